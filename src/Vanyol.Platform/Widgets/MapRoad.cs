using System.Numerics;

namespace Vanyol.Platform.Widgets;

/// <summary>A road strip on a <see cref="MapView"/>: its centre on the ground (x, z), width and length, and its turn about the vertical.</summary>
public struct MapRoad
{
    public Vector2 Center;
    public Vector2 Size;
    public float YawDegrees;
}
