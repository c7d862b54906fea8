/*
 * Checks that an Animator plays clips described in scene JSON and calls the operations named by
 * their events. Scene and EventScene build a small scene with a door and a hinge that carries the
 * animator; a test loads it, sets the trigger or lets the clip start by itself, and steps frames
 * of 1/60 s. EventProbe sits on the hinge and records the calls in order. Scenes that should be
 * refused are not loaded but passed to CheckLines, which returns the error lines.
 */
using System.Numerics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Animation;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A key is [time, turn] or [time, position, turn]. With two dollar signs, double braces insert
    /// a value and single ones stay plain JSON.
    /// </summary>
    private static string Scene(string keys) => $$"""
        { "objects": [
          { "id": "door", "pos": [1, 2, 3] },
          { "id": "hinge", "animator": { "clips": [ { "trigger": "Open", "tracks": [ { "target": "#door", "keys": {{keys}} } ] } ] } }
        ] }
        """;

    [Fact]
    public void A_track_of_turn_only_keys_swings_its_target_where_it_stands()
    {
        using var f = new SceneFixture(("s", Scene("[ [0, [0, 0, 0]], [0.5, [0, 90, 0]] ]")));
        f.Load("s");
        f.Scene.Find("hinge")!.GetComponent<Animator>()!.SetTrigger("Open");
        // 40 frames are 0.67 s, past the last key at 0.5 s, so the door has come to rest on that
        // key.
        f.Frames(40);
        var door = f.Scene.Find("door")!;
        // The keys hold no position, so the door must stay at its place in the scene and not jump
        // to the origin.
        Assert.Equal(new Vector3(1, 2, 3), door.LocalPosition);
        Assert.True(Vector3.Distance(Vector3.UnitX, door.Forward) < 1e-4f, $"forward {door.Forward}");
    }

    [Fact]
    public void A_track_with_positions_moves_its_target()
    {
        using var f = new SceneFixture(("s", Scene("[ [0, [1, 2, 3], [0, 0, 0]], [0.5, [1, 2, 5], [0, 0, 0]] ]")));
        f.Load("s");
        f.Scene.Find("hinge")!.GetComponent<Animator>()!.SetTrigger("Open");
        f.Frames(40);
        Assert.Equal(new Vector3(1, 2, 5), f.Scene.Find("door")!.LocalPosition);
    }

    [Fact]
    public void Turn_only_and_full_keys_cannot_be_mixed_in_one_track()
    {
        // The first key has two parts and the second has three.
        using var f = new SceneFixture(("s", Scene("[ [0, [0, 0, 0]], [0.5, [0, 0, 0], [0, 90, 0]] ]")));
        Assert.Contains(f.CheckLines("s"), l => l.Contains("an animation key is"));
    }

    private static string EventScene(string clip) => $$"""
        { "objects": [
          { "id": "door" },
          { "id": "hinge", "behaviours": [ { "class": "EventProbe" } ],
            "animator": { "clips": [ {{clip}} ] } }
        ] }
        """;

    [Fact]
    public void A_clip_event_calls_a_private_operation_once_when_its_time_has_passed()
    {
        using var f = new SceneFixture(("s", EventScene("""
            { "trigger": "Open", "tracks": [ { "target": "#door", "keys": [ [0, [0, 0, 0]], [0.5, [0, 90, 0]] ] } ],
              "events": [ { "time": 0.25, "call": "EventProbe.Ring" }, { "time": 0.5, "call": "EventProbe.Done" } ] }
            """)));
        f.Load("s");
        var probe = f.Find<EventProbe>();
        f.Frames(5);
        Assert.Empty(probe.Calls);                          // no trigger yet: nothing plays
        f.Scene.Find("hinge")!.GetComponent<Animator>()!.SetTrigger("Open");
        f.Frames(14);                                       // 0.233 s
        Assert.Empty(probe.Calls);
        // The 15th frame after the trigger reaches 0.25 s, the time of the first event.
        f.Frames(1);
        Assert.Equal(["Ring"], probe.Calls);
        f.Frames(60);
        Assert.Equal(["Ring", "Done"], probe.Calls);        // the door stood fully open when Done ran
        // The yaw was read inside Done, so 90 shows that the tracks are applied before the events
        // of the same frame are called.
        Assert.Equal(90f, probe.DoorYawAtDone, 2);
    }

    [Fact]
    public void A_looping_clip_that_plays_with_the_scene_calls_its_events_on_every_round()
    {
        using var f = new SceneFixture(("s", EventScene("""
            { "playOnStart": true, "loop": true, "tracks": [],
              "events": [ { "time": 0, "call": "EventProbe.Ring" }, { "time": 1, "call": "EventProbe.Done" } ] }
            """)));
        f.Load("s");
        var probe = f.Find<EventProbe>();
        f.Frames(1);
        Assert.Equal(["Ring"], probe.Calls);
        f.Frames(150);                                      // 2.5 s: two more rounds begun
        // A round lasts 1 s, up to the last event. In about 2.5 s Ring is due at 0, 1 and 2 and
        // Done at 1 and 2; where a round ends, its Done comes before the Ring of the next.
        Assert.Equal(["Ring", "Done", "Ring", "Done", "Ring"], probe.Calls);
    }

    [Fact]
    public void An_event_that_fails_is_logged_with_its_stack_and_the_clip_goes_on()
    {
        using var f = new SceneFixture(("s", EventScene("""
            { "playOnStart": true, "tracks": [],
              "events": [ { "time": 0.1, "call": "EventProbe.Fail" }, { "time": 0.2, "call": "EventProbe.Ring" } ] }
            """)));
        f.Load("s");
        f.Frames(30);
        // Ring is due 0.1 s after the failing event, so its call shows that the exception did not
        // stop the clip.
        Assert.Equal(["Ring"], f.Find<EventProbe>().Calls);
        var error = Assert.Single(f.Lines, l => l.IsError);
        Assert.Contains("EventProbe on #hinge failed: InvalidOperationException: the probe fails", error.Text);
        // The log keeps the stack in one line, with each line break written as a backslash and an
        // n. The second piece is therefore the first stack entry; if there is none, the empty
        // string makes the assert fail.
        Assert.Contains("EventProbe.Fail", error.Text.Split("\\n").Skip(1).FirstOrDefault() ?? "");
    }

    /// <summary>
    /// Take exists but needs an argument, so it cannot be bound and counts as unknown. A class the
    /// object does not carry and a class that does not exist get different messages.
    /// </summary>
    [Theory]
    [InlineData("""{ "time": 0.1, "call": "EventProbe.Nothing" }""", "unknown operation \"Nothing\"")]
    [InlineData("""{ "time": 0.1, "call": "EventProbe.Take" }""", "unknown operation \"Take\"")]
    [InlineData("""{ "time": 0.1, "call": "falsss.EnableRagdoll" }""", "\"hinge\" has no falsss")]
    [InlineData("""{ "time": 0.1, "call": "NoSuchClass.Ring" }""", "unknown behaviour")]
    [InlineData("""{ "time": 0.1, "call": "Ring" }""", "should be \"Class.Operation\"")]
    [InlineData("""{ "call": "EventProbe.Ring" }""", "an event is")]
    public void An_event_the_scene_cannot_bind_is_refused_with_file_line_object_and_clip(string eventJson, string message)
    {
        using var f = new SceneFixture(("s", EventScene($$"""
            { "trigger": "Open", "tracks": [],
              "events": [
                {{eventJson}} ] }
            """)));
        var line = Assert.Single(f.CheckLines("s"));
        Assert.StartsWith("scenes/s.json:6: object \"hinge\"", line);
        Assert.Contains("animation clip \"Open\"", line);
        Assert.Contains(message, line);
    }
}

/// <summary>Records the operations animation events call on it (private ones too, by name).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "animation events call them by name")]
public class EventProbe : Behaviour
{
    private readonly List<string> calls = new();
    public IReadOnlyList<string> Calls => calls;
    /// <summary>
    /// NaN until Done has run, so a test cannot mistake a missing call for a yaw of 0.
    /// </summary>
    public float DoorYawAtDone = float.NaN;

    private void Ring() => calls.Add("Ring");

    private void Done()
    {
        calls.Add("Done");
        var f = Object.Scene!.Find("door")!.Forward;
        // Yaw in degrees measured from +Z towards +X: a forward of (0, 0, 1) gives 0 and (1, 0, 0)
        // gives 90.
        DoorYawAtDone = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private void Fail() => throw new InvalidOperationException("the probe fails");

    public void Take(int amount) => calls.Add("Take " + amount);
}

