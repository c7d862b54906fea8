using System.Globalization;
using System.Numerics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Vehicles;

/// <summary>
/// A flat test ground with a van and whatever else a test places, one physics step per frame.
/// The van is 2 m wide, 2 m high and 5 m long, its box collider from the ground up, facing +Z.
/// </summary>
public sealed class TestTrack : IDisposable
{
    private readonly SceneFixture fixture;

    public TestTrack(params string[] objects) : this(null, objects) { }

    /// <summary>Builds the track; <paramref name="beforeLoad"/> may fill the store first.</summary>
    public TestTrack(Action<SceneFixture>? beforeLoad, params string[] objects)
    {
        fixture = new SceneFixture(("track", "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }"));
        beforeLoad?.Invoke(fixture);
        fixture.Load("track");
    }

    public SceneFixture Fixture => fixture;
    public VehicleController Car(int index = 0) => fixture.Find<VehicleController>(index);
    public SceneObject Obj(string id) => fixture.Scene.Find(id) ?? throw new ArgumentException("no object " + id);

    public void Steps(int n) => fixture.Frames(n, GameTime.FixedStep);

    /// <summary>Holds the driver's keys, as the keyboard or the script's drive step does.</summary>
    public void Drive(float throttle, float steer = 0, float brake = 0)
    {
        var input = fixture.Runtime.Input;
        input.Throttle = throttle;
        input.Steer = steer;
        input.Brake = brake;
    }

    public void Dispose() => fixture.Dispose();

    // ---- scene pieces ----

    public static string Van(string fields = "\"consumeFuel\": false", float x = 0, float z = 0, float yaw = 0, string id = "van", string tag = "Player", string body = "") =>
        $$"""
        { "id": "{{id}}", "tag": "{{tag}}", "pos": [{{F(x)}}, 0, {{F(z)}}], "rot": [0, {{F(yaw)}}, 0],
          "collider": { "shape": "box", "size": [2, 2, 5], "center": [0, 1, 0] }{{(body == "" ? "" : ", \"body\": " + body)}},
          "behaviours": [ { "class": "VehicleController"{{(fields == "" ? "" : ", " + fields)}} } ] }
        """;

    public static string Box(string id, float x, float z, float sx, float sz, float yaw = 0, float height = 3, string tag = "", bool trigger = false, string body = "") =>
        $$"""
        { "id": "{{id}}", "tag": "{{tag}}", "pos": [{{F(x)}}, 0, {{F(z)}}], "rot": [0, {{F(yaw)}}, 0],
          "collider": { "shape": "box", "size": [{{F(sx)}}, {{F(height)}}, {{F(sz)}}], "center": [0, {{F(height / 2)}}, 0], "trigger": {{(trigger ? "true" : "false")}} }{{(body == "" ? "" : ", \"body\": " + body)}} }
        """;

    public static string Ball(string id, float x, float z, float radius, string tag = "", bool trigger = false, string behaviours = "") =>
        $$"""
        { "id": "{{id}}", "tag": "{{tag}}", "pos": [{{F(x)}}, 1, {{F(z)}}],
          "collider": { "shape": "sphere", "radius": {{F(radius)}}, "trigger": {{(trigger ? "true" : "false")}} }{{(behaviours == "" ? "" : ", \"behaviours\": [" + behaviours + "]")}} }
        """;

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
