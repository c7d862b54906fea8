using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>
/// Where a widget sits on screen, in reference units of a 1280x720 screen scaled by the window height.
/// Anchor picks a point of the parent's rectangle (0,0 top-left, 1,1 bottom-right); Offset moves from it;
/// Pivot is the point of the widget placed there. Stretch makes the widget fill its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset = Vector2.Zero;
    public Vector2 Size = new(160, 40);
    public bool Stretch;
}
