/*
 * Runs the driver, door and bus stop templates on a shared stage with the van, checking that their
 * parts work together over simulated time. LevelStage.With leaves the load to the test so that
 * stored values can be set first, while LevelStage.Loaded returns a stage ready to run. Frames are
 * counted at 60 to the second. Objects from a template are found under the id given to it, such as
 * driver/start_control.
 */
using System.Numerics;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Level.Driver;

public class DriverTemplateTests
{
    [Fact]
    public void The_driver_walks_to_the_van_and_then_the_one_engine_control_is_offered()
    {
        using var f = LevelStage.With("""{ "id": "driver", "template": "level/driver", "pos": [-1.8, 0, 0.5] }""");
        // Stored before the load, so the value is in place when the scene comes up.
        f.Store.SetFloat("mazot", 30f);
        f.Load("stage");
        f.Frames(2);
        // Nobody in the seat zone at the start: the rule that offers the control has something to wait for.
        Assert.False(f.Scene.Find("driver/start_control")!.ActiveSelf);
        // Six seconds for the walk to the seat zone; the figure is hidden once he has arrived.
        f.Frames(60 * 6);
        Assert.True(f.Scene.Find("driver/start_control")!.ActiveSelf);
        Assert.False(f.Scene.Find("driver/figure")!.ActiveSelf);
        var van = f.Scene.Find("van")!.GetComponent<VehicleController>()!;
        var button = f.Scene.Find("driver/start_button")!.GetComponent<Button>()!;
        // Puts the engine in a known state, and the next frame lets the caption catch up, so the
        // first click is certain to be a start.
        van.StopEngine();
        f.Frames(1);
        Assert.Equal("MOTORU ÇALIŞTIR", button.Caption);
        Assert.True(button.Click());
        f.Frames(2);
        Assert.True(van.EngineRunning);
        Assert.Equal(1f, van.FuelInput);
        Assert.Equal("MOTORU DURDUR", button.Caption);
        // He is in: the control stays for the whole drive, and it stops the engine too.
        Assert.True(f.Scene.Find("driver/start_control")!.ActiveSelf);
        Assert.True(button.Click());
        f.Frames(1);
        Assert.False(van.EngineRunning);
        Assert.Equal(0f, van.FuelInput);
    }

    [Fact]
    public void The_engine_control_goes_when_the_driver_walks_away()
    {
        using var f = LevelStage.Loaded("""{ "id": "driver", "template": "level/driver", "pos": [-1.8, 0, 0.5] }""");
        f.Frames(60 * 6);
        Assert.True(f.Scene.Find("driver/start_control")!.ActiveSelf);
        // Moves him straight out of the seat zone. The button has not been clicked, so he does not
        // yet count as in and the control may go.
        f.Scene.Find("driver/adam")!.Position = new Vector3(-30, 0, 0);
        f.Frames(3);
        Assert.False(f.Scene.Find("driver/start_control")!.ActiveSelf);
    }

    [Fact]
    public void The_door_buttons_swing_the_vans_door_on_its_hinge_with_their_sounds()
    {
        using var f = LevelStage.Loaded("""{ "id": "doors", "template": "level/door_controls" }""");
        var door = f.Scene.Find("van/model/door")!;
        // Remembered so that the swing can be shown to be a pure turn: the door's own origin must
        // not shift.
        var hinge = door.LocalPosition;
        var audio = (SilentAudio)f.Runtime.Audio;
        Button ButtonAt(string id) => f.Scene.Find(id)!.GetComponent<Button>()!;

        Assert.True(ButtonAt("doors/open_door").Click());
        f.Frames(60);
        // Open: the rear edge of the door swings out to the van's left (-X).
        var rearEdge = Vector3.Transform(-Vector3.UnitZ, door.LocalRotation);
        // Closed, this direction is (0, 0, -1). An X below -0.9 means the door has turned by more
        // than about 64 degrees, and the sign tells which side it opened to.
        Assert.True(rearEdge.X < -0.9f, $"rear edge {rearEdge}");
        Assert.Equal(hinge, door.LocalPosition);
        Assert.Contains("door_open", audio.Played);

        Assert.True(ButtonAt("doors/close_door").Click());
        f.Frames(60);
        // The door must come back to its closed direction, within a small tolerance because the
        // rotation is animated.
        Probe.Near(-Vector3.UnitZ, Vector3.Transform(-Vector3.UnitZ, door.LocalRotation), 1e-3f);
        Assert.Equal("door_close", audio.Played[^1]);
    }

    [Fact]
    public void The_van_pulling_into_the_bay_swaps_the_waiting_and_riding_passengers_and_earns_the_reward()
    {
        using var f = LevelStage.With("""{ "id": "stop", "template": "level/bus_stop", "pos": [-30, 0, 0] }""");
        f.Store.SetInt("mypara", 100);
        f.Load("stage");
        f.Frames(1);
        Assert.Equal((false, true), (f.Scene.Find("stop/alighting")!.ActiveSelf, f.Scene.Find("stop/waiting")!.ActiveSelf));
        // The van is placed in the bay rather than driven there; the frames that follow let
        // physics report the contact.
        f.Scene.Find("van")!.Position = new Vector3(-30f, 0, 0);
        f.Frames(2);
        Assert.Equal((true, false), (f.Scene.Find("stop/alighting")!.ActiveSelf, f.Scene.Find("stop/waiting")!.ActiveSelf));
        // The reward is added to what was stored: 100 + 9 = 109.
        Assert.Equal(109, f.Store.GetInt("mypara"));
    }
}
