using System.Numerics;
using Vanyol.Platform.Physics;
using Vanyol.Tests.Vehicles;

namespace Vanyol.Tests.Physics;

/// <summary>The van against buildings, barriers, bollards, kerbs and other bodies.</summary>
public class CollisionTests
{
    private const string Frozen = "{ \"kinematic\": true, \"collisions\": false }";
    private const string Fixed = "{ \"kinematic\": true, \"collisions\": true }";
    private const string Loose = "{ \"kinematic\": false, \"collisions\": true }";

    /// <summary>Full throttle from standstill for that many seconds; returns the furthest the van's nose got along +Z.</summary>
    private static float DriveInto(TestTrack t, float seconds)
    {
        t.Drive(1f);
        float furthest = float.MinValue;
        for (int i = 0; i < seconds * 50; i++)
        {
            t.Steps(1);
            furthest = MathF.Max(furthest, t.Car().Object.Position.Z + 2.5f);
        }
        return furthest;
    }

    // A wall whose near face is at z = 40, thick or thin; a run-up long enough for about 100 km/h at the thin one.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.1f, -260f)]
    [InlineData(6f, -100f)]
    public void A_wall_stops_the_van_exactly_at_its_face(float thickness, float start)
    {
        using var t = new TestTrack(TestTrack.Van(z: start), TestTrack.Box("wall", 0, 40 + thickness / 2, 12, thickness));
        float furthest = DriveInto(t, 20);
        var car = t.Car();
        Assert.Equal(40f, car.Object.Position.Z + 2.5f, 3);
        Assert.True(furthest <= 40.001f, $"the nose got to {furthest}");
        Assert.Equal(0f, car.Speed, 3);
        Assert.Equal(0f, car.Object.Position.X, 3);
        Assert.True(car.Rpm > car.IdleRpm, "the engine still pulls against the wall");
        Assert.Equal(new Vector3(0, 0, 40 + thickness / 2), t.Obj("wall").Position);
    }

    [Fact]
    public void A_van_meeting_a_wall_at_an_angle_slides_along_it_nose_turned_after_it_and_loses_speed()
    {
        // A long wall turned 60 degrees from across the road: the van meets it at a glancing 30 degrees.
        using var free = new TestTrack(TestTrack.Van());
        using var t = new TestTrack(TestTrack.Van(), TestTrack.Box("wall", 0, 30, 80, 1, yaw: 60));
        DriveInto(free, 8);
        DriveInto(t, 8);
        var car = t.Car();
        var f = car.Object.Forward;
        Assert.Equal(-30f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 0);
        Assert.True(car.Object.Position.X < -5f, $"slid to {car.Object.Position}");
        // Sliding along at 30 degrees keeps most of the speed but not all of it.
        Assert.InRange(car.Speed, 3f, free.Car().Speed - 1f);
    }

    [Theory]
    [InlineData(Fixed, true)]   // a parked car that nothing moves blocks like a wall
    [InlineData(Frozen, false)] // a frozen one is passed through
    [InlineData("", true)]      // a building with no body blocks
    public void Bodies_that_physics_does_not_move_block_or_are_passed_through_and_stay_put(string body, bool blocks)
    {
        using var t = new TestTrack(TestTrack.Van(), TestTrack.Box("thing", 0, 20, 2, 4, body: body));
        float furthest = DriveInto(t, 8);
        Assert.Equal(blocks, furthest <= 18.001f);
        if (!blocks) Assert.True(t.Car().Object.Position.Z > 40f);
        Assert.Equal(new Vector3(0, 0, 20), t.Obj("thing").Position);
        Assert.Equal(Quaternion.Identity, t.Obj("thing").Rotation);
    }

    [Fact]
    public void A_van_with_collisions_off_drives_through_walls()
    {
        using var t = new TestTrack(TestTrack.Van(body: "{ \"kinematic\": false, \"collisions\": false }"), TestTrack.Box("wall", 0, 20, 12, 1));
        DriveInto(t, 8);
        Assert.True(t.Car().Object.Position.Z > 40f);
    }

    [Fact]
    public void A_loose_body_is_pushed_ahead_and_slows_the_van()
    {
        using var free = new TestTrack(TestTrack.Van());
        using var pushing = new TestTrack(TestTrack.Van(), TestTrack.Box("crate", 0, 10, 2, 2, height: 1.5f, body: Loose));
        DriveInto(free, 4);
        DriveInto(pushing, 4);
        var crate = pushing.Obj("crate").Position.Z;
        var nose = pushing.Car().Object.Position.Z + 2.5f;
        Assert.True(crate > 12f, $"crate at {crate}");
        Assert.True(nose <= crate - 1f + 0.01f, "the van never passes into the crate");
        Assert.True(pushing.Car().Speed < free.Car().Speed);
    }

    [Fact]
    public void A_car_that_game_code_moves_shoves_a_standing_van_aside()
    {
        // Traffic on a route is moved by its behaviour, not by the physics: a kinematic body with collisions on.
        using var t = new TestTrack(TestTrack.Van(), TestTrack.Box("traffic", 5, 0, 2, 4, body: Fixed));
        var traffic = t.Obj("traffic");
        for (int i = 0; i < 100; i++)
        {
            traffic.Position += new System.Numerics.Vector3(-0.05f, 0, 0);
            t.Steps(1);
        }
        var van = t.Car().Object.Position;
        Assert.Equal(0f, traffic.Position.X, 3);
        Assert.Equal(-2f, van.X, 2); // side by side: 1 m half width each
        Assert.Equal(0f, van.Z, 3);
    }

    [Theory]
    [InlineData(0.2f, false)]  // a kerb is driven over
    [InlineData(0.6f, true)]   // a low wall is not
    public void Low_obstacles_are_driven_over(float height, bool blocks)
    {
        using var t = new TestTrack(TestTrack.Van(), TestTrack.Box("kerb", 0, 20, 12, 1, height: height));
        float furthest = DriveInto(t, 6);
        Assert.Equal(blocks, furthest <= 19.501f);
    }

    [Fact]
    public void A_bollard_stops_the_van_at_its_rim_and_a_trigger_zone_does_not()
    {
        using var t = new TestTrack(TestTrack.Van(), TestTrack.Ball("bollard", 0, 20, 0.5f), TestTrack.Box("zone", 0, 10, 4, 4, trigger: true));
        DriveInto(t, 8);
        Assert.Equal(19.5f, t.Car().Object.Position.Z + 2.5f, 3);
    }

    // The physics keeps still colliders between steps; what is shown, hidden, switched off or moved later must count.
    [Theory]
    [InlineData("show", true)]
    [InlineData("hide", false)]
    [InlineData("disable", false)]
    [InlineData("move away", false)]
    [InlineData("move across", true)]
    public void A_wall_changed_after_the_first_steps_is_met_as_it_is_now(string change, bool blocks)
    {
        using var t = new TestTrack(TestTrack.Van(), TestTrack.Box("wall", change == "move across" ? 30 : 0, 20, 12, 1));
        var wall = t.Obj("wall");
        if (change == "show") wall.SetActive(false);
        t.Steps(10);
        switch (change)
        {
            case "show": wall.SetActive(true); break;
            case "hide": wall.SetActive(false); break;
            case "disable": wall.GetComponent<Collider>()!.Enabled = false; break;
            case "move away": wall.Position = new Vector3(30, 0, 20); break;
            case "move across": wall.Position = new Vector3(0, 0, 20); break;
        }
        float furthest = DriveInto(t, 8);
        Assert.Equal(blocks, furthest <= 19.501f);
    }
}
