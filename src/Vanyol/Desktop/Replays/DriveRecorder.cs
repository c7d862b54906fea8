using System.Globalization;
using System.Numerics;
using Vanyol.Headless;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Desktop.Replays;

/// <summary>
/// F9: records a drive as a scenario script that plays it back exactly. A recording starts from the start of the
/// scene (F9 starts the scene again), with the store as it was then; each frame's length and inputs, the buttons
/// clicked and the adverts follow; F9 again saves it in the data folder's replays/, ending in checks of where the
/// van is, what is in its tank and what is in the wallet. Frames under the pause panel are left out: game time
/// does not run in them.
/// </summary>
public sealed class DriveRecorder
{
    private enum State { Off, Starting, Recording }

    private readonly List<string> steps = new();
    private State state;
    private string sceneName = "";
    private int frames;
    private ShowingAd? advert;
    private DateTime startedAt;

    public bool Recording => state != State.Off;

    /// <summary>F9 with no recording on: the scene starts again, and the recording with it.</summary>
    public void Start(GameSession session, DateTime now)
    {
        if (state != State.Off || session.Runtime.Scenes.Active is not { } scene) return;
        steps.Clear();
        frames = 0;
        advert = null;
        startedAt = now;
        sceneName = scene.Name;
        state = State.Starting;
        session.Runtime.Scenes.LoadScene(scene.Name);
        session.Log.Log($"replay: recording \"{scene.Name}\" from its start");
    }

    /// <summary>The runtime is about to build the next scene: the store as it is now is where the recording begins.</summary>
    public void SceneChanging(GameSession session)
    {
        if (state != State.Starting) return;
        steps.Add("scratch");
        foreach (var e in session.Store.Entries()) steps.Add(SetStep(e));
        steps.Add("open " + Word(sceneName));
        state = State.Recording;
    }

    /// <summary>A button the player clicked before this frame.</summary>
    public void Clicked(string id)
    {
        if (state == State.Recording) steps.Add("press " + Word("#" + id));
    }

    /// <summary>The frame about to run, with the inputs the host has set; paused frames are not recorded.</summary>
    public void BeforeFrame(float seconds, InputState input, AdService ads, bool paused, double adClock)
    {
        if (state != State.Recording || paused) return;
        if (advert != null && ads.Showing == null)
            // The player ended the advert between frames: to its end (a rewarded one earns) or closed early.
            steps.Add(advert.Kind == AdKind.Rewarded && advert.Remaining(adClock) <= 0 ? "ads finish" : "ads close");
        advert = ads.Showing;
        var keys = (input.EngineTogglePressed ? "e" : "") + (input.HornPressed ? "h" : "") + (input.BackPressed ? "b" : "");
        var line = $"frame {F(seconds)} {F(input.Throttle)} {F(input.Steer)} {F(input.Brake)}";
        if (keys.Length > 0 || input.GuiClick != null) line += " " + (keys.Length > 0 ? keys : "-");
        if (input.GuiClick is Vector2 at) line += $" {F(at.X)},{F(at.Y)}";
        steps.Add(line);
        frames++;
        pendingFrame = true;
    }

    private bool pendingFrame;

    /// <summary>After the frame ran: an advert that came up in it came because the network had one ready.</summary>
    public void AfterFrame(AdService ads)
    {
        if (state != State.Recording || !pendingFrame) return;
        pendingFrame = false;
        if (advert == null && ads.Showing != null)
        {
            steps.Insert(steps.Count - 1, "ads fill on");
            steps.Add("ads fill off");
        }
        else if (advert != null && ads.Showing == null)
            // It ended by itself within the frame; played back, it ends just after the frame.
            steps.Add(advert.Kind == AdKind.Rewarded ? "ads finish" : "ads close");
        advert = ads.Showing;
    }

    /// <summary>F9 while recording: writes the script with the state it ended in; returns the file, or null when it could not be written.</summary>
    public string? Stop(GameSession session, VehicleController? vehicle, DateTime now, out string? problem)
    {
        problem = null;
        if (state == State.Off) return null;
        bool started = state == State.Recording;
        state = State.Off;
        if (!started)
        {
            problem = "the recording stopped before its scene had started again";
            return null;
        }
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# A drive in \"{sceneName}\" recorded with F9 on {startedAt:yyyy-MM-dd HH:mm:ss}, {frames} frames. Play it back with\n");
        text.Append("#   vanyol --script FILE    (headless)\n");
        text.Append("#   vanyol --replay FILE    (in the window)\n");
        text.Append("# It runs in a data folder of its own; the player's progress is never read or changed.\n");
        foreach (var s in steps) text.Append(s).Append('\n');
        text.Append("# where the drive ended\n");
        foreach (var e in Ending(session, vehicle)) text.Append(e).Append('\n');
        var folder = Path.Combine(session.DataDir, "replays");
        var path = Path.Combine(folder, $"drive-{now:yyyyMMdd-HHmmss}.scn");
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"drive-{now:yyyyMMdd-HHmmss}-{n}.scn");
            var temporary = path + ".part";
            File.WriteAllText(temporary, text.ToString());
            File.Move(temporary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write {path}: {e.Message}";
            return null;
        }
        session.Log.Log($"replay: saved {path} ({frames} frames)");
        return path;
    }

    /// <summary>The checks that end a recording: the scene, the driven van's position, its fuel and the wallet, to the bit.</summary>
    private static IEnumerable<string> Ending(GameSession session, VehicleController? vehicle)
    {
        yield return "expect scene = " + (session.Runtime.Scenes.Active?.Name ?? "");
        if (vehicle != null && vehicle.IsLive)
        {
            var p = vehicle.Object.Position;
            yield return $"expect {Word("#" + vehicle.Object.Id)}.position = ({F(p.X)}, {F(p.Y)}, {F(p.Z)})";
        }
        foreach (var key in new[] { vehicle?.FuelKey, Vanyol.Game.Progress.Keys.Money })
        {
            if (key == null) continue;
            yield return session.Store.TryGet(key, out var e) ? $"expect store {Word(key)} {TypeOf(e)} {Value(e)}" : $"expect store {Word(key)} absent";
        }
    }

    private static string SetStep(StoreEntry e) => $"set {TypeOf(e)} {Word(e.Key)} {Value(e)}";

    private static string TypeOf(StoreEntry e) => e.Type switch { EntryType.Int => "int", EntryType.Float => "float", _ => "text" };

    private static string Value(StoreEntry e) => e.Type switch
    {
        EntryType.Int => e.IntValue.ToString(CultureInfo.InvariantCulture),
        EntryType.Float => F(e.FloatValue),
        _ => ScriptReader.Quote(e.TextValue),
    };

    /// <summary>Floats in their shortest round-trip form, so the script reads back the very same bits.</summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A word as the script reader takes it back: quoted when it is empty or holds spaces, quotes or escapes.</summary>
    private static string Word(string text) =>
        text.Length == 0 || text.Any(c => c is ' ' or '\t' or '"' or '\\' or '\n') ? ScriptReader.Quote(text) : text;
}
