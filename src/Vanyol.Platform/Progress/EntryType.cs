namespace Vanyol.Platform.Progress;

/// <summary>The type of a progress entry.</summary>
public enum EntryType { Int, Float, Text }
