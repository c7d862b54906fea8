/*
 * Pins down when the runtime calls a behaviour's hooks: on load, on showing a hidden object,
 * around a scene change, in routines and in physics steps. Journal behaviours placed by the scene
 * files append each call to one static list, and the tests compare that list with the expected
 * order. Because the list is shared and outlives a fixture, tests empty it just before the stretch
 * they examine. StepCounter does the counting for physics, which the journal doesn't record.
 */
using System.Diagnostics.CodeAnalysis;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Runtime;

/// <summary>Writes every hook it receives into a shared journal.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "a stand-in for a game behaviour, named as scene files name the game's fields")]
public class Journal : Behaviour, IRunWideState
{
    /// <summary>
    /// Static, so two tests using Journal at the same time would mix their entries; the tests of
    /// one xUnit class run one after another.
    /// </summary>
    public static readonly List<string> Entries = new();
    public string name = "";
    public string loadOnStart = "";
    public string showOnStart = "";
    public static void ResetStatics() => Entries.Clear();
    public override void onCreate() => Entries.Add(name + ".create");
    public override void onStart()
    {
        Entries.Add(name + ".start");
        // Notes the active scene straight after the request, which proves that LoadScene only
        // queues the change.
        if (loadOnStart != "") { Scenes.LoadScene(loadOnStart); Entries.Add(name + ".asked " + loadOnStart + " now " + Scenes.Active!.Name); }
        if (showOnStart != "") Scenes.Active!.Find(showOnStart)!.SetActive(true);
    }
    public override void onFrame() => Entries.Add(name + ".frame");
    public override void onGui() => Entries.Add(name + ".gui");
    public override void onZoneEnter(Collider other) => Entries.Add(name + ".enter " + other.Tag);
    public void Wait() => StartRoutine(WaitThenLog());
    private IEnumerator<object?> WaitThenLog()
    {
        Entries.Add(name + ".waiting");
        yield return new WaitForSeconds(1f);
        // Two decimals in the invariant culture, so that a test can match the start of the text on
        // any machine.
        Entries.Add(name + ".waited " + Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }
}

public class HookOrderTests
{
    private const string TwoObjects = """
        { "objects": [
          { "id": "a", "behaviours": [ { "class": "Journal", "name": "a" } ] },
          { "id": "b", "active": false, "behaviours": [ { "class": "Journal", "name": "b" } ] },
        ] }
        """;

    [Fact]
    public void Created_on_load_started_on_first_frame_then_frame_and_gui_in_scene_order()
    {
        using var f = new SceneFixture(("s", TwoObjects));
        Journal.Entries.Clear();
        f.Load("s");
        // Only a is created: b is inactive, so the load leaves its hooks alone.
        Assert.Equal(new[] { "a.create" }, Journal.Entries);
        f.Frames(1);
        Assert.Equal(new[] { "a.create", "a.start", "a.frame", "a.gui" }, Journal.Entries);
    }

    [Fact]
    public void Hidden_object_gets_no_hooks_until_shown_then_creates_at_once_and_starts_next_frame()
    {
        using var f = new SceneFixture(("s", TwoObjects));
        f.Load("s");
        f.Frames(2);
        Assert.DoesNotContain(Journal.Entries, e => e.StartsWith("b."));
        Journal.Entries.Clear();
        f.Scene.Find("b")!.SetActive(true);
        Assert.Equal(new[] { "b.create" }, Journal.Entries);
        f.Frames(1);
        // b.start comes before a.frame although a is first in the scene: pending starts run before
        // the frame hooks, and the gui hooks follow once both frame hooks are done.
        Assert.Equal(new[] { "b.create", "b.start", "a.frame", "b.frame", "a.gui", "b.gui" }, Journal.Entries);
    }

    [Fact]
    public void Scene_change_asked_in_a_hook_happens_after_the_frame()
    {
        using var f = new SceneFixture(
            ("one", """{ "objects": [ { "id": "a", "behaviours": [ { "class": "Journal", "name": "a", "loadOnStart": "two" } ] } ] }"""),
            ("two", """{ "objects": [ { "id": "z", "behaviours": [ { "class": "Journal", "name": "z" } ] } ] }"""));
        f.Load("one");
        Journal.Entries.Clear();
        f.Frames(1);
        // The old scene finishes its frame and gui hooks first. z is created within the same call
        // but has no start yet, as that waits for its first frame.
        Assert.Equal(new[] { "a.start", "a.asked two now one", "a.frame", "a.gui", "z.create" }, Journal.Entries);
        Assert.Equal("two", f.Scene.Name);
        // Counts from 0 in the order the scenes were given to the fixture.
        Assert.Equal(1, f.Scene.Index);
    }

    [Fact]
    public void Routine_waits_in_game_time_and_ends_with_its_scene()
    {
        using var f = new SceneFixture(("s", TwoObjects));
        f.Load("s");
        f.Frames(1);
        Journal.Entries.Clear();
        f.Find<Journal>().Wait();
        // 59 frames of 1/60 s are about 0.98 s, just short of the one-second wait; the next frame
        // completes it.
        f.Frames(59);
        Assert.DoesNotContain(Journal.Entries, e => e.StartsWith("a.waited"));
        f.Frames(1);
        Assert.Contains(Journal.Entries, e => e.StartsWith("a.waited 1.0"));

        f.Find<Journal>().Wait();
        // Reloading replaces the scene and its Journal. Nobody calls Wait on the new one, so a
        // "waited" entry could only come from the old routine.
        f.Load("s");
        Journal.Entries.Clear();
        f.Frames(120);
        Assert.DoesNotContain(Journal.Entries, e => e.Contains("waited"));
    }

    [Fact]
    public void Paused_game_time_holds_routines()
    {
        using var f = new SceneFixture(("s", TwoObjects));
        f.Load("s");
        f.Frames(1);
        f.Find<Journal>().Wait();
        f.Runtime.Time.TimeScale = 0;
        // Five seconds of frames, far more than the wait, but at scale 0 no game time passes.
        f.Frames(300);
        Assert.DoesNotContain(Journal.Entries, e => e.Contains("waited"));
    }

    [Fact]
    public void Physics_steps_fifty_per_second_whatever_the_frame_rate()
    {
        using var f = new SceneFixture(("s", TwoObjects));
        f.Load("s");
        var counter = new StepCounter();
        f.Scene.Find("a")!.AddComponent(counter);
        // Lets the added counter go through one frame before counting begins, so the figures below
        // cover full seconds only.
        f.Frames(1);
        counter.Steps = 0;
        // One second in 30 frames needs several steps in some frames, while the 144 frames below
        // leave many without one. Both should give 50, with one step of slack for time carried
        // over between frames.
        f.Frames(30, 1f / 30f);
        Assert.InRange(counter.Steps, 49, 51);
        counter.Steps = 0;
        f.Frames(144, 1f / 144f);
        Assert.InRange(counter.Steps, 49, 51);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public StepCounter() { Created = true; }
        internal override void OnPhysicsStep(float stepSeconds) => Steps++;
    }
}
