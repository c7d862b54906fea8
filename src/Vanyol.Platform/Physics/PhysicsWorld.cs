using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Physics;

/// <summary>
/// Steps bodies and reports trigger-zone contacts. A pair is reported when a trigger overlaps another
/// collider and at least one of the two moves with a body whose collision detection is on.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime runtime;
    private HashSet<(Collider zone, Collider other)> touching = new();

    internal PhysicsWorld(GameRuntime runtime) { this.runtime = runtime; }

    internal void Reset(Scene scene) => touching.Clear();

    internal void Step(Scene scene, float dt)
    {
        var colliders = new List<Collider>();
        foreach (var o in scene.AllObjects())
        {
            if (!o.activeInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is Collider col && col.enabled) colliders.Add(col);
        }
        MoveBodies(scene, dt);

        var now = new HashSet<(Collider, Collider)>();
        foreach (var zone in colliders)
        {
            if (!zone.isTrigger) continue;
            foreach (var other in colliders)
            {
                if (other == zone || other.Object == zone.Object) continue;
                if (!Involved(zone) && !Involved(other)) continue;
                if (!IsDetecting(zone) || !IsDetecting(other)) continue;
                if (Overlaps(zone, other)) now.Add((zone, other));
            }
        }
        foreach (var pair in now)
        {
            var kind = touching.Contains(pair) ? ZoneEvent.Stay : ZoneEvent.Enter;
            Report(pair.Item1, pair.Item2, kind);
        }
        foreach (var pair in touching)
            if (!now.Contains(pair)) Report(pair.zone, pair.other, ZoneEvent.Exit);
        touching = now;
    }

    /// <summary>Delivers one zone report to both sides, as the physics does.</summary>
    public void Report(Collider zone, Collider other, ZoneEvent kind)
    {
        DeliverTo(zone, other, kind);
        DeliverTo(other, zone, kind);
    }

    private void DeliverTo(Collider receiver, Collider other, ZoneEvent kind)
    {
        runtime.DeliverZone(receiver.Object, other, kind);
        var body = receiver.attachedRigidbody;
        if (body != null && body.Object != receiver.Object) runtime.DeliverZone(body.Object, other, kind);
    }

    private static bool Involved(Collider c) => c.attachedRigidbody != null;

    private static bool IsDetecting(Collider c) => c.attachedRigidbody is not { detectCollisions: false };

    private static void MoveBodies(Scene scene, float dt)
    {
        foreach (var o in scene.AllObjects())
        {
            var body = o.GetComponent<RigidBody>();
            if (body == null || body.isKinematic || !o.activeInHierarchy) continue;
            if (body.velocity != Vector3.Zero) o.position += body.velocity * dt;
        }
    }

    internal static bool Overlaps(Collider a, Collider b)
    {
        var (amin, amax) = Bounds(a);
        var (bmin, bmax) = Bounds(b);
        return amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;
    }

    internal static (Vector3 min, Vector3 max) Bounds(Collider c)
    {
        var m = c.Object.WorldMatrix;
        if (c.shape == ColliderShape.Sphere)
        {
            var centre = Vector3.Transform(c.center, m);
            float r = c.radius * MaxScale(c.Object);
            return (centre - new Vector3(r), centre + new Vector3(r));
        }
        var half = c.size / 2;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = c.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private static float MaxScale(SceneObject o)
    {
        var m = o.WorldMatrix;
        return MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
    }
}
