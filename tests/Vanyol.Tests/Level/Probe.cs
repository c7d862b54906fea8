using System.Numerics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Level;

/// <summary>Small checks and stand-ins shared by the driving-level prop and driver tests.</summary>
public static class Probe
{
    /// <summary>A number as scene files write it, whatever the culture the tests run in.</summary>
    public static string Json(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    /// <summary>A bare collider with only a tag, as a passer-by entering a zone.</summary>
    public static Collider Bare(string tag) => new SceneObject("tag:" + tag) { Tag = tag }.AddComponent(new Collider());

    /// <summary>Reports a contact to the zone on <paramref name="zone"/>, as the physics would.</summary>
    public static void Touch(GameRuntime runtime, SceneObject zone, Collider other, ZoneEvent kind = ZoneEvent.Enter) =>
        runtime.Physics.Report(zone.GetComponent<Collider>()!, other, kind);
}
