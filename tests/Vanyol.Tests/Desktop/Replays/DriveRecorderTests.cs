using Vanyol.Desktop.Replays;
using Vanyol.Headless;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Desktop.Replays;

/// <summary>
/// A drive recorded as the window records it (uneven frame lengths, the engine started, throttle, steering and
/// brake changing), played back by the runner: it ends where the drive ended, to the bit, in a folder of its own.
/// </summary>
public class DriveRecorderTests
{
    private static string Record(string dataDir)
    {
        double clock = 0;
        using var session = new GameSession(dataDir, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => clock);
        session.Store.SetInt("mypara", 1234);
        session.Store.SetString(Vanyol.Game.Progress.Keys.Name, "Şoför \"Ali\"");
        session.Store.SetInt(Vanyol.Game.Progress.Keys.TotalScores, 5);
        Assert.True(session.Runtime.LoadNow("level1"));
        var recorder = new DriveRecorder();
        session.Runtime.SceneChanging += () => recorder.SceneChanging(session);
        for (int i = 0; i < 20; i++) session.Runtime.Frame(1f / 60f);
        recorder.Start(session, new DateTime(2026, 12, 24, 9, 0, 0));
        var random = new Random(7);
        VehicleController? van = null;
        System.Numerics.Vector3 from = default;
        for (int i = 0; i < 600; i++)
        {
            // What the window's clock gives: frames of uneven length, never above its cap.
            float dt = (float)(0.012 + random.NextDouble() * 0.01);
            var input = session.Runtime.Input;
            // The engine runs when the level starts: E stops it, and E again starts it.
            if (i is 2 or 40) input.EngineTogglePressed = true;
            input.Throttle = i < 400 ? 0.8f : -0.3f;
            input.Steer = MathF.Sin(i * 0.037f) * 0.6f;
            input.Brake = i > 550 ? 0.5f : 0f;
            recorder.BeforeFrame(dt, input, session.Ads, paused: false, clock);
            session.Runtime.Frame(dt);
            recorder.AfterFrame(session.Ads);
            clock += dt;
            if (van == null)
            {
                van = session.Runtime.Scenes.Active!.Behaviours.OfType<VehicleController>().FirstOrDefault(v => v.IsDriven);
                from = van?.Object.Position ?? default;
            }
        }
        Assert.NotNull(van);
        // A drive that really went somewhere: a van standing still would end "in place" however playback went.
        float moved = System.Numerics.Vector3.Distance(from, van!.Object.Position);
        Assert.True(moved > 10f, $"the van moved {moved} m");
        var path = recorder.Stop(session, van, new DateTime(2026, 12, 24, 9, 1, 0), out var problem);
        Assert.Null(problem);
        return path!;
    }

    [Fact]
    public void A_recorded_drive_plays_back_to_the_same_position_fuel_and_balance_without_touching_the_given_folder()
    {
        using var recorded = new TempDir();
        var path = Record(recorded.Path);
        Assert.StartsWith(Path.Combine(recorded.Path, "replays"), path);
        var script = File.ReadAllText(path);
        Assert.Contains("expect store mypara int 1234", script);
        Assert.Contains("expect store mazot float", script);
        Assert.Contains(".position = (", script);

        using var player = new TempDir();
        File.WriteAllText(Path.Combine(player.Path, "untouched"), "x");
        var errors = new StringWriter();
        Assert.True(ScenarioRunner.RunFile(path, player.Path, Repo.Content, TextWriter.Null, errors, echoLog: false) == 0, errors.ToString());
        Assert.Equal(["untouched"], Directory.GetFiles(player.Path).Select(Path.GetFileName));

        // A store that began one lira richer does not end where the recording ended.
        var lines = File.ReadAllLines(path).Select(l => l == "set int mypara 1234" ? "set int mypara 1235" : l).ToArray();
        File.WriteAllLines(path, lines);
        Assert.Equal(1, ScenarioRunner.RunFile(path, player.Path, Repo.Content, TextWriter.Null, new StringWriter(), echoLog: false));
    }

    [Theory]
    [InlineData("scratch\nframe 0.016 0 0 0\nscratch\n", "scratch must be the first step")]
    [InlineData("frame 2 0 0 0\n", "\"frame\" takes a number from 0 to 1")]
    [InlineData("frame 0.016 0 0 0 x\n", "\"frame\" takes keys from e, h and b")]
    [InlineData("frame 0.016 0 0 0 e 1;2\n", "\"frame\" takes a click as X,Y")]
    public void Bad_recordings_are_refused_with_the_line(string text, string said)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "bad.scn");
        File.WriteAllText(path, text);
        var errors = new StringWriter();
        Assert.Equal(2, ScenarioRunner.RunFile(path, dir.Path, Repo.Content, TextWriter.Null, errors, echoLog: false));
        Assert.Contains(said, errors.ToString());
        Assert.Matches(@"bad\.scn:\d+: ", errors.ToString());
    }
}
