/*
 * Checks that SceneChanging is raised once per requested change, while the old scene is still
 * active.
 */
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Runtime;

public class SceneChangeFrameTests
{
    [Fact]
    public void The_window_hears_of_a_scene_change_once_at_the_end_of_the_asking_frame_while_the_old_scene_still_runs()
    {
        using var f = new SceneFixture(("a", """{ "objects": [ { "id": "x" } ] }"""), ("b", """{ "objects": [ { "id": "y" } ] }"""));
        f.Load("a");
        var seen = new List<string>();
        // Recording the active scene's name shows both how often the event came and which scene
        // was running at that moment.
        f.Runtime.SceneChanging += () => seen.Add(f.Runtime.Scenes.Active!.Name);
        f.Frames(3);
        Assert.Empty(seen);

        f.Runtime.Scenes.LoadScene("b");
        f.Frames(1);
        Assert.Equal(new[] { "a" }, seen);
        Assert.Equal("b", f.Scene.Name);
        f.Frames(2);
        Assert.Single(seen);
    }
}
