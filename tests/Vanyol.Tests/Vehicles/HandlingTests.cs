using System.Numerics;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Vehicles;

/// <summary>How the van feels on the keyboard: a tap nudges it, the wheel springs back, reverse is slow, trees are passed.</summary>
public class HandlingTests
{
    private static float Heading(VehicleController car)
    {
        var f = car.Object.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static void UpTo(TestTrack t, float kmh)
    {
        for (int i = 0; i < 50 * 30 && t.Car().SpeedKmh < kmh; i++) { t.Drive(1); t.Steps(1); }
    }

    [Fact]
    public void A_short_tap_of_a_steering_key_at_town_speed_changes_lane_rather_than_turning_off_the_road()
    {
        using var t = new TestTrack(TestTrack.Van());
        UpTo(t, 40);
        float before = Heading(t.Car());
        t.Drive(0, steer: 1);
        t.Steps(20); // 0.4 s
        t.Drive(0);
        t.Steps(50);
        float turned = Heading(t.Car()) - before;
        Assert.InRange(turned, 3f, 8f);
        // Let go, the wheel is back at centre: the heading holds still.
        float settled = Heading(t.Car());
        t.Steps(25);
        Assert.Equal(settled, Heading(t.Car()), 0.05f);
    }

    [Fact]
    public void Pedals_press_in_gradually_and_let_go_at_once_in_effect()
    {
        using var t = new TestTrack(TestTrack.Van());
        t.Steps(1);
        t.Drive(1);
        t.Steps(1);
        float firstStep = t.Car().Speed;
        t.Steps(49);
        float firstSecond = t.Car().Speed;
        // The first step pulls with a fraction of full throttle: far less than a fiftieth of the first second's gain.
        Assert.InRange(firstStep, 0.0001f, firstSecond / 50f * 0.25f);
    }

    [Fact]
    public void Reverse_holds_a_walking_pace_not_the_forward_top_speed()
    {
        using var t = new TestTrack(TestTrack.Van());
        t.Steps(1);
        t.Drive(-1);
        t.Steps(50 * 12);
        Assert.True(t.Car().Speed < 0, "it reverses");
        Assert.InRange(t.Car().SpeedKmh, 14f, 17f);
    }

    [Fact]
    public void Turning_hard_at_speed_drifts_wide_of_where_the_nose_points()
    {
        using var t = new TestTrack(TestTrack.Van("\"consumeFuel\": false, \"maxSteerAngle\": 60, \"steerFadeSpeed\": 100, \"gripAcceleration\": 3"));
        UpTo(t, 60);
        t.Drive(1, steer: 1);
        t.Steps(25);
        var body = t.Obj("van").GetComponent<Vanyol.Platform.Physics.RigidBody>()!;
        var motion = Vector2.Normalize(TestTrack.Flat(body.Velocity));
        var nose = Vector2.Normalize(TestTrack.Flat(t.Car().Object.Forward));
        float slipDegrees = MathF.Acos(Math.Clamp(Vector2.Dot(motion, nose), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(slipDegrees, 2f, 60f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void Clipping_a_tree_with_a_front_corner_glances_off_it_and_drives_on(string shape)
    {
        // The trunk stands 0.75 m right of the van's centre line: the van's right front corner takes it.
        string tree = shape == "box"
            ? TestTrack.Box("tree", 0.75f, 30, 0.6f, 0.6f)
            : """{ "id": "tree", "pos": [0.75, 0, 30], "collider": { "shape": "sphere", "radius": 0.3, "center": [0, 1, 0] } }""";
        using var t = new TestTrack(TestTrack.Van(), tree);
        t.Steps(1);
        t.Drive(1);
        t.Steps(50 * 6);
        var car = t.Car();
        Assert.True(car.Position.Z > 34, $"the van got past the tree (z {car.Position.Z:0.0})");
        Assert.True(car.SpeedKmh > 20, $"and kept going ({car.SpeedKmh:0} km/h)");
    }
}
