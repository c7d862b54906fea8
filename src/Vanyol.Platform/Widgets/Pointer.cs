using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>An arrow drawn in its widget rectangle, turned clockwise by <see cref="AngleDegrees"/> from pointing up.</summary>
public sealed class Pointer : Component
{
    public float AngleDegrees;
    public Color4 Color = new(1f, 0.84f, 0.29f, 1f);
}
