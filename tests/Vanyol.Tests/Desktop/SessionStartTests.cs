using Vanyol.Desktop;
using Vanyol.Desktop.Rendering;
using Vanyol.Desktop.Ui;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Scenes;

namespace Vanyol.Tests.Desktop;

/// <summary>The start's worker, without a window: the fonts are only rasterised, never uploaded.</summary>
public class SessionStartTests
{
    private static SessionStart Begin(TempDir data, Func<Vanyol.Platform.Runtime.Scene, SceneryBake?> bake, string? named) =>
        SessionStart.Begin(() => new GameSession(data.Path, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: true),
            session => new Fonts(session.Log.Log), bake, named, scene => ParsedAhead.Of(Repo.Content, scene));

    [Theory]
    [InlineData("level1")]   // named on the command line: its files parsed ahead
    [InlineData(null)]       // named by the window's side once it knows its tools
    public void The_worker_bakes_the_scenery_of_the_scene_it_built(string? named)
    {
        using var data = new TempDir();
        var start = Begin(data, SceneryBake.For, named);
        if (named == null) start.BuildFirst("level1");
        Assert.True(start.FirstLoad());
        var scene = start.Session.Runtime.Scenes.Active!;
        Assert.Equal("level1", scene.Name);
        Assert.True(start.FirstBake!.StillShows(scene));
        Assert.NotEmpty(start.FirstBake.Chunks);
        start.Fonts!.Dispose();
        start.Session.Dispose();
    }

    [Fact]
    public void A_fault_in_the_bake_is_thrown_on_the_thread_that_waits_for_the_first_scene()
    {
        using var data = new TempDir();
        var start = Begin(data, _ => throw new InvalidOperationException("no meshes today"), "menu");
        var fault = Assert.Throws<InvalidOperationException>(() => start.FirstLoad());
        Assert.Equal("no meshes today", fault.Message);
        // Where it was thrown, for the crash log.
        Assert.Contains(nameof(A_fault_in_the_bake_is_thrown_on_the_thread_that_waits_for_the_first_scene), fault.StackTrace);
        start.Abandon();
    }
}
