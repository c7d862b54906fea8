/*
 * Loads small JSON scenes through SceneFixture and checks how SumScoreManager keeps a single live
 * instance and shows the score. The manager that registers first becomes the static instance and
 * writes the score to its label, while a later one removes its own object. As the instance is
 * static it outlives a scene, so one test loads the same scene twice.
 */
using Vanyol.Game.Progress;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Progress;

public class SumScoreManagerTests
{
    /// <summary>
    /// Both managers sit in one scene with a label each, so the text of a label tells which manager
    /// is at work.
    /// </summary>
    private const string TwoManagers = """
        { "objects": [
          { "id": "c", "canvas": {}, "children": [ { "id": "a", "label": {} }, { "id": "b", "label": {} } ] },
          { "id": "first", "behaviours": [ { "class": "SumScoreManager", "field": "#a" } ] },
          { "id": "second", "behaviours": [ { "class": "SumScoreManager", "field": "#b" } ] },
        ] }
        """;

    private const string NoLabel = """{ "objects": [ { "id": "m", "behaviours": [ { "class": "SumScoreManager" } ] } ] }""";

    [Fact]
    public void A_second_manager_while_one_lives_removes_its_own_object()
    {
        using var f = new SceneFixture(("s", TwoManagers));
        f.Load("s");
        SumScore.Add(7);
        f.Frames(1);
        Assert.Same(f.Find<SumScoreManager>(0), SumScoreManager.instance);
        Assert.Null(f.Scene.Find("second"));
        Assert.Equal("7", f.Scene.Find("a")!.GetComponent<Label>()!.Text);
        // The removed manager must not have written the score to its own label.
        Assert.Equal("", f.Scene.Find("b")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_first_manager_of_the_next_scene_registers_when_the_old_one_was_unloaded()
    {
        using var f = new SceneFixture(("s", TwoManagers));
        f.Load("s");
        var old = SumScoreManager.instance;
        // Loading again unloads the first scene, so the old instance must no longer count as
        // living; otherwise the new "first" would remove itself.
        f.Load("s");
        Assert.NotSame(old, SumScoreManager.instance);
        Assert.Same(f.Find<SumScoreManager>(0), SumScoreManager.instance);
        Assert.Null(f.Scene.Find("second"));
    }

    [Fact]
    public void A_manager_without_its_label_reports_it_once_and_shows_nothing()
    {
        using var f = new SceneFixture(("s", NoLabel));
        f.Load("s");
        // Three frames pass, yet a single line is expected: the missing label is not reported
        // again on each frame.
        f.Frames(3);
        var line = Assert.Single(f.Lines);
        Assert.True(line.IsError);
        Assert.Equal("Missing reference to 'field' on <b>SumScoreManager</b> component", line.Text);
    }
}
