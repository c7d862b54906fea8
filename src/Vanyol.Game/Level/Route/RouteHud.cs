using System.Globalization;

namespace Vanyol.Game.Level.Route;

/// <summary>
/// Where to go next: a marker floating over the stop the job wants, an arrow on the HUD turned toward it (as the
/// driver faces) with the distance, a minimap of the town's roads with the van, the stops and the gas stations, and a
/// low-fuel warning that comes while the nearest station is still in reach (and always on the last 12 litres), with a
/// chime as it comes on. Texts are made once at start and then only picked, so a frame allocates nothing.
/// </summary>
public sealed class RouteHud : Behaviour
{
    /// <summary>A rough speed through town (m/s), to turn a distance into the fuel it burns at the engine's peak rpm.</summary>
    public const float TownSpeed = 8f;
    /// <summary>Streets are longer than the straight line.</summary>
    public const float StreetFactor = 1.4f;
    public const float SpareLitres = 4f;
    /// <summary>Below this the warning shows whatever the distance: the last fifth of a van's tank.</summary>
    public const float ReserveLitres = 12f;
    /// <summary>Distance texts come in steps of this many metres.</summary>
    private const int Step = 5;
    private const int MaxMetres = 2000;
    private const string StopHint = "Cebe yanaş, dur ve kapıyı aç";
    private const string LowFuel = "Mazot azalıyor! En yakın istasyon:";

    public PassengerRoute route = null!;
    public VehicleController van = null!;
    public Label job = null!;
    public Label hint = null!;
    public Label distance = null!;
    public Pointer arrow = null!;
    public MapView map = null!;
    /// <summary>A world object moved over the stop the job wants.</summary>
    public SceneObject marker = null!;
    public Image fuelPanel = null!;
    public Label fuelText = null!;
    public Label fuelDistance = null!;
    /// <summary>The chime ("low_fuel") as the low-fuel warning comes on; a level may have none.</summary>
    [Optional] public AudioSource? fuelWarningSound;
    /// <summary>The chime sounds again only once the tank has held this much more than when it last sounded (a
    /// purchase adds 5 L), so a warning that comes and goes as the van nears and leaves a station rings once.</summary>
    public const float RearmLitres = 1f;
    /// <summary>Root objects whose id starts with this are drawn on the minimap as roads.</summary>
    public string roadPrefix = "road";

    private SceneObject vanBody = null!;
    private readonly List<SceneObject> stations = new();
    private string[] metres = Array.Empty<string>();
    private string[] waitingAt = Array.Empty<string>();
    private string[] ridingTo = Array.Empty<string>();
    private int firstTargetMark;
    private bool warned, chimeArmed = true;
    private float chimedAt;

    public override void onStart()
    {
        vanBody = van.Object.GetComponentInParent<RigidBody>()?.Object ?? van.Object;
        metres = Enumerable.Range(0, MaxMetres / Step + 1).Select(i => (i * Step).ToString(CultureInfo.InvariantCulture) + " m").ToArray();
        waitingAt = route.route.Select(s => "Yolcu bekliyor: " + s.Name).ToArray();
        ridingTo = route.route.Select(s => "Yolcuyu bırak: " + s.Name).ToArray();
        foreach (var o in Object.Scene!.AllObjects())
            if (o.Tag == "GasStation") stations.Add(o);
        FillMap();
    }

    private void FillMap()
    {
        map.Roads.Clear();
        map.Marks.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var root in Object.Scene!.Roots)
        {
            if (!root.Id.StartsWith(roadPrefix, StringComparison.Ordinal) || root.GetComponent<Shape>() is not { } shape) continue;
            var forward = root.Forward;
            float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            var centre = Ground(root.Position);
            map.Roads.Add(new MapRoad { Center = centre, Size = new Vector2(shape.Size.X, shape.Size.Z), YawDegrees = yaw });
            float reach = 0.5f * MathF.Max(shape.Size.X, shape.Size.Z);
            min = Vector2.Min(min, centre - new Vector2(reach));
            max = Vector2.Max(max, centre + new Vector2(reach));
        }
        if (map.Roads.Count == 0) { min = new Vector2(-150); max = new Vector2(150); }
        map.WorldMin = min - new Vector2(10);
        map.WorldMax = max + new Vector2(10);
        foreach (var stop in route.route) map.Marks.Add(new MapMark { Position = Ground(stop.Position), Kind = MapMarkKind.Stop });
        foreach (var s in stations) map.Marks.Add(new MapMark { Position = Ground(s.Position), Kind = MapMarkKind.Station });
        firstTargetMark = map.Marks.Count;
        map.Marks.Add(new MapMark { Kind = MapMarkKind.Target });
        map.Marks.Add(new MapMark { Kind = MapMarkKind.Van });
    }

    public override void onFrame()
    {
        var here = vanBody.Position;
        var facing = Ground(vanBody.Forward);
        map.Marks[firstTargetMark + 1] = new MapMark { Position = Ground(here), Facing = facing, Kind = MapMarkKind.Van };

        var target = route.target;
        if (target == null)
        {
            job.Text = route.finished ? "Vardiya bitti" : "";
            hint.Text = "";
            distance.Text = "";
            arrow.Enabled = false;
            marker.Position = new Vector3(0, -100, 0);
            map.Marks[firstTargetMark] = new MapMark { Position = new Vector2(float.MaxValue), Kind = MapMarkKind.Target };
        }
        else
        {
            var to = Ground(target.Position) - Ground(here);
            float d = to.Length();
            int index = target.Number - 1;
            job.Text = route.riding ? ridingTo[index] : waitingAt[index];
            hint.Text = d < 30f ? StopHint : "";
            distance.Text = Metres(d);
            arrow.Enabled = true;
            // Clockwise from straight ahead: to the driver's right (+X when facing +Z) is positive.
            float cross = facing.Y * to.X - facing.X * to.Y;
            float dot = facing.X * to.X + facing.Y * to.Y;
            arrow.AngleDegrees = MathF.Atan2(cross, dot) * 180f / MathF.PI;
            marker.Position = target.Position + new Vector3(0, 6.5f + 0.35f * MathF.Sin((float)Time.Time * 2.5f), 0);
            marker.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
            map.Marks[firstTargetMark] = new MapMark { Position = Ground(target.Position), Kind = MapMarkKind.Target };
        }
        ShowFuel(here);
    }

    private void ShowFuel(Vector3 here)
    {
        float nearest = float.MaxValue;
        foreach (var s in stations) nearest = MathF.Min(nearest, (Ground(s.Position) - Ground(here)).Length());
        bool low = van.ConsumeFuel && stations.Count > 0 && van.FuelLevel < MathF.Max(ReserveLitres, LitresToReach(nearest));
        fuelPanel.Enabled = low;
        fuelText.Text = low ? LowFuel : "";
        fuelDistance.Text = low ? Metres(nearest) : "";
        if (!chimeArmed && van.FuelLevel > chimedAt + RearmLitres) chimeArmed = true;
        if (low && !warned && chimeArmed)
        {
            chimeArmed = false;
            chimedAt = van.FuelLevel;
            fuelWarningSound?.Play();
        }
        warned = low;
    }

    /// <summary>The fuel a drive of that straight-line distance may burn, with the engine at its peak, plus a spare.</summary>
    public float LitresToReach(float straightMetres) =>
        straightMetres * StreetFactor / TownSpeed * (van.PeakRpm / 10000f) * van.ConsumptionRate * 1.5f + SpareLitres;

    private string Metres(float d) => metres[Math.Clamp((int)MathF.Round(d / Step), 0, metres.Length - 1)];

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}
