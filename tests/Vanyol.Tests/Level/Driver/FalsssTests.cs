/*
 * Checks that a contact hides the hint button and freezes a body, and that the road works template
 * later frees its flagman. Frozen means kinematic with collisions off, so other bodies pass
 * through; loose means the reverse. The first test delivers one contact to a bare scene. The other
 * two touch the template's zone, run past its 8.2 s round and then push the flagman with a plain
 * body or the van.
 */
using Vanyol.Platform.Physics;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Driver;

public class FalsssTests
{
    private static SceneFixture Scene() => new(("s", """
        { "objects": [
          { "id": "hint", "active": true },
          { "id": "rider", "collider": { "size": [1, 2, 1], "trigger": true }, "body": { "kinematic": false, "collisions": true },
            "behaviours": [ { "class": "falsss", "button": "#hint", "rb": "#rider" } ] }
        ] }
        """));

    /// <summary>
    /// Joins both flags into one string, so a failure shows the whole state at once.
    /// </summary>
    private static string Body(SceneFixture f)
    {
        var rb = f.Scene.Find("rider")!.GetComponent<RigidBody>()!;
        return $"kinematic={rb.IsKinematic} collisions={rb.DetectCollisions}";
    }

    /// <summary>
    /// No tag is filtered out here, not even an empty one.
    /// </summary>
    [Theory]
    [InlineData("kaza")]
    [InlineData("Player")]
    [InlineData("adam")]
    [InlineData("")]
    public void Any_contact_hides_the_button_and_freezes_the_body(string tag)
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        Probe.Touch(f.Runtime, f.Scene.Find("rider")!, Probe.Bare(tag));
        Assert.False(f.Scene.Find("hint")!.ActiveSelf);
        Assert.Equal("kinematic=True collisions=False", Body(f));
    }

    [Fact]
    public void The_flagmans_round_frees_him_again_and_then_a_moving_body_pushes_him()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "works", "template": "level/road_works" },
              { "id": "pusher", "pos": [2, 0, -9], "collider": { "size": [1, 2, 1], "center": [0, 1, 0] }, "body": { "kinematic": false, "collisions": true } }
            ] }
            """));
        // The templates must be in place before the load that refers to them.
        f.CopyTemplates("level/road_works");
        f.Load("s");
        f.Frames(1);
        var flagman = f.Scene.Find("works/flagman")!;
        var pusher = f.Scene.Find("pusher")!;
        string Body() => $"kinematic={flagman.GetComponent<RigidBody>()!.IsKinematic} collisions={flagman.GetComponent<RigidBody>()!.DetectCollisions}";
        // Drives the pusher along X at 3 units a second for 60 frames and returns how far the
        // flagman moved on that axis. The velocity is set again each frame so that a contact
        // cannot bring the pusher to a stop. It is then halted and put back, so that the next call
        // starts from the same place.
        float Push()
        {
            float before = flagman.Position.X;
            for (int i = 0; i < 60; i++)
            {
                pusher.GetComponent<RigidBody>()!.Velocity = new System.Numerics.Vector3(3, 0, 0);
                f.Frames(1);
            }
            pusher.GetComponent<RigidBody>()!.Velocity = default;
            pusher.Position = new System.Numerics.Vector3(2, 0, -9);
            return flagman.Position.X - before;
        }

        Probe.Touch(f.Runtime, f.Scene.Find("works/zone")!, Probe.Bare("Player"));
        Assert.Equal("kinematic=True collisions=False", Body());
        Assert.Equal(0f, Push());                          // frozen: passed through, not moved

        // The 61 frames taken off are the one after loading and the 60 spent in Push, so the total
        // since the load comes to about 8.2 s.
        f.Frames((int)(8.2f * 60) - 61);                   // the next round has begun
        Assert.Equal("kinematic=False collisions=True", Body());
        Assert.True(Push() > 0.5f, "the loose flagman is pushed aside");
    }

    [Fact]
    public void Once_his_round_has_freed_him_the_van_pushes_the_flagman_aside()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "works", "template": "level/road_works" },
              { "id": "van", "tag": "Player", "pos": [3.7, 0, -1], "rot": [0, 180, 0],
                "collider": { "shape": "box", "size": [2, 2, 5], "center": [0, 1, 0] },
                "body": { "kinematic": false, "collisions": true },
                "behaviours": [ { "class": "VehicleController", "engineRunning": true } ] }
            ] }
            """));
        f.CopyTemplates("level/road_works");
        f.Store.SetFloat("mazot", 50);
        f.Load("s");
        f.Frames(1);
        var flagman = f.Scene.Find("works/flagman")!;
        Probe.Touch(f.Runtime, f.Scene.Find("works/zone")!, Probe.Bare("Player"));
        f.Frames((int)(8.2f * 60));                        // frozen, then freed by the next round
        Assert.Equal("kinematic=False collisions=True",
            $"kinematic={flagman.GetComponent<RigidBody>()!.IsKinematic} collisions={flagman.GetComponent<RigidBody>()!.DetectCollisions}");

        // Taken after the release, so that movement earlier in the round is not counted as a push.
        var before = flagman.Position;
        // The throttle stays down for all 150 frames, 2.5 s of driving.
        f.Runtime.Input.Throttle = 1;
        f.Frames(150);
        // Distance counts a shove in any direction. The message adds the van's position, engine
        // state and speed, to tell a van that never arrived from a flagman who would not move.
        Assert.True(System.Numerics.Vector3.Distance(before, flagman.Position) > 0.5f, $"the flagman stayed at {flagman.Position}, van at {f.Scene.Find("van")!.Position} running {f.Find<Vanyol.Platform.Vehicles.VehicleController>().EngineRunning} speed {f.Find<Vanyol.Platform.Vehicles.VehicleController>().Speed}");
    }
}

