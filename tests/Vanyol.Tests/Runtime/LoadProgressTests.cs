using Vanyol.Hosting;
using Vanyol.Platform.Ads;

namespace Vanyol.Tests.Runtime;

/// <summary>A scene load says how far it has come, from within the load, and the scene still changes in the frame that asked.</summary>
public class LoadProgressTests
{
    [Fact]
    public void A_level_load_reports_reading_checking_building_and_starting_in_rising_steps()
    {
        using var data = new TempDir();
        using var session = new GameSession(data.Path, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: true);
        Assert.True(session.Runtime.LoadNow("menu"));
        var reports = new List<(float fraction, string phase, string active)>();
        session.Runtime.LoadProgress += (f, phase) => reports.Add((f, phase, session.Runtime.Scenes.Active!.Name));

        session.Runtime.Scenes.LoadScene("level1");
        session.Runtime.Frame(1f / 60f);

        Assert.Equal("level1", session.Runtime.Scenes.Active!.Name);
        Assert.Equal(new[] { "reading", "checking", "building", "starting" }, reports.Select(r => r.phase).Distinct());
        Assert.True(reports.Count > 20, $"only {reports.Count} reports: a level has many objects");
        Assert.Equal(reports.Select(r => r.fraction).Order(), reports.Select(r => r.fraction));
        Assert.Equal((0f, 1f), (reports[0].fraction, reports[^1].fraction));
        // While it is read, checked and built, the menu (with its loading panel) is still the scene on screen.
        Assert.All(reports.Where(r => r.phase != "starting"), r => Assert.Equal("menu", r.active));
    }
}
