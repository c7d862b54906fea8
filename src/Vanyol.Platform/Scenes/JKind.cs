/*
 * Tells JSON nodes apart by kind; True and False carry the boolean themselves.
 */
namespace Vanyol.Platform.Scenes;

public enum JKind : byte { Object, Array, String, Number, True, False, Null }
