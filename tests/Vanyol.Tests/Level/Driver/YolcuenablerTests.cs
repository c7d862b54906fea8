/*
 * Checks the bus stop zone that swaps two groups of passengers when the player's van enters. Tests
 * send zone events to the stop by hand and read which group is active, before and after the van
 * leaves. The swap sets fixed states instead of toggling, and it can happen again on a later
 * visit.
 */
using Vanyol.Platform.Runtime;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Driver;

public class YolcuenablerTests
{
    private static SceneFixture Scene() => new(("s", """
        { "objects": [
          { "id": "alighting", "active": false },
          { "id": "waiting", "active": true },
          { "id": "stop", "collider": { "size": [6, 2, 4], "trigger": true },
            "behaviours": [ { "class": "yolcuenabler", "yolcuonceki": "#alighting", "yolcusindiki": "#waiting" } ] }
        ] }
        """));

    private static (bool alighting, bool waiting) Passengers(SceneFixture f) =>
        (f.Scene.Find("alighting")!.ActiveSelf, f.Scene.Find("waiting")!.ActiveSelf);

    /// <summary>
    /// Without a swap the pair stays as the file has it, (false, true); the tag must match in case
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("PLAYER", false)]
    [InlineData("adam", false)]
    public void The_player_arriving_swaps_the_passengers_and_nobody_else_does(string tag, bool swapped)
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        Probe.Touch(f.Runtime, f.Scene.Find("stop")!, Probe.Bare(tag));
        Assert.Equal((swapped, !swapped), Passengers(f));
    }

    [Fact]
    public void Leaving_changes_nothing_and_a_later_arrival_swaps_again()
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        var stop = f.Scene.Find("stop")!;
        var van = Probe.Bare("Player");
        Probe.Touch(f.Runtime, stop, van);
        Probe.Touch(f.Runtime, stop, van, ZoneEvent.Exit);
        // Still swapped after the exit, so leaving does not undo it.
        Assert.Equal((true, false), Passengers(f));

        // New passengers come to wait, the others walk off; the van comes back.
        f.Scene.Find("alighting")!.SetActive(false);
        f.Scene.Find("waiting")!.SetActive(true);
        // The groups were reset by hand, so a behaviour that worked only once would leave them at
        // (false, true).
        Probe.Touch(f.Runtime, stop, van);
        Assert.Equal((true, false), Passengers(f));
    }
}
