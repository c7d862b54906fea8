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
    private static SessionStart Begin(TempDir data, Func<Vanyol.Platform.Runtime.Scene, Func<SceneryBake>?> bake, string? named) =>
        SessionStart.Begin(() => new GameSession(data.Path, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: true),
            session => new Fonts(session.Log.Log), bake, named, scene => ParsedAhead.Of(Repo.Content, scene));

    [Theory]
    [InlineData("level1")]   // named on the command line: its files parsed ahead
    [InlineData(null)]       // named by the window's side once it knows its tools
    public void The_worker_bakes_the_scenery_of_the_scene_it_built(string? named)
    {
        using var data = new TempDir();
        var start = Begin(data, SceneryBake.Begin, named);
        if (named == null) start.BuildFirst("level1");
        Assert.True(start.FirstLoad());
        var scene = start.Session.Runtime.Scenes.Active!;
        Assert.Equal("level1", scene.Name);
        var bake = start.FirstBake()!;
        Assert.True(bake.StillShows(scene));
        Assert.NotEmpty(bake.Chunks);
        start.Fonts!.Dispose();
        start.Session.Dispose();
    }

    [Theory]
    [InlineData(false)]   // while reading the scene, before the runtime is handed over: where the first scene is awaited
    [InlineData(true)]    // while building the meshes after the handover: where the first frame awaits the bake
    public void A_fault_in_the_bake_is_thrown_on_the_thread_that_waits_for_it(bool afterHandover)
    {
        using var data = new TempDir();
        Func<SceneryBake> fails = () => throw new InvalidOperationException("no meshes today");
        var start = Begin(data, _ => afterHandover ? fails : throw new InvalidOperationException("no meshes today"), "menu");
        InvalidOperationException fault;
        if (afterHandover)
        {
            Assert.True(start.FirstLoad());
            fault = Assert.Throws<InvalidOperationException>(() => start.FirstBake());
        }
        else fault = Assert.Throws<InvalidOperationException>(() => start.FirstLoad());
        Assert.Equal("no meshes today", fault.Message);
        // Where it was thrown, for the crash log.
        Assert.Contains(nameof(A_fault_in_the_bake_is_thrown_on_the_thread_that_waits_for_it), fault.StackTrace);
        start.Abandon();
    }
}
