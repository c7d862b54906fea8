namespace Vanyol.Platform.Audio;

/// <summary>A caption on screen and how long it stays there.</summary>
public readonly record struct Caption(string Text, float SecondsLeft);
