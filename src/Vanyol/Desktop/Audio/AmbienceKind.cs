namespace Vanyol.Desktop.Audio;

/// <summary>What plays under a scene: the quiet music of the menus and the garage, or the town around a level.</summary>
public enum AmbienceKind { None, Music, Town }
