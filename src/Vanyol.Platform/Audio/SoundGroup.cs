namespace Vanyol.Platform.Audio;

/// <summary>The sound groups a player sets a volume for. Master scales everything after the others.</summary>
public enum SoundGroup
{
    Master,
    /// <summary>The driven vehicle's engine.</summary>
    Engine,
    /// <summary>Clicks, doors, horn, purchases, advert jingles.</summary>
    Effects,
    /// <summary>The quiet music of the menus and the garage, and the town's sound in a level.</summary>
    Ambience,
}
