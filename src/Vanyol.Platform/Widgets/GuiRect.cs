using System.Numerics;

namespace Vanyol.Platform.Widgets;

/// <summary>A rectangle of the immediate-mode GUI, in reference units (1280x720 scaled by window height), left and top first.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
