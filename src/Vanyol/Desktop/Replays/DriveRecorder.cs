using System.Globalization;
using System.Numerics;
using Vanyol.Headless;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Replays;

/// <summary>
/// F9: records a drive as a scenario script that plays it back exactly. A recording starts from the start of the
/// scene (F9 starts the scene again), with the store as it was then; each frame's length and inputs, the buttons
/// worked (held, let go, clicked) and the adverts follow; F9 again saves it in the data folder's replays/, ending in checks of where the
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

    /// <summary>Listens to the session: the scene changing (where a recording begins) and every button the player works.</summary>
    public void Attach(GameSession session)
    {
        session.Runtime.SceneChanging += () => SceneChanging(session);
        session.Runtime.ButtonActed += (button, act) => ButtonActed(session, button, act);
        session.Ads.Ended += (_, finished) => AdvertEnded(finished);
    }

    /// <summary>
    /// The advert went. Between frames the player ended it (the overlay's close, played out or early); within a
    /// frame it ended by itself (a video played out), so it is made to end by itself in that frame again.
    /// </summary>
    private void AdvertEnded(bool finished)
    {
        if (state != State.Recording) return;
        if (!inFrame) steps.Add(finished ? "ads finish" : "ads close");
        else if (finished) endedInFrame = true;
    }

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
    private void SceneChanging(GameSession session)
    {
        if (state != State.Starting) return;
        steps.Add("scratch");
        foreach (var e in session.Store.Entries()) steps.Add(SetStep(e));
        steps.Add("open " + Word(sceneName));
        state = State.Recording;
        gapStart = steps.Count;
    }

    /// <summary>
    /// A button pressed, let go or clicked between frames (by the pointer, the pad or the keyboard): each is a step
    /// of its own, so a pedal held over many frames plays back as held over the same frames. What the game does to
    /// its own buttons within a frame, and the old scene's buttons let go as it is left, come again by themselves.
    /// </summary>
    private void ButtonActed(GameSession session, Button button, ButtonAct act)
    {
        if (state != State.Recording || inFrame || button.Object.IsDestroyed || !ReferenceEquals(button.Object.Scene, session.Runtime.Scenes.Active)) return;
        var step = act switch { ButtonAct.Press => "hold", ButtonAct.Release => "release", _ => "click" };
        steps.Add(step + " " + Word("#" + button.Object.Id));
    }

    /// <summary>The frame about to run, with the inputs the host has set; paused frames are not recorded.</summary>
    public void BeforeFrame(float seconds, InputState input, AdService ads, bool paused)
    {
        inFrame = true;
        if (state != State.Recording || paused) return;
        if (advert == null && ads.Showing != null)
        {
            // One came up between frames, from a button that asked for it: the network had one ready then.
            steps.Insert(gapStart, "ads fill on");
            steps.Add("ads fill off");
        }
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
    // Between BeforeFrame and AfterFrame the runtime's frame runs: what happens in it is the game's, not the player's.
    private bool inFrame;
    // Where the steps taken between the last frame and the next begin.
    private int gapStart;
    // The advert on screen played out by itself within the frame being run.
    private bool endedInFrame;

    /// <summary>After the frame ran: an advert that came up in it came because the network had one ready.</summary>
    public void AfterFrame(AdService ads)
    {
        inFrame = false;
        if (state != State.Recording || !pendingFrame) return;
        pendingFrame = false;
        if (endedInFrame) steps.Insert(steps.Count - 1, "ads end");
        endedInFrame = false;
        if (advert == null && ads.Showing != null)
        {
            steps.Insert(steps.Count - 1, "ads fill on");
            steps.Add("ads fill off");
        }
        advert = ads.Showing;
        gapStart = steps.Count;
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
