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
    private readonly SpatialGrid movingGrid = new();
    private readonly List<int> candidates = new(), stillFound = new(), movingFound = new();
    private readonly ZoneContacts zones = new();

    /// <summary>A collider as this step sees it. Entries are numbered in scene order, hidden ones included.</summary>
    private struct Entry
    {
        public Collider Collider;
        public RigidBody? Body;
        public Volume Volume;
        public bool Detecting;
        public bool Still;   // in the grid of still colliders; its volume was taken when the layout was built
        public bool Active;  // its object is active in the hierarchy (refreshed when objects are shown or hidden)
        public bool Live;    // a moving entry taking part in this step
        public int Mover;    // index in movers, or -1
    }

    private sealed class Mover
    {
        public RigidBody Body = null!;
        public readonly List<int> Entries = new();
        public float InverseMass;
        public bool Solid;
    }

    internal PhysicsWorld(GameRuntime runtime) { this.runtime = runtime; }

    internal void Reset()
    {
        zones.Clear();
        ForgetLayout();
    }

    /// <summary>Colliders taken for still and for moving in the last step, for benchmarks and tests.</summary>
    public (int still, int moving) ColliderCounts => (stillEntries.Count, movingEntries.Count);

    internal void Step(Scene scene, float dt)
    {
        PrepareLayout(scene);
        Gather();
        movingGrid.Clear();
        foreach (int i in movingEntries)
        {
            var e = entries[i];
            if (!e.Live) continue;
            var (min, max) = (e.Volume.Min, e.Volume.Max);
            if (e.Mover >= 0)
            {
                // Entered at the whole step's sweep, so the hops below find what lies ahead.
                var travel = Flat(movers[e.Mover].Body.Velocity) * dt;
                min = Vector2.Min(min, min + travel);
                max = Vector2.Max(max, max + travel);
            }
            movingGrid.Add(i, min, max);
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
        var body = receiver.AttachedRigidbody;
        if (body != null && body.Object != receiver.Object) runtime.DeliverZone(body.Object, other, kind);
    }

    // ---- 1. what is where ----------------------------------------------------------

    /// <summary>The bodies of active objects become this step's movers; the moving colliders are placed where they are now.</summary>
    private void Gather()
    {
        spareMovers.AddRange(movers);
        movers.Clear();
        moverIndex.Clear();
        foreach (var (body, active) in bodies)
        {
            if (!active) continue;
            body.ContactCount = 0;
            body.LastContactNormal = Vector3.Zero;
            if (body.IsMoving) AddMover(body);
        }
        foreach (int i in movingEntries)
        {
            var e = entries[i];
            e.Live = e.Active && e.Collider.Enabled;
            e.Mover = -1;
            if (e.Live)
            {
                e.Volume = Volume.Of(e.Collider);
                e.Detecting = e.Body is not { DetectCollisions: false };
                if (e.Body != null && moverIndex.TryGetValue(e.Body, out int k))
                {
                    e.Mover = k;
                    movers[k].Entries.Add(i);
                }
            }
            entries[i] = e;
        }
    }

    /// <summary>Whether entry <paramref name="i"/> takes part in this step.</summary>
    private bool IsLive(int i)
    {
        var e = entries[i];
        return e.Still ? e.Active && e.Collider.Enabled : e.Live;
    }

    /// <summary>The entries whose cells meet the rectangle, still and moving, in scene order.</summary>
    private void Query(Vector2 min, Vector2 max)
    {
        stillGrid.Query(min, max, stillFound);
        movingGrid.Query(min, max, movingFound);
        candidates.Clear();
        int a = 0, b = 0;
        while (a < stillFound.Count || b < movingFound.Count)
        {
            if (b >= movingFound.Count || (a < stillFound.Count && stillFound[a] < movingFound[b])) candidates.Add(stillFound[a++]);
            else candidates.Add(movingFound[b++]);
        }
    }

    private void AddMover(RigidBody body)
    {
        Mover m;
        if (spareMovers.Count > 0) { m = spareMovers[^1]; spareMovers.RemoveAt(spareMovers.Count - 1); m.Entries.Clear(); }
        else m = new Mover();
        m.Body = body;
        m.InverseMass = body.Mass > 0 ? 1f / body.Mass : 1f;
        m.Solid = body.DetectCollisions;
        moverIndex[body] = movers.Count;
        movers.Add(m);
    }

    // ---- 2. moving bodies and pushing them out ---------------------------------------

    private void Move(Mover m, float dt)
    {
        var body = m.Body;
        var travel = body.Velocity * dt;
        int hops = Math.Clamp((int)MathF.Ceiling(Flat(travel).Length() / MaxHop), 1, MaxHops);
        for (int h = 0; h < hops; h++)
        {
            // Later hops use what is left of the velocity after the contacts so far.
            var hop = h == 0 ? travel / hops : body.Velocity * (dt / hops);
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
            var at = entries[otherEntry].Volume.Closest(Flat(m.Body.Object.Position));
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
            if (self.Collider.IsTrigger) continue;
            Query(self.Volume.Min, self.Volume.Max);
            foreach (int j in candidates)
            {
                if (!IsLive(j)) continue;
                var other = entries[j];
                if (other.Collider.IsTrigger || !other.Detecting || other.Body == m.Body) continue;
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
        m.Body.Object.Position += d;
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
        float into = Vector2.Dot(Flat(body.Velocity), n);
        if (into < 0) body.Velocity -= Lift(n * into);
    }

    /// <summary>Two moving bodies meet: their closing speed along the contact is shared out by mass, with no bounce.</summary>
    private static void Exchange(Mover a, Mover b, Vector2 n)
    {
        float closing = Vector2.Dot(Flat(a.Body.Velocity) - Flat(b.Body.Velocity), n);
        if (closing >= 0) return;
        float j = -closing / (a.InverseMass + b.InverseMass);
        a.Body.Velocity += Lift(n * (j * a.InverseMass));
        b.Body.Velocity -= Lift(n * (j * b.InverseMass));
    }

    private static void Touch(RigidBody body, Vector2 n, Vector2 at)
    {
        body.ContactCount++;
        body.LastContactNormal = Lift(n);
        body.LastContactPoint = Lift(at);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    private static Vector3 Lift(Vector2 v) => new(v.X, 0, v.Y);

    // ---- 3. zones ------------------------------------------------------------------------

    private void FindZoneContacts()
    {
        // The moving colliders have moved; the still ones stay where their grid has them.
        movingGrid.Clear();
        foreach (int i in movingEntries)
            if (entries[i].Live) movingGrid.Add(i, entries[i].Volume.Min, entries[i].Volume.Max);
        zones.BeginStep();
        foreach (int i in movingEntries)
        {
            var a = entries[i];
            if (!a.Live || a.Body == null || !a.Detecting) continue;
            Query(a.Volume.Min, a.Volume.Max);
            foreach (int j in candidates)
            {
                if (j == i || !IsLive(j)) continue;
                var b = entries[j];
                if (!b.Detecting || !(a.Collider.IsTrigger || b.Collider.IsTrigger)) continue;
                if (b.Collider.Object == a.Collider.Object || b.Body == a.Body) continue;
                if (!Volume.Overlaps(a.Volume, b.Volume)) continue;
                // Two zones meeting are one contact, not two: each side hears of the other once.
                if (a.Collider.IsTrigger && (!b.Collider.IsTrigger || i < j)) zones.Touching(i, a.Collider, b.Collider, j);
                else zones.Touching(j, b.Collider, a.Collider, i);
            }
        }
    }
}
