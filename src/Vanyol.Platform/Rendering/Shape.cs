using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Rendering;

/// <summary>
/// A primitive to draw: box, cylinder (along the local Y axis), sphere, plane or cone, of a size in local units,
/// with a colour of its own or a shared material. Static shapes never move and are merged by the renderer.
/// </summary>
public sealed class Shape : Component
{
    public ShapeKind kind = ShapeKind.Box;
    public Vector3 size = Vector3.One;
    public Vector3 offset = Vector3.Zero;
    public Color4 color = Color4.White;
    public Material? material;
    public bool isStatic;
    /// <summary>Seen through, like glass.</summary>
    public bool glass;

    public Color4 EffectiveColor => material?.color ?? color;
}
