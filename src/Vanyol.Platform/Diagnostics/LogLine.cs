namespace Vanyol.Platform.Diagnostics;

/// <summary>One line of the debug log: plain text, marked as an error or not.</summary>
public readonly record struct LogLine(bool IsError, string Text);
