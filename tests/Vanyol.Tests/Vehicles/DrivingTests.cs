/*
 * Drives a simulated van over a flat test ground in fixed physics steps of 0.02 s, so 50 steps
 * make one second, and checks how it moves. Each test builds its own track, sets the held keys
 * with Drive, lets time pass with Steps and then reads the controller. Drive only stores the
 * input: nothing moves until Steps runs, and the keys stay held until the next Drive. Most limits
 * are ranges, so tuning can shift a little, while standing still is compared exactly.
 */
using System.Numerics;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Vehicles;

/// <summary>How the van drives: pulling away, gears, steering, braking, reversing, running dry.</summary>
public class DrivingTests
{
    /// <summary>
    /// Runs one step so the controller has started before a test reads it. With consumption off the
    /// engine runs although no fuel is stored. The caller disposes the track.
    /// </summary>
    private static TestTrack Started(string fields = "\"consumeFuel\": false")
    {
        var t = new TestTrack(TestTrack.Van(fields));
        t.Steps(1);
        return t;
    }

    /// <summary>Heading on the ground plane in degrees, 0 along +Z, 90 along +X.</summary>
    private static float Heading(VehicleController car)
    {
        var f = car.Object.Forward;
        // X goes first, so a forward of (1, 0, 0) gives 90. The result wraps at 180, so signs and
        // differences only make sense for turns that stay short of that.
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void Full_throttle_pulls_away_straight_up_through_the_gears_and_keeps_the_rpm_below_the_limiter()
    {
        using var t = Started();
        var car = t.Car();
        t.Drive(1f);
        var gears = new List<int>();
        for (int i = 0; i < 50 * 40; i++)
        {
            t.Steps(1);
            // Records a gear only when it changes, so the exact list below also rules out a
            // skipped gear or a shift back down.
            if (gears.Count == 0 || gears[^1] != car.Gear) gears.Add(car.Gear);
            Assert.InRange(car.Rpm, car.IdleRpm, car.MaxRpm);
            if (i == 50 * 5) Assert.InRange(car.SpeedKmh, 40f, 90f);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, gears);
        Assert.InRange(car.SpeedKmh, 100f, 160f);
        Assert.Equal(0f, car.Object.Position.X, 3);
        Assert.True(car.Object.Position.Z > 500f);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    public void Steering_turns_the_way_the_wheel_is_turned(float steer, int side)
    {
        using var t = Started();
        t.Drive(0.6f, steer);
        t.Steps(150);
        Assert.Equal(side, Math.Sign(t.Car().Object.Position.X));
        Assert.Equal(side, Math.Sign(Heading(t.Car())));
    }

    [Fact]
    public void A_standing_van_does_not_turn_on_the_spot()
    {
        using var t = Started();
        t.Drive(0f, 1f);
        t.Steps(100);
        Assert.Equal(0f, Heading(t.Car()), 4);
        // The van is placed at the origin, so exact zero means it has not crept at all.
        Assert.Equal(Vector3.Zero, t.Car().Object.Position);
    }

    [Fact]
    public void The_faster_the_van_the_wider_it_turns()
    {
        float Curvature(float kmh)
        {
            using var t = Started();
            var car = t.Car();
            t.Drive(1f);
            while (car.SpeedKmh < kmh) t.Steps(1);
            t.Drive(0f, 1f);
            t.Steps(50); // the wheel is fully over after a third of a second
            float h0 = Heading(car);
            var p0 = car.Object.Position;
            t.Steps(25);
            // Degrees per metre, not per second: the faster van covers more ground in the same 25
            // steps, which would otherwise blur the comparison.
            return (Heading(car) - h0) / Vector3.Distance(p0, car.Object.Position);
        }
        float slow = Curvature(20), fast = Curvature(80);
        Assert.True(slow > 2 * fast, $"degrees per metre: {slow} at 20 km/h, {fast} at 80 km/h");
        // Without this, a fast van that did not turn, or turned the wrong way, would pass the
        // ratio check.
        Assert.True(fast > 0);
    }

    [Fact]
    public void Throttle_back_brakes_a_rolling_van_first_then_reverses_it()
    {
        using var t = Started();
        var car = t.Car();
        t.Drive(1f);
        t.Steps(100);
        t.Drive(-1f);
        int brakingSteps = 0;
        while (car.Speed > 0.5f) { t.Steps(1); brakingSteps++; Assert.NotEqual("R", car.GearName); }
        // Between 0.1 and 4 seconds: the van neither stops dead nor merely rolls out.
        Assert.InRange(brakingSteps, 5, 200);
        // The same key is still held, so braking has to pass into reverse without a new press.
        t.Steps(150);
        Assert.Equal("R", car.GearName);
        Assert.Equal(-1, car.Gear);
        // SpeedKmh stays positive in reverse; only Speed carries the sign.
        Assert.InRange(car.SpeedKmh, 5f, 40f);
        Assert.True(car.Speed < 0f);
    }

    [Fact]
    public void The_brake_stops_the_van_and_holds_it()
    {
        using var t = Started();
        var car = t.Car();
        t.Drive(1f);
        t.Steps(200);
        float before = car.Speed;
        t.Drive(0f, 0f, 1f);
        t.Steps(20);
        Assert.True(car.Speed < before - 2.5f);
        t.Steps(200);
        Assert.Equal(0f, car.Speed);
        var p = car.Object.Position;
        t.Steps(50);
        Assert.Equal(p, car.Object.Position);
    }

    [Fact]
    public void An_empty_tank_stops_the_van_for_good()
    {
        // The level is read from the store at start, so it must be set before the scene loads.
        // Even at 800 rpm a step burns 800 / 10000 x 4 x 0.02 = 0.0064, which empties 1.5 in about
        // 235 steps, well inside the loop's limit.
        using var t = new TestTrack(f => f.Store.SetFloat("mazot", 1.5f), TestTrack.Van("\"consumeFuel\": true, \"consumptionRate\": 4"));
        var car = t.Car();
        t.Drive(1f);
        t.Steps(1);
        int steps = 0;
        while (car.FuelInput > 0f && steps++ < 5000) t.Steps(1);
        Assert.Equal(0f, car.FuelLevel);
        Assert.True(car.Speed > 3f, "it ran dry while moving");
        t.Steps(50 * 60); // it coasts to a stop
        Assert.Equal(0f, car.Speed);
        Assert.False(car.EngineRunning);
        Assert.Equal(0f, car.Rpm);
        // Full throttle is still held here, so an unchanged position shows that the key does
        // nothing without fuel.
        var p = car.Object.Position;
        t.Steps(100);
        Assert.Equal(p, car.Object.Position);
        Assert.Equal(0f, t.Fixture.Store.GetFloat("mazot"));
    }

    [Fact]
    public void A_controller_on_a_child_drives_and_turns_the_body_it_sits_under()
    {
        using var t = new TestTrack("""
            { "id": "van", "tag": "Player", "body": { "kinematic": false },
              "collider": { "shape": "box", "size": [2, 2, 5], "center": [0, 1, 0] },
              "children": [ { "id": "engine", "behaviours": [ { "class": "VehicleController", "consumeFuel": false } ] } ] }
            """);
        t.Drive(0.6f, 1f);
        t.Steps(150);
        var van = t.Obj("van");
        Assert.True(van.Position.X > 1f);
        Assert.True(van.Forward.X > 0.1f);
        // The turn belongs to the parent body; the child keeps its own local rotation and is
        // carried along.
        Assert.Equal(Quaternion.Identity, t.Obj("engine").LocalRotation);
        // Single throws if there are two bodies, so this proves the controller uses the declared
        // one and adds no other.
        Assert.Same(van.GetComponent<Vanyol.Platform.Physics.RigidBody>(), van.Components.OfType<Vanyol.Platform.Physics.RigidBody>().Single());
    }

    // Tuning a scene got wrong must not turn the van into NaN or stop the game.
    [Theory]
    [InlineData("\"gearRatios\": []")]
    [InlineData("\"gearRatios\": [3, 0, 1]")]
    [InlineData("\"wheelRadius\": 0, \"finalDrive\": -1")]
    [InlineData("\"wheelBase\": 0, \"steerFadeSpeed\": 0")]
    [InlineData("\"maxRpm\": 500, \"idleRpm\": 800, \"peakRpm\": 9000")]
    [InlineData("\"fuelCapacity\": -5, \"consumeFuel\": true")]
    public void Broken_tuning_still_gives_a_van_that_drives_finitely(string fields)
    {
        // Consumption is switched off only where the case does not set it itself, which keeps the
        // key from appearing twice in the JSON.
        using var t = new TestTrack(f => f.Store.SetFloat("mazot", 30f), TestTrack.Van(fields.Contains("consumeFuel") ? fields : fields + ", \"consumeFuel\": false"));
        t.Drive(1f, 0.5f);
        t.Steps(200);
        var car = t.Car();
        var p = car.Object.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z) && float.IsFinite(car.Rpm), $"{p} rpm {car.Rpm}");
        Assert.DoesNotContain(t.Fixture.Lines, l => l.IsError);
        // The negative capacity case burns fuel, so it only has to stay finite and log no error,
        // not cover ground.
        if (!fields.Contains("fuelCapacity")) Assert.True(p.Length() > 5f);
    }

    [Fact]
    public void On_screen_buttons_drive_a_van_that_takes_no_keys()
    {
        using var t = new TestTrack(TestTrack.Van("\"consumeFuel\": false, \"driven\": false", tag: ""));
        var car = t.Car();
        t.Drive(-1f, -1f); // keys reach only the driven van
        t.Steps(50);
        Assert.Equal(0f, car.Speed);
        // The opposite keys are still held from above, so moving forward and to the right shows
        // that the buttons alone count.
        car.HoldThrottle();
        car.HoldRight();
        t.Steps(100);
        Assert.True(car.Speed > 3f);
        Assert.True(Heading(car) > 5f);
        car.ReleaseThrottle();
        car.ReleaseSteer();
        car.HoldBrake();
        t.Steps(100);
        Assert.Equal(0f, car.Speed);
    }
}
