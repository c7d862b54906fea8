using System.Numerics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;
using Xunit;

namespace Vanyol.Tests.Level.Crash;

public class TrafficCarTests
{
    // A 10 m square driven at 10 m/s: one lap takes 4 seconds.
    private const string Square = """
        { "objects": [
          { "id": "car", "tag": "kaza", "pos": [50, 0, 50],
            "behaviours": [ { "class": "TrafficCar", "speed": 10, "route": [ [0, 0, 0], [0, 0, 10], [10, 0, 10], [10, 0, 0] ] } ] }
        ] }
        """;

    [Theory]
    // seconds driven, where the car is, the way it faces
    [InlineData(0.5, 0f, 5f, 0f, 1f)]
    [InlineData(1.5, 5f, 10f, 1f, 0f)]
    [InlineData(3.5, 5f, 0f, -1f, 0f)]
    [InlineData(4.25, 0f, 2.5f, 0f, 1f)]
    public void Drives_round_its_route_facing_the_way_it_goes(double seconds, float x, float z, float faceX, float faceZ)
    {
        using var f = new SceneFixture(("s", Square));
        f.Load("s");
        // The first frame puts the car at the head of its route and drives it on from there.
        f.Frames((int)Math.Round(seconds * 60));
        var car = f.Scene.Find("car")!;
        Assert.Equal(x, car.Position.X, 0.05f);
        Assert.Equal(z, car.Position.Z, 0.05f);
        var facing = car.Forward;
        Assert.Equal(faceX, facing.X, 0.01f);
        Assert.Equal(faceZ, facing.Z, 0.01f);
    }

    [Fact]
    public void A_traffic_car_still_ends_the_drive_when_it_reaches_the_parked_van_after_ten_seconds()
    {
        // The car stands still in the physics' eyes until it has driven for a while: its colliders are taken for
        // still at first and must count as moving once it goes, or it would pass through the van.
        using var f = new SceneFixture(("level", """
            { "objects": [
              { "id": "van", "tag": "Player", "pos": [0, 0, 60], "collider": { "size": [2, 2, 4], "center": [0, 1, 0] }, "body": { },
                "behaviours": [ { "class": "kazaadmob", "controlcanvas": "#controls", "kazacanvas": "#crash", "rb": "#van" } ] },
              { "id": "wall", "pos": [20, 0, 0], "collider": { "size": [1, 3, 10], "center": [0, 1.5, 0] } },
              { "id": "car", "tag": "kaza", "pos": [0, 0, 0],
                "collider": { "size": [2.4, 1.8, 4.8], "center": [0, 0.9, 0], "trigger": true },
                "children": [ { "id": "car/body", "collider": { "size": [1.9, 1.5, 4.3], "center": [0, 0.75, 0] } } ],
                "behaviours": [ { "class": "TrafficCar", "speed": 5, "route": [ [0, 0, 0], [0, 0, 100] ] } ] },
              { "id": "controls", "canvas": { "enabled": true } },
              { "id": "crash", "canvas": { } }
            ] }
            """));
        f.Load("level");
        var crash = f.Scene.Find("crash")!.GetComponent<Canvas>()!;
        f.Frames(60 * 10);
        Assert.False(crash.Enabled);
        Assert.True(f.Scene.Find("car")!.Position.Z > 45f, "the car has been driving towards the van");
        f.Frames(60 * 3);
        Assert.True(crash.Enabled, "the car ran into the van: the crash dialog is up");
        Assert.True(f.Scene.Find("van")!.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void A_route_of_fewer_than_two_points_is_refused_by_the_scene_check()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [ { "id": "car", "behaviours": [ { "class": "TrafficCar", "route": [ [0, 0, 0] ] } ] } ] }
            """));
        Assert.Contains(f.CheckLines("s"), l => l.Contains("\"route\"") && l.Contains("at least 2"));
    }
}
