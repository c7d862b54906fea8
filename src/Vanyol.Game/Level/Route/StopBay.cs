using Vanyol.Game.Progress;
using Vanyol.Game.Level.Driver;

namespace Vanyol.Game.Level.Route;

/// <summary>
/// One bus stop of a route, as the job sees it: where its bay is, whether the van stands in it, and the stop's two
/// zones (the reward zone and the passengers' swap zone), which the job opens only for the moment the van stands in
/// the bay with the door open, so passing by at speed or with the door shut pays and swaps nothing.
/// </summary>
public sealed class StopBay
{
    // The bay painted on the lane: 4 m across, 9 m along the road (the stop template's "bay" zone).
    private const float HalfWidth = 2.5f;
    private const float HalfLength = 5f;

    private readonly Collider[] zones;

    public StopBay(SceneObject stop, int number)
    {
        Stop = stop;
        Number = number;
        var scene = stop.Scene!;
        Bay = scene.Find(stop.Id + "/bay") ?? stop;
        zones = new[] { scene.Find(stop.Id + "/reward"), Bay }
            .Where(o => o != null)
            .SelectMany(o => o!.GetComponents<Collider>().Where(c => c.IsTrigger))
            .ToArray();
    }

    public SceneObject Stop { get; }
    public SceneObject Bay { get; }
    public int Number { get; }
    public string Name => "Durak " + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public Vector3 Position => Bay.Position;

    /// <summary>Whether a point (the van's centre) lies in the bay, whichever way the stop is turned.</summary>
    public bool Holds(Vector3 point)
    {
        var local = Vector3.Transform(point - Bay.Position, Quaternion.Inverse(Bay.Rotation));
        return MathF.Abs(local.X) <= HalfWidth && MathF.Abs(local.Z) <= HalfLength;
    }

    public void OpenZones(bool open)
    {
        foreach (var zone in zones) zone.Enabled = open;
    }
}
