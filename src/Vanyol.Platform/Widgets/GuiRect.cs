using System.Numerics;

namespace Vanyol.Platform.Widgets;

/// <summary>A rectangle of the immediate-mode GUI, in reference units (1280x720 scaled by window height), left and top first.</summary>
public readonly record struct GuiRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
