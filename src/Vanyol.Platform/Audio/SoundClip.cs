namespace Vanyol.Platform.Audio;

/// <summary>A sound the game makes itself, named ("door_open", "purchase", "horn", "ad_jingle", "click").</summary>
public sealed record SoundClip(string Name)
{
    /// <summary>Every sound the game can make; scene files may name only these.</summary>
    public static readonly string[] Names = { "click", "door_open", "door_close", "purchase", "horn", "ad_jingle", "low_fuel" };
}
