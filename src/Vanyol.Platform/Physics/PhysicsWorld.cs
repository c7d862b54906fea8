using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Physics;

/// <summary>
/// Our own collision layer. Every physics step it
///  1. takes the colliders of the active objects and where they are now;
///  2. moves each moving body by its velocity, in short hops so a fast van cannot jump a thin wall, pushing it
///     out of solid colliders (buildings, barriers, kinematic bodies, other moving bodies) and taking away
///     the part of its velocity that points into them;
///  3. reports trigger-zone contacts (enter, stay, exit) to the behaviours of both sides.
/// A zone contact needs at least one side moving with a body, and neither side on a body with collisions off.
/// Everything happens in scene order, so the same scene and inputs always give the same result.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A solid whose top is at most this far above a body's underside is driven over (kerbs, road slabs).</summary>
    public const float StepHeight = 0.35f;
    private const float MaxHop = 0.25f;
    private const int MaxHops = 32;
    private const int PushRounds = 4;

    private readonly GameRuntime runtime;
    private readonly List<Entry> entries = new();
    private readonly List<Mover> movers = new();
    private readonly List<Mover> spareMovers = new();
    private readonly Dictionary<RigidBody, int> moverIndex = new();
    private readonly SpatialGrid grid = new();
    private readonly List<int> candidates = new();
    private readonly ZoneContacts zones = new();

    private struct Entry
    {
        public Collider Collider;
        public RigidBody? Body;
        public Volume Volume;
        public bool Detecting;
        public int Mover; // index in movers, or -1
    }

    private sealed class Mover
    {
        public RigidBody Body = null!;
        public readonly List<int> Entries = new();
        public float InverseMass;
        public bool Solid;
    }

    internal PhysicsWorld(GameRuntime runtime) { this.runtime = runtime; }

    internal void Reset(Scene scene) => zones.Clear();

    internal void Step(Scene scene, float dt)
    {
        Gather(scene);
        grid.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var (min, max) = (e.Volume.Min, e.Volume.Max);
            if (e.Mover >= 0)
            {
                // Entered at the whole step's sweep, so the hops below find what lies ahead.
                var travel = Flat(movers[e.Mover].Body.velocity) * dt;
                min = Vector2.Min(min, min + travel);
                max = Vector2.Max(max, max + travel);
            }
            grid.Add(i, min, max);
        }
        foreach (var m in movers) Move(m, dt);
        FindZoneContacts();
        zones.Deliver(this);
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

    // ---- 1. what is where ----------------------------------------------------------

    private void Gather(Scene scene)
    {
        entries.Clear();
        spareMovers.AddRange(movers);
        movers.Clear();
        moverIndex.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], null);
    }

    private void Walk(SceneObject o, RigidBody? body)
    {
        if (!o.activeSelf || o.IsDestroyed) return;
        var own = o.GetComponent<RigidBody>();
        if (own != null)
        {
            body = own;
            own.contactCount = 0;
            own.lastContactNormal = Vector3.Zero;
            if (own.IsMoving) AddMover(own);
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider col || !col.enabled) continue;
            int mover = body != null && moverIndex.TryGetValue(body, out var k) ? k : -1;
            if (mover >= 0) movers[mover].Entries.Add(entries.Count);
            entries.Add(new Entry
            {
                Collider = col, Body = body, Volume = Volume.Of(col), Mover = mover,
                Detecting = body is not { detectCollisions: false },
            });
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], body);
    }

    private void AddMover(RigidBody body)
    {
        Mover m;
        if (spareMovers.Count > 0) { m = spareMovers[^1]; spareMovers.RemoveAt(spareMovers.Count - 1); m.Entries.Clear(); }
        else m = new Mover();
        m.Body = body;
        m.InverseMass = body.mass > 0 ? 1f / body.mass : 1f;
        m.Solid = body.detectCollisions;
        moverIndex[body] = movers.Count;
        movers.Add(m);
    }

    // ---- 2. moving bodies and pushing them out ---------------------------------------

    private void Move(Mover m, float dt)
    {
        var body = m.Body;
        var travel = body.velocity * dt;
        int hops = Math.Clamp((int)MathF.Ceiling(Flat(travel).Length() / MaxHop), 1, MaxHops);
        for (int h = 0; h < hops; h++)
        {
            // Later hops use what is left of the velocity after the contacts so far.
            var hop = h == 0 ? travel / hops : body.velocity * (dt / hops);
            if (hop != Vector3.Zero) Shift(m, hop);
            if (m.Solid) PushOut(m);
        }
    }

    private void PushOut(Mover m)
    {
        for (int round = 0; round < PushRounds; round++)
        {
            if (!DeepestContact(m, out var push, out int otherEntry)) return;
            var other = entries[otherEntry].Mover is var k and >= 0 && movers[k].Solid ? movers[k] : null;
            var n = Vector2.Normalize(push);
            var at = entries[otherEntry].Volume.Closest(Flat(m.Body.Object.position));
            if (other == null)
            {
                Shift(m, Lift(push));
                RemoveApproach(m.Body, n);
            }
            else
            {
                float share = m.InverseMass / (m.InverseMass + other.InverseMass);
                Shift(m, Lift(push * share));
                Shift(other, Lift(-push * (1 - share)));
                Exchange(m, other, n);
                Touch(other.Body, -n, at);
            }
            Touch(m.Body, n, at);
        }
    }

    /// <summary>The largest push that gets one of the mover's solid colliders out of something solid.</summary>
    private bool DeepestContact(Mover m, out Vector2 push, out int otherEntry)
    {
        push = Vector2.Zero;
        otherEntry = -1;
        float best = 0;
        foreach (int i in m.Entries)
        {
            var self = entries[i];
            if (self.Collider.isTrigger) continue;
            grid.Query(self.Volume.Min, self.Volume.Max, candidates);
            foreach (int j in candidates)
            {
                var other = entries[j];
                if (other.Collider.isTrigger || !other.Detecting || other.Body == m.Body) continue;
                if (other.Volume.MaxY <= self.Volume.MinY + StepHeight || other.Volume.MinY >= self.Volume.MaxY) continue;
                if (!Volume.Penetration(self.Volume, other.Volume, out var p)) continue;
                float depth = p.LengthSquared();
                if (depth > best) { best = depth; push = p; otherEntry = j; }
            }
        }
        return otherEntry >= 0;
    }

    private void Shift(Mover m, Vector3 d)
    {
        m.Body.Object.position += d;
        var flat = Flat(d);
        foreach (int i in m.Entries)
        {
            var e = entries[i];
            e.Volume.Translate(flat);
            e.Volume.Center.Y += d.Y;
            e.Volume.MinY += d.Y;
            e.Volume.MaxY += d.Y;
            entries[i] = e;
        }
    }

    private static void RemoveApproach(RigidBody body, Vector2 n)
    {
        float into = Vector2.Dot(Flat(body.velocity), n);
        if (into < 0) body.velocity -= Lift(n * into);
    }

    /// <summary>Two moving bodies meet: their closing speed along the contact is shared out by mass, with no bounce.</summary>
    private static void Exchange(Mover a, Mover b, Vector2 n)
    {
        float closing = Vector2.Dot(Flat(a.Body.velocity) - Flat(b.Body.velocity), n);
        if (closing >= 0) return;
        float j = -closing / (a.InverseMass + b.InverseMass);
        a.Body.velocity += Lift(n * (j * a.InverseMass));
        b.Body.velocity -= Lift(n * (j * b.InverseMass));
    }

    private static void Touch(RigidBody body, Vector2 n, Vector2 at)
    {
        body.contactCount++;
        body.lastContactNormal = Lift(n);
        body.lastContactPoint = Lift(at);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    private static Vector3 Lift(Vector2 v) => new(v.X, 0, v.Y);

    // ---- 3. zones ------------------------------------------------------------------------

    private void FindZoneContacts()
    {
        grid.Clear();
        for (int i = 0; i < entries.Count; i++) grid.Add(i, entries[i].Volume.Min, entries[i].Volume.Max);
        zones.BeginStep();
        for (int i = 0; i < entries.Count; i++)
        {
            var a = entries[i];
            if (a.Body == null || !a.Detecting) continue;
            grid.Query(a.Volume.Min, a.Volume.Max, candidates);
            foreach (int j in candidates)
            {
                var b = entries[j];
                if (j == i || !b.Detecting || !(a.Collider.isTrigger || b.Collider.isTrigger)) continue;
                if (b.Collider.Object == a.Collider.Object || b.Body == a.Body) continue;
                if (!Volume.Overlaps(a.Volume, b.Volume)) continue;
                // Two zones meeting are one contact, not two: each side hears of the other once.
                if (a.Collider.isTrigger && (!b.Collider.isTrigger || i < j)) zones.Touching(i, a.Collider, b.Collider, j);
                else zones.Touching(j, b.Collider, a.Collider, i);
            }
        }
    }
}
