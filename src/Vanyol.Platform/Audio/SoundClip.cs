namespace Vanyol.Platform.Audio;

/// <summary>A sound the game makes itself, named ("door_open", "purchase", "horn", "ad_jingle", "click").</summary>
public sealed record SoundClip(string name);
