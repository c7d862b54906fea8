using System.Numerics;
using Vanyol.Game.Progress;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Garage.Models;

public class WheelSpinTests
{
    [Fact]
    public void Wheels_roll_forward_with_the_van_and_only_the_front_pair_steers()
    {
        using var f = VehicleFixture.With(("s", """
            { "objects": [ { "id": "ground", "collider": { "shape": "box", "size": [400, 1, 400], "center": [0, -0.5, 0] } },
                           { "id": "van", "template": "vehicles/transit_level" } ] }
            """));
        f.Store.SetFloat(Keys.Fuel, 50f);
        f.Load("s");
        var van = f.Scene.Find("van")!.GetComponent<VehicleController>()!;
        var frontLeft = f.Scene.Find("van/model/wheel0")!;
        var rearRight = f.Scene.Find("van/model/wheel3")!;

        van.ButtonThrottle = 1f;
        van.ButtonSteer = 1f;
        f.Frames(40);
        Assert.True(van.Speed > 1f, $"the van should be moving, speed {van.Speed}");
        var before = rearRight.LocalRotation;
        f.Frames(1);
        var turn = rearRight.LocalRotation * Quaternion.Inverse(before);
        // Rolling forward carries the top of the wheel towards the van's front (+Z).
        Assert.True(Vector3.Transform(Vector3.UnitY, turn).Z > 0.01f);

        // The axle of a steered front wheel swings; the rear axle stays square to the van.
        Assert.True(Vector3.Transform(Vector3.UnitX, frontLeft.LocalRotation).Z < -0.2f);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rearRight.LocalRotation).Z, 3);
    }
}
