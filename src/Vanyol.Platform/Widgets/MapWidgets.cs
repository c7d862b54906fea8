using System.Numerics;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>A road strip on a <see cref="MapView"/>: its centre on the ground (x, z), width and length, and its turn about the vertical.</summary>
public struct MapRoad
{
    public Vector2 center;
    public Vector2 size;
    public float yawDegrees;
}

public enum MapMarkKind { Stop, Target, Station, Van }

/// <summary>A point on a <see cref="MapView"/>: where (x, z), which way it faces (a ground direction, for the van), and what it is.</summary>
public struct MapMark
{
    public Vector2 position;
    public Vector2 facing;
    public MapMarkKind kind;
}

/// <summary>
/// A small map of the level seen from above, drawn in its widget rectangle with +Z (north) up and +X to the right, as
/// the town lies in front of a van facing north. A behaviour fills the roads once and moves the marks every frame; the lists are kept,
/// so updating them allocates nothing.
/// </summary>
public sealed class MapView : Component
{
    /// <summary>The part of the ground shown, corner to corner (x, z).</summary>
    public Vector2 worldMin = new(-100, -100);
    public Vector2 worldMax = new(100, 100);
    public Color4 background = new(0.08f, 0.11f, 0.14f, 0.8f);
    public Color4 roadColor = new(0.55f, 0.58f, 0.62f, 1f);
    public readonly List<MapRoad> roads = new();
    public readonly List<MapMark> marks = new();
}

/// <summary>An arrow drawn in its widget rectangle, turned clockwise by <see cref="angleDegrees"/> from pointing up.</summary>
public sealed class Pointer : Component
{
    public float angleDegrees;
    public Color4 color = new(1f, 0.84f, 0.29f, 1f);
}
