using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Physics;

/// <summary>
/// Which colliders are inside which trigger zones, step after step: a new pair is an enter, a pair that
/// stays is a stay, a pair gone is an exit. Reports go out in scene order (zone, then the other collider).
/// </summary>
internal sealed class ZoneContacts
{
    private List<Pair> previous = new(), now = new();
    private HashSet<(Collider, Collider)> previousSet = new(), nowSet = new();

    private readonly record struct Pair(int ZoneOrder, int OtherOrder, Collider Zone, Collider Other);

    public void Clear()
    {
        previous.Clear();
        previousSet.Clear();
        BeginStep();
    }

    public void BeginStep()
    {
        now.Clear();
        nowSet.Clear();
    }

    public void Touching(int zoneOrder, Collider zone, Collider other, int otherOrder)
    {
        if (nowSet.Add((zone, other))) now.Add(new Pair(zoneOrder, otherOrder, zone, other));
    }

    public void Deliver(PhysicsWorld world)
    {
        now.Sort(static (a, b) => a.ZoneOrder != b.ZoneOrder ? a.ZoneOrder.CompareTo(b.ZoneOrder) : a.OtherOrder.CompareTo(b.OtherOrder));
        // Swap first: a behaviour that loads a scene during a report must find this step's pairs in place.
        (previous, now) = (now, previous);
        (previousSet, nowSet) = (nowSet, previousSet);
        foreach (var p in previous.ToArray())
            world.Report(p.Zone, p.Other, nowSet.Contains((p.Zone, p.Other)) ? ZoneEvent.Stay : ZoneEvent.Enter);
        foreach (var p in now.ToArray())
            if (!previousSet.Contains((p.Zone, p.Other))) world.Report(p.Zone, p.Other, ZoneEvent.Exit);
    }
}
