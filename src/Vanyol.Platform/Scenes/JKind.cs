namespace Vanyol.Platform.Scenes;

public enum JKind { Object, Array, String, Number, True, False, Null }
