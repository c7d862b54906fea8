/*
 * Plays clips of an animator on a separate door object and checks where the door ends up. Keys
 * come in two shapes, time with a turn or time with a position and a turn, and a track must keep
 * to one of them.
 */
using System.Numerics;
using Vanyol.Platform.Animation;

namespace Vanyol.Tests.Runtime;

public class AnimatorTests
{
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
        // 40 frames at 1/60 s are about 0.67 s, past the last key at 0.5 s, so the door has
        // reached its final pose.
        f.Frames(40);
        var door = f.Scene.Find("door")!;
        Assert.Equal(new Vector3(1, 2, 3), door.LocalPosition);
        // A quarter turn about Y takes forward from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, door.forward) < 1e-4f, $"forward {door.forward}");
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
        using var f = new SceneFixture(("s", Scene("[ [0, [0, 0, 0]], [0.5, [0, 0, 0], [0, 90, 0]] ]")));
        Assert.Contains(f.CheckLines("s"), l => l.Contains("an animation key is"));
    }
}
