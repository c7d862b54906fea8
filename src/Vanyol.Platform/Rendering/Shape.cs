using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Rendering;

/// <summary>
/// A primitive to draw: box, cylinder (along the local Y axis), sphere, plane or cone, of a size in local units,
/// with a colour of its own or a shared material. Static shapes never move and are merged by the renderer.
/// </summary>
public sealed class Shape : Component
{
    public ShapeKind Kind = ShapeKind.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset = Vector3.Zero;
    public Color4 Color = Color4.White;
    public Material? Material;
    public bool IsStatic;
    /// <summary>Seen through, like glass.</summary>
    public bool Glass;

    public Color4 EffectiveColor => Material?.Color ?? Color;
}
