using System.Numerics;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// The sphere round a shape drawn on its own (the van, traffic, props), to skip what is out of view, and how fine
/// its round parts need to be at its distance.
/// </summary>
public static class ShapeBounds
{
    /// <summary>Beyond this many metres a wheel or a head is a few pixels across: the scenery's coarser rounds do.</summary>
    public const float FineWithin = 30f;

    /// <summary>Centre and radius of a sphere holding the unit shape (one unit across, centred) placed by this matrix.</summary>
    /// <summary>At most how many times longer the matrix makes any length (the root of its axes' squared lengths,
    /// which bounds the stretch even when a parent's uneven scale has skewed them).</summary>
    public static float MostStretch(Matrix4x4 world) => MathF.Sqrt(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared() + new Vector3(world.M21, world.M22, world.M23).LengthSquared()
        + new Vector3(world.M31, world.M32, world.M33).LengthSquared());

    public static (Vector3 centre, float radius) Of(Matrix4x4 world)
    {
        // The unit cube's corners lie √3/2 from its centre; the longest axis of the matrix stretches that the most.
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float y = new Vector3(world.M21, world.M22, world.M23).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        return (world.Translation, MathF.Sqrt(x * x + y * y + z * z) * 0.5f);
    }
}
