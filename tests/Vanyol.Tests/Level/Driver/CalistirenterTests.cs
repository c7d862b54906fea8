/*
 * Checks the seat zone that shows and hides the engine start control as a person enters and
 * leaves. Each test loads the same two-object scene, sends enter and exit events to the seat
 * through Probe.Touch and reads whether the start object is active. The behaviour reacts to each
 * event by its tag and keeps no count of who is inside.
 */
using Vanyol.Platform.Runtime;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Driver;

public class CalistirenterTests
{
    // The start control is shown in the file, so the creation hook has something to hide.
    private static SceneFixture Scene() => new(("s", """
        { "objects": [
          { "id": "start", "active": true },
          { "id": "seat", "collider": { "size": [2, 2, 2], "trigger": true }, "behaviours": [ { "class": "calistirenter", "calistir": "#start" } ] }
        ] }
        """));

    private static SceneObject Start(SceneFixture f) => f.Scene.Find("start")!;
    private static SceneObject Seat(SceneFixture f) => f.Scene.Find("seat")!;

    [Fact]
    public void The_start_control_is_hidden_from_creation()
    {
        using var f = Scene();
        // No frame follows the load, so the control must already be hidden by the time Load
        // returns.
        f.Load("s");
        Assert.False(Start(f).ActiveSelf);
    }

    /// <summary>
    /// The comparison is exact, so case and a trailing space both matter.
    /// </summary>
    [Theory]
    [InlineData("adam", true)]
    [InlineData("Adam", false)]
    [InlineData("ADAM", false)]
    [InlineData("adam ", false)]
    [InlineData("Player", false)]
    [InlineData("", false)]
    public void Only_a_person_tagged_exactly_adam_brings_up_the_start_control(string tag, bool shown)
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        Probe.Touch(f.Runtime, Seat(f), Probe.Bare(tag));
        Assert.Equal(shown, Start(f).ActiveSelf);
    }

    [Fact]
    public void The_control_goes_when_the_person_leaves_but_not_when_someone_else_does()
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        var adam = Probe.Bare("adam");
        Probe.Touch(f.Runtime, Seat(f), adam);
        // This visitor never entered, yet the exit is still delivered; its tag must keep it from
        // hiding the control.
        Probe.Touch(f.Runtime, Seat(f), Probe.Bare("Player"), ZoneEvent.Exit);
        Assert.True(Start(f).ActiveSelf);
        Probe.Touch(f.Runtime, Seat(f), adam, ZoneEvent.Exit);
        Assert.False(Start(f).ActiveSelf);
    }

    [Fact]
    public void With_two_people_inside_the_first_to_leave_takes_the_control_away()
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        var first = Probe.Bare("adam");
        var second = Probe.Bare("adam");
        Probe.Touch(f.Runtime, Seat(f), first);
        Probe.Touch(f.Runtime, Seat(f), second);
        Probe.Touch(f.Runtime, Seat(f), first, ZoneEvent.Exit);
        // The second person has not left, but one matching exit is enough to hide the control.
        Assert.False(Start(f).ActiveSelf);
    }
}
