using System.Numerics;

namespace Vanyol.Tests.Vehicles;

/// <summary>The same inputs give the same drive, whatever the frame lengths (window) or one frame a step (headless).</summary>
public class DeterminismTests
{
    private static readonly string[] Town =
    {
        TestTrack.Van("\"consumeFuel\": true"),
        TestTrack.Box("wall", 6, 30, 4, 1, yaw: 30),
        TestTrack.Ball("bollard", -4, 18, 0.4f),
        TestTrack.Box("parked", 3, 12, 2, 4, body: "{ \"kinematic\": false }"),
    };

    /// <summary>A drive of throttle, steering and brake changes, by physics step.</summary>
    private static (float throttle, float steer, float brake) InputAt(long step) => (step / 50) switch
    {
        < 2 => (1f, 0f, 0f),
        < 4 => (1f, 0.7f, 0f),
        < 6 => (0.5f, -1f, 0f),
        < 7 => (0f, 0f, 1f),
        < 9 => (-1f, 0.3f, 0f),
        _ => (1f, -0.2f, 0f),
    };

    private static (Vector3 pos, Quaternion rot, Vector3 parked, float fuel) Run(Func<int, float> frameLength, long steps)
    {
        using var t = new TestTrack(f => f.Store.SetFloat("mazot", 30f), Town);
        var car = t.Car();
        for (int frame = 0; car.StepCount < steps; frame++)
        {
            var (th, st, br) = InputAt(car.StepCount);
            t.Drive(th, st, br);
            t.Fixture.Frames(1, frameLength(frame));
        }
        Assert.Equal(steps, car.StepCount);
        return (car.Object.Position, car.Object.Rotation, t.Obj("parked").Position, car.FuelLevel);
    }

    [Fact]
    public void Same_inputs_same_positions()
    {
        var a = Run(_ => 0.02f, 600);
        var b = Run(_ => 0.02f, 600);
        Assert.Equal(a, b);
        Assert.True(a.pos.Length() > 10f);
    }

    [Fact]
    public void Frame_lengths_do_not_change_the_drive_only_how_many_steps_fall_in_a_frame()
    {
        var headless = Run(_ => 0.02f, 600);
        // A window's frames: uneven, some with no step and some with several; inputs change only between steps here.
        var window = Run(frame => (frame % 3) switch { 0 => 0.007f, 1 => 0.013f, _ => 0.02f }, 600);
        Assert.Equal(headless, window);
    }
}
