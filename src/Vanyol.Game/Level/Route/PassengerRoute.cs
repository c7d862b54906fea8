using System.Globalization;
using Vanyol.Game.Level.Driver;
using Vanyol.Game.Progress;

namespace Vanyol.Game.Level.Route;

/// <summary>One passenger carried from one stop to another: what the drop-off paid and earned.</summary>
public readonly record struct Delivery(string from, string to, int fare, int points, float seconds);

/// <summary>
/// The level's job: a shift of <see cref="passengers"/> riders along the level's stops, in the order the scene lists
/// them. A passenger waits at the first stop; the van takes them on when it stands in that stop's bay, slower than
/// walking, with the door open. They ride to the next stop of the list, where the same stop-and-open pays the fare
/// and earns points, and the next passenger gets on. After the last drop-off the summary is shown.
///
/// The stop's own zones (the +9 reward and the passengers' swap) stay shut except for the one physics step after the
/// van has stood still in the bay with the door open, so they pay and swap exactly once per call. The balance is
/// written here only after that step, reading it afresh, and the stops' reward zones read it every frame, so no
/// payment overwrites another. The route object comes first in the level file: its payments happen before the fuel
/// sellers read the balance in the same frame.
/// </summary>
public sealed class PassengerRoute : Behaviour
{
    public const int BaseFare = 10;
    /// <summary>A fare grows by 1 for every this many metres between the two stops, as the crow flies.</summary>
    public const float MetresPerFareStep = 20f;
    public const int BasePoints = 20;
    public const int QuickPoints = 30;

    public VehicleController van = null!;
    public doorOpenandClose doors = null!;
    [MinCount(2)] public SceneObject[] stops = null!;
    /// <summary>Shown when the shift is over.</summary>
    public SceneObject summary = null!;
    public int passengers = 3;
    /// <summary>Below this speed (m/s) the van counts as standing: passengers do not jump on a moving van.</summary>
    public float boardSpeed = 1.5f;

    private StopBay[] bays = Array.Empty<StopBay>();
    private readonly List<Delivery> deliveries = new();
    private StopBay? opened;
    private long openedAtStep;
    private int balanceWhenOpened;
    private int from = -1;
    private int next;
    private float tripSeconds;

    /// <summary>Where the van must go now: the stop where a passenger waits, or the rider's destination.</summary>
    public StopBay? target => finished || bays.Length == 0 ? null : bays[next];
    public bool riding => from >= 0;
    public bool finished { get; private set; }
    public int delivered => deliveries.Count;
    public IReadOnlyList<Delivery> trips => deliveries;
    public int fares { get; private set; }
    public int points { get; private set; }
    public int stopRewards { get; private set; }
    public int startBalance { get; private set; }
    public float shiftSeconds { get; private set; }
    /// <summary>The stop a rider boarded at, for the HUD.</summary>
    public StopBay? boardedAt => from >= 0 ? bays[from] : null;
    public IReadOnlyList<StopBay> route => bays;

    public override void onStart()
    {
        bays = stops.Select((s, i) => new StopBay(s, i + 1)).ToArray();
        foreach (var bay in bays) bay.OpenZones(false);
        startBalance = Store.GetInt(Keys.Money);
        summary.SetActive(false);
    }

    public override void onFrame()
    {
        if (finished) return;
        shiftSeconds += Time.DeltaTime;
        tripSeconds += Time.DeltaTime;
        if (opened != null)
        {
            // Wait for a physics step to have run with the zones open: that is when they pay and swap.
            if (van.StepCount <= openedAtStep) return;
            stopRewards += Store.GetInt(Keys.Money) - balanceWhenOpened;
            opened.OpenZones(false);
            var stop = opened;
            opened = null;
            Exchange(stop);
            return;
        }
        var here = target;
        if (here != null && StandsIn(here))
        {
            balanceWhenOpened = Store.GetInt(Keys.Money);
            openedAtStep = van.StepCount;
            opened = here;
            here.OpenZones(true);
        }
    }

    private bool StandsIn(StopBay stop) => doors.isOpen && MathF.Abs(van.Speed) < boardSpeed && stop.Holds(van.Position);

    private void Exchange(StopBay stop)
    {
        if (riding)
        {
            var start = bays[from];
            int fare = FareBetween(start, stop);
            int earned = PointsFor(tripSeconds);
            // Read afresh: the stop's reward has just been paid into it.
            Store.SetInt(Keys.Money, Store.GetInt(Keys.Money) + fare);
            fares += fare;
            points += earned;
            deliveries.Add(new Delivery(start.Name, stop.Name, fare, earned, tripSeconds));
            Log.Log($"yolcu indi: {stop.Name}, ücret {Text(fare)}, puan {Text(earned)}");
            from = -1;
            if (deliveries.Count >= passengers)
            {
                finished = true;
                summary.SetActive(true);
                return;
            }
        }
        // The next rider gets on here and names the next stop of the route.
        from = stop.Number - 1;
        next = (from + 1) % bays.Length;
        tripSeconds = 0f;
        Log.Log($"yolcu bindi: {stop.Name} -> {bays[next].Name}");
    }

    public static int FareBetween(StopBay a, StopBay b)
    {
        var d = a.Position - b.Position;
        float metres = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return BaseFare + (int)(metres / MetresPerFareStep);
    }

    /// <summary>Every delivery earns the base points, and up to 30 more for a quick ride (one fewer every 4 seconds).</summary>
    public static int PointsFor(float seconds) => BasePoints + Math.Max(0, QuickPoints - (int)(seconds / 4f));

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
