using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far along the line from <paramref name="from"/> to <paramref name="to"/> (0 to 1) the first static solid
    /// box stands, or 1 when the line is clear. Colliders under <paramref name="ignore"/> and boxes the line starts
    /// inside do not count. Uses the solids of the last physics step, so a chase camera can keep a wall out of
    /// its way without a query of its own.
    /// </summary>
    public float ClearFraction(Vector3 from, Vector3 to, SceneObject? ignore)
    {
        float nearest = 1f;
        // The still boxes near the line from the grid, then the few moving ones (traffic without a body).
        stillGrid.Query(new Vector2(MathF.Min(from.X, to.X), MathF.Min(from.Z, to.Z)), new Vector2(MathF.Max(from.X, to.X), MathF.Max(from.Z, to.Z)), sightFound);
        foreach (int i in sightFound) nearest = Nearer(i, from, to, ignore, nearest);
        foreach (int i in movingEntries) nearest = Nearer(i, from, to, ignore, nearest);
        return nearest;
    }

    private readonly List<int> sightFound = new();

    private float Nearer(int i, Vector3 from, Vector3 to, SceneObject? ignore, float nearest)
    {
        var e = entries[i];
        if (e.Body != null || e.Collider.IsTrigger || e.Volume.Kind != ColliderShape.Box || !IsLive(i)) return nearest;
        if (ignore != null && IsUnder(e.Collider.Object, ignore)) return nearest;
        return EntryAlong(e.Volume, from, to) is { } t && t < nearest ? t : nearest;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>Where the segment enters the box (0 to 1), or null when it misses it or starts inside it.</summary>
    private static float? EntryAlong(in Volume box, Vector3 from, Vector3 to)
    {
        var d = from - box.Center;
        var move = to - from;
        Span<float> start = stackalloc float[] { Vector2.Dot(new(d.X, d.Z), box.AxisX), d.Y, Vector2.Dot(new(d.X, d.Z), box.AxisZ) };
        Span<float> step = stackalloc float[] { Vector2.Dot(new(move.X, move.Z), box.AxisX), move.Y, Vector2.Dot(new(move.X, move.Z), box.AxisZ) };
        Span<float> half = stackalloc float[] { box.HalfX, box.HalfY, box.HalfZ };
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(step[axis]) < 1e-9f)
            {
                if (MathF.Abs(start[axis]) > half[axis]) return null;
                continue;
            }
            float t1 = (-half[axis] - start[axis]) / step[axis];
            float t2 = (half[axis] - start[axis]) / step[axis];
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return null;
        }
        if (enter < 0f || enter > 1f) return null;
        return enter;
    }
}
