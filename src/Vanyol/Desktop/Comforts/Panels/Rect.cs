using System.Numerics;

namespace Vanyol.Desktop.Comforts.Panels;

/// <summary>An upright rectangle on screen, X to the right and Y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}
