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
    // Copies the reports are sent from, kept between steps: a report may load a scene, which clears the lists.
    private Pair[] sending = Array.Empty<Pair>(), ending = Array.Empty<Pair>();
    private static readonly Comparison<Pair> InOrder = static (a, b) =>
        a.ZoneOrder != b.ZoneOrder ? a.ZoneOrder.CompareTo(b.ZoneOrder) : a.OtherOrder.CompareTo(b.OtherOrder);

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
        now.Sort(InOrder);
        // Swap first: a behaviour that loads a scene during a report must find this step's pairs in place.
        (previous, now) = (now, previous);
        (previousSet, nowSet) = (nowSet, previousSet);
        int current = CopyTo(previous, ref sending), gone = CopyTo(now, ref ending);
        for (int i = 0; i < current; i++)
        {
            var p = sending[i];
            world.Report(p.Zone, p.Other, nowSet.Contains((p.Zone, p.Other)) ? ZoneEvent.Stay : ZoneEvent.Enter);
        }
        for (int i = 0; i < gone; i++)
        {
            var p = ending[i];
            if (!previousSet.Contains((p.Zone, p.Other))) world.Report(p.Zone, p.Other, ZoneEvent.Exit);
        }
        Array.Clear(sending, 0, current);
        Array.Clear(ending, 0, gone);
    }

    private static int CopyTo(List<Pair> pairs, ref Pair[] into)
    {
        if (into.Length < pairs.Count) into = new Pair[Math.Max(pairs.Count, into.Length * 2)];
        pairs.CopyTo(into);
        return pairs.Count;
    }
}
