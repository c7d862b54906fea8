using System.Numerics;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>
/// A small map of the level seen from above, drawn in its widget rectangle with +Z (north) up and +X to the right, as
/// the town lies in front of a van facing north. A behaviour fills the roads once and moves the marks every frame; the lists are kept,
/// so updating them allocates nothing.
/// </summary>
public sealed class MapView : Component
{
    /// <summary>The part of the ground shown, corner to corner (x, z).</summary>
    public Vector2 WorldMin = new(-100, -100);
    public Vector2 WorldMax = new(100, 100);
    public Color4 Background = new(0.08f, 0.11f, 0.14f, 0.8f);
    public Color4 RoadColor = new(0.55f, 0.58f, 0.62f, 1f);
    public readonly List<MapRoad> Roads = new();
    public readonly List<MapMark> Marks = new();
}
