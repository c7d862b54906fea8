using System.Numerics;

namespace Vanyol.Platform.Widgets;

/// <summary>A point on a <see cref="MapView"/>: where (x, z), which way it faces (a ground direction, for the van), and what it is.</summary>
public struct MapMark
{
    public Vector2 Position;
    public Vector2 Facing;
    public MapMarkKind Kind;
}
