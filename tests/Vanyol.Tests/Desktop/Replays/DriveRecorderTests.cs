using Vanyol.Desktop.Replays;
using Vanyol.Headless;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Desktop.Replays;

/// <summary>
/// A drive recorded as the window records it (uneven frame lengths, the engine started, throttle, steering and
/// brake changing), played back by the runner: it ends where the drive ended, to the bit, in a folder of its own.
/// </summary>
public class DriveRecorderTests
{
    /// <summary>Drives frames through the recorder as the window does; <paramref name="act"/> sets each frame's
    /// inputs from its number and the game seconds gone (and works the buttons, between frames, as the pointer or
    /// the pad would). Returns the recording.</summary>
    private static string Record(string dataDir, int frames, Action<int, double, GameSession> act, float? tank = null)
    {
        double clock = 0;
        // The window's advert network: an advert is there whenever one is asked for.
        var network = new ScriptedAdNetwork();
        network.FillOn();
        using var session = new GameSession(dataDir, Repo.Content, log => new RecordingAppServices(log), network, () => clock);
        session.Store.SetInt("mypara", 1234);
        if (tank is { } litres)
        {
            // A player who has driven before: the level does not fill the first run's tank.
            session.Store.SetInt(Vanyol.Game.Progress.Keys.FirstRunDone, 1);
            session.Store.SetFloat(Vanyol.Game.Progress.Keys.Fuel, litres);
        }
        session.Store.SetString(Vanyol.Game.Progress.Keys.Name, "Şoför \"Ali\"");
        session.Store.SetInt(Vanyol.Game.Progress.Keys.TotalScores, 5);
        Assert.True(session.Runtime.LoadNow("level1"));
        var recorder = new DriveRecorder();
        recorder.Attach(session);
        for (int i = 0; i < 20; i++) session.Runtime.Frame(1f / 60f);
        recorder.Start(session, new DateTime(2026, 12, 24, 9, 0, 0));
        var random = new Random(7);
        VehicleController? van = null;
        System.Numerics.Vector3 from = default;
        double gone = 0;
        for (int i = 0; i < frames; i++)
        {
            // What the window's clock gives: frames of uneven length, never above its cap.
            float dt = (float)(0.012 + random.NextDouble() * 0.01);
            if (i > 0) act(i, gone, session);
            recorder.BeforeFrame(dt, session.Runtime.Input, session.Ads, paused: false);
            session.Runtime.Frame(dt);
            recorder.AfterFrame(session.Ads);
            clock += dt;
            gone += dt;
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

    private static string RecordByKeys(string dataDir) => Record(dataDir, 600, (i, _, session) =>
    {
        var input = session.Runtime.Input;
        // The engine runs when the level starts: E stops it, and E again starts it.
        if (i is 2 or 40) input.EngineTogglePressed = true;
        input.Throttle = i < 400 ? 0.8f : -0.3f;
        input.Steer = MathF.Sin(i * 0.037f) * 0.6f;
        input.Brake = i > 550 ? 0.5f : 0f;
    });

    private static Button ButtonCaptioned(GameSession session, string caption) =>
        session.Runtime.Scenes.Active!.AllObjects().Select(o => o.GetComponent<Button>()).First(b => b?.Caption == caption)!;

    /// <summary>
    /// Driven by the on-screen pedals up the avenue into the first stop's bay: the pointer holds the gas, then the
    /// brake, over hundreds of frames (their press and release run the pedal's operations), and the pad's confirm
    /// opens the door (press, release and click at once): the coins on the way and the stop pay into the wallet.
    /// </summary>
    private static string RecordByPointer(string dataDir)
    {
        var done = new HashSet<string>();
        void Once(string what, bool when, Func<bool> act) { if (when && done.Add(what)) Assert.True(act(), what); }
        return Record(dataDir, 760, (_, t, session) =>
        {
            Once("gas down", t > 0.1, () => ButtonCaptioned(session, "Gaz").Press());
            Once("gas up", t > 7.5, () => ButtonCaptioned(session, "Gaz").Release());
            Once("brake down", t > 7.5, () => ButtonCaptioned(session, "Fren").Press());
            Once("brake up", t > 11.5, () => ButtonCaptioned(session, "Fren").Release());
            Once("door", t > 11.6, () => ButtonCaptioned(session, "KAPIYI AÇ").Tap());
        });
    }

    /// <summary>
    /// The tank runs dry on the avenue; the player clicks "watch an advert: fill the tank", and the advert comes up at
    /// once, from the click, between frames. Either the player closes it once it has played out (the overlay's close,
    /// between frames), or the video ends by itself within a frame, as the house adverts do; the van drives on with
    /// the reward.
    /// </summary>
    private static string RecordAdvertFromAClick(string dataDir, bool endsByItself)
    {
        var done = new HashSet<string>();
        void Once(string what, bool when, Func<bool> act) { if (when && done.Add(what)) Assert.True(act(), what); }
        return Record(dataDir, 700, (_, t, session) =>
        {
            session.Runtime.Input.Throttle = 1;
            Once("advert asked for", t > 5, () => ButtonCaptioned(session, "Reklam izle: depo dolsun").Tap() && session.Ads.Showing != null);
            if (endsByItself)
                Once("a video of its own length", t > 5, () => { session.Ads.Showing!.AutoFinish = true; session.Ads.Showing.CountdownSeconds = 2.5; return true; });
            else
                Once("advert watched", t > 8, () => { session.Ads.Finish(); return session.Ads.Showing == null; });
        }, tank: 0.3f);
    }

    [Theory]
    [InlineData(false, "ads finish\nframe ")]
    [InlineData(true, "ads end\nframe ")]
    public void An_advert_that_came_up_from_a_click_plays_back_with_its_reward(bool endsByItself, string recordedAs)
    {
        using var recorded = new TempDir();
        var path = RecordAdvertFromAClick(recorded.Path, endsByItself);
        var script = File.ReadAllText(path);
        Assert.Matches(@"ads fill on\nhold #kit/helpAd\nrelease #kit/helpAd\nclick #kit/helpAd\nads fill off\nframe ", script);
        Assert.Contains(recordedAs, script);
        var fuel = float.Parse(System.Text.RegularExpressions.Regex.Match(script, @"expect store mazot float (\S+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(fuel > 30, $"the advert filled the tank: {fuel} L at the end");
        using var player = new TempDir();
        var errors = new StringWriter();
        Assert.True(ScenarioRunner.RunFile(path, player.Path, Repo.Content, TextWriter.Null, errors, echoLog: false) == 0, errors.ToString());
    }

    [Fact]
    public void A_drive_by_the_on_screen_pedals_and_the_pad_to_a_paying_stop_plays_back_to_the_same_position_and_balance()
    {
        using var recorded = new TempDir();
        var path = RecordByPointer(recorded.Path);
        // The drive earned: the wallet's check is a new balance, not the one the store began with.
        Assert.Matches(@"expect store mypara int (?!1234\n)\d+\n", File.ReadAllText(path) + "\n");
        using var player = new TempDir();
        var errors = new StringWriter();
        Assert.True(ScenarioRunner.RunFile(path, player.Path, Repo.Content, TextWriter.Null, errors, echoLog: false) == 0, errors.ToString());
    }

    [Fact]
    public void A_recorded_drive_plays_back_to_the_same_position_fuel_and_balance_without_touching_the_given_folder()
    {
        using var recorded = new TempDir();
        var path = RecordByKeys(recorded.Path);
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
