/*
 * Chooses how text is aligned; Label starts at Center, though the zero value is Left.
 */
namespace Vanyol.Platform.Widgets;

public enum TextAlign { Left, Center, Right }
