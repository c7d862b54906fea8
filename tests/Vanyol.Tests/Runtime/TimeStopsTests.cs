using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Runtime;

public class TimeStopsTests
{
    // A level in miniature: a behaviour that counts physics steps and waits in a routine, a layer that stops
    // game time (a crash dialog) and a notice that does not (the roadside-help panel).
    private const string Level = """
        { "objects": [
          { "id": "a", "behaviours": [ { "class": "Journal", "name": "a" } ] },
          { "id": "dialog", "canvas": { "enabled": false, "stopsTime": true } },
          { "id": "notice", "canvas": { "enabled": false } },
          { "id": "outer", "canvas": { "enabled": false }, "children": [ { "id": "inner", "canvas": { "enabled": true, "stopsTime": true } } ] },
        ] }
        """;

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public StepCounter() { Created = true; }
        internal override void OnPhysicsStep(float stepSeconds) => Steps++;
    }

    private static (SceneFixture f, StepCounter steps) Start()
    {
        var f = new SceneFixture(("s", Level));
        f.Load("s");
        var steps = new StepCounter();
        f.Scene.Find("a")!.AddComponent(steps);
        f.Frames(1);
        f.Find<Journal>().Wait();
        steps.Steps = 0;
        return (f, steps);
    }

    [Theory]
    [InlineData("dialog", true)]   // a full-screen layer: the level stands still under it
    [InlineData("notice", false)]  // a notice: routines waiting in game time still finish under it (and the marked
                                   // layer inside the hidden "outer" stops nothing)
    [InlineData("outer", true)]    // the marked layer inside it shows with it
    public void A_shown_layer_stops_game_time_only_when_marked(string canvas, bool stops)
    {
        var (f, steps) = Start();
        using var _ = f;
        f.Scene.Find(canvas)!.GetComponent<Canvas>()!.Enabled = true;
        double before = f.Runtime.Time.Time;
        Journal.Entries.Clear();
        f.Frames(120);
        Assert.Equal(stops, f.Runtime.Time.Stopped);
        Assert.Equal(stops ? 0 : 100, steps.Steps);
        Assert.Equal(stops ? before : before + 2.0, f.Runtime.Time.Time, 3);
        Assert.Equal(!stops, Journal.Entries.Any(e => e.Contains("waited")));
        // onFrame goes on under the layer, so the layer's own controls and the back key still work.
        Assert.Equal(120, Journal.Entries.Count(e => e == "a.frame"));
    }

    [Fact]
    public void Closing_the_layer_lets_time_run_on_from_where_it_stood()
    {
        var (f, steps) = Start();
        using var _ = f;
        var dialog = f.Scene.Find("dialog")!.GetComponent<Canvas>()!;
        f.Frames(30);
        dialog.Enabled = true;
        f.Frames(600);
        dialog.Enabled = false;
        f.Frames(30);
        // One second of game time in all, so the one-second wait has just run out.
        Assert.InRange(steps.Steps, 49, 51);
        Assert.Contains(Journal.Entries, e => e.Contains("waited"));
        Assert.Equal("running", f.Runtime.TimeStops.Reason(f.Scene));
    }

    [Fact]
    public void A_hold_lasts_until_its_holder_lets_go_or_its_scene_is_dropped()
    {
        var (f, steps) = Start();
        using var _ = f;
        var holder = f.Find<Journal>();
        f.Runtime.TimeStops.Hold(holder);
        f.Runtime.TimeStops.Hold(holder);
        f.Frames(60);
        Assert.Equal(0, steps.Steps);
        Assert.Equal("held", f.Runtime.TimeStops.Reason(f.Scene));
        f.Runtime.TimeStops.Release(holder);
        f.Frames(60);
        Assert.InRange(steps.Steps, 49, 51);

        // A pause screen's behaviour that holds game time and goes with its scene does not freeze the next one.
        f.Runtime.TimeStops.Hold(holder);
        f.Load("s");
        f.Frames(1);
        Assert.False(f.Runtime.Time.Stopped);
    }
}
