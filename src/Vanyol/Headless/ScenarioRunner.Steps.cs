/*
 * Defines the script language as one table and holds the helpers its rows call. A row's Check gets
 * only the script line, so it can judge the words but not the scene; its Run gets the runner and
 * acts on the live session, finding things through Queries. Min and Max count the words after the
 * step's name, which is itself Words[0]. Rows share the runner's throttle, steer, brake and
 * backNextFrame fields: a step sets them and a later frame uses them. The name lookup and the
 * Markdown reference are both built from the table, so a new row reaches both.
 */
using System.Text;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Headless;

/// <summary>One step a script may use: its words, its help, the check made when the script is read, and what it does.</summary>
public sealed record ScriptStep(string Name, int Min, int Max, string Usage, string Help, Action<ScriptLine>? Check, Action<ScenarioRunner, ScriptLine> Run);

public sealed partial class ScenarioRunner
{
    /// <summary>Every step, in the order the reference lists them; the reader's check and the runner's dispatch both read it.</summary>
    public static readonly IReadOnlyList<ScriptStep> Steps =
    [
        new("scratch", 0, 0, "scratch", "first step only: the script runs in a fresh data folder of its own, removed at the end, whatever `--data-dir` says (a drive recorded with F9 starts so: its playback never reads or changes the player's progress)",
            null, (r, _) => { if (!r.scratch) throw new StepException("scratch must be the first step of the script"); }),
        new("open", 1, 1, "open NAME", "load the scene as `load` does without running its first frame: the next `frame` runs it (a recorded drive starts so)",
            null, (r, l) => r.Open(l.Words[1])),
        new("frame", 4, 6, "frame SECONDS THROTTLE STEER BRAKE [KEYS [X,Y]]", "run one frame of that length with these driving inputs held, as recorded: KEYS the controls pressed in it (`e` the engine, `h` the horn, `b` back; `-` none), X,Y a click on the immediate-mode GUI in reference coordinates",
            CheckFrame, (r, l) => r.RecordedFrame(l)),
        new("load", 1, 1, "load NAME", "load the scene by name as the game does; its objects are created and `onStart` runs on its first frame, which this step runs",
            null, (r, l) => r.Load(l.Words[1])),
        new("frames", 1, 1, "frames N", "run N frames of 1/60 s of game time each, with the physics steps that fall in them",
            l => WholeArgument(l, l.Words[1], 0, MaxFrames), (r, l) => { for (int i = 0, n = Int(l.Words[1]); i < n; i++) r.RunFrame(); }),
        new("seconds", 1, 1, "seconds S", "run frames of 1/60 s until S seconds of game time have passed (fails if game time stands still, under an advert or a full-screen layer, for 10 s)",
            l => NumberArgument(l, l.Words[1], 0, MaxSeconds), (r, l) => r.GameSeconds(Float(l.Words[1]))),
        // Real time, as a player sitting in front of an advert or a dialog: game time may stand still meanwhile.
        new("wait", 1, 1, "wait S", "run frames of 1/60 s for S seconds of real time, whether game time runs or stands still",
            l => NumberArgument(l, l.Words[1], 0, MaxSeconds), (r, l) => { for (int i = 0, n = (int)Math.Round(Float(l.Words[1]) / FrameSeconds); i < n; i++) r.RunFrame(); }),
        new("press", 1, 1, "press OBJ", "click the button on that object, as the mouse would, between frames (fails if it cannot be clicked now); a scene it asks for comes after the next `frames 1`",
            null, (r, l) => { if (!r.Q.Component<Button>(l.Words[1]).Tap()) throw new StepException($"{l.Words[1]} cannot be clicked now (hidden, disabled, or under a disabled canvas)"); }),
        new("hold", 1, 1, "hold OBJ", "put the pointer down on a button and keep it there (on-screen pedals)",
            null, (r, l) => { if (!r.Q.Component<Button>(l.Words[1]).Press()) throw new StepException($"{l.Words[1]} cannot be pressed now (held already, hidden, disabled, or under a disabled canvas)"); }),
        new("release", 1, 1, "release OBJ", "let a held button up again",
            null, (r, l) => { if (!r.Q.Component<Button>(l.Words[1]).Release()) throw new StepException($"{l.Words[1]} is not held"); }),
        new("click", 1, 1, "click OBJ", "run a button's click operations alone, as a recorded click does once its `hold` and `release` have come (`press` is the whole click)",
            null, (r, l) => { if (!r.Q.Component<Button>(l.Words[1]).Click()) throw new StepException($"{l.Words[1]} cannot be clicked now (hidden, disabled, or under a disabled canvas)"); }),
        // Acting steps run between frames, as a click or a contact does in the game: a scene change they ask for
        // happens at the end of the next frame, so a script can still see the frame before it.
        new("call", 1, 2, "call Class.operation [ARG]", "invoke that public operation between frames, with one argument converted to its type where it takes one (`call Menu.LevelAc level2`); a static operation needs no behaviour in the scene; like `press`, it acts between frames",
            null, (r, l) => r.Call(l.Words[1], l.Words.Count > 2 ? l.Words[2] : null)),
        new("type", 2, 2, "type OBJ TEXT", "replace the text of that text input with TEXT",
            null, (r, l) => r.Q.Component<TextInput>(l.Words[1]).Text = l.Words[2]),
        new("slide", 2, 2, "slide OBJ VALUE", "set that slider's value (the slider may limit it to its range)",
            l => NumberArgument(l, l.Words[2], float.MinValue, float.MaxValue), (r, l) => r.Q.Component<Slider>(l.Words[1]).Value = Float(l.Words[2])),
        new("enter", 2, 2, "enter ZONE OTHER", "report to the trigger zone ZONE that OTHER (an object, or `tag:NAME`, a bare collider with that tag) entered, as the physics would, between frames",
            null, (r, l) => r.Zone(l.Words[1], l.Words[2], ZoneEvent.Enter)),
        new("stay", 2, 2, "stay ZONE OTHER", "report that OTHER stayed in ZONE for one physics step",
            null, (r, l) => r.Zone(l.Words[1], l.Words[2], ZoneEvent.Stay)),
        new("exit", 2, 2, "exit ZONE OTHER", "report that OTHER left ZONE",
            null, (r, l) => r.Zone(l.Words[1], l.Words[2], ZoneEvent.Exit)),
        new("show", 1, 1, "show OBJ", "set the object's active flag, as a fixture",
            null, (r, l) => r.Q.Object(l.Words[1]).SetActive(true)),
        new("hide", 1, 1, "hide OBJ", "clear the object's active flag, as a fixture",
            null, (r, l) => r.Q.Object(l.Words[1]).SetActive(false)),
        new("reveal", 1, 1, "reveal OBJ", "make that object and every object above it active (a shop on a hidden panel then starts as it would when opened)",
            null, (r, l) => { for (var o = r.Q.Object(l.Words[1]); o != null; o = o.Parent) o.SetActive(true); }),
        new("enable", 1, 1, "enable OBJ", "enable that panel (canvas, image or button)",
            null, (r, l) => r.Q.Component<Panel>(l.Words[1]).Enabled = true),
        new("disable", 1, 1, "disable OBJ", "disable that panel",
            null, (r, l) => r.Q.Component<Panel>(l.Words[1]).Enabled = false),
        new("move", 4, 5, "move OBJ X Y Z [YAW]", "put an object (the van) there, standing still, turned YAW degrees about the vertical",
            null, (r, l) => Move(r.Q.Object(l.Words[1]), Float(l.Words[2]), Float(l.Words[3]), Float(l.Words[4]), l.Words.Count > 5 ? Float(l.Words[5]) : null)),
        new("key", 1, 1, "key back", "the back key goes down during the next frame",
            l => { if (l.Words[1] != "back") throw new ScriptSyntaxException(l.Number, $"unknown key \"{l.Words[1]}\" (only \"back\")", l.File); }, (r, _) => r.backNextFrame = true),
        new("drive", 3, 3, "drive THROTTLE STEER BRAKE", "hold these inputs (each -1 to 1) for the driven vehicle until changed",
            l => { foreach (var v in l.Words.Skip(1)) NumberArgument(l, v, -1, 1); }, (r, l) => (r.throttle, r.steer, r.brake) = (Float(l.Words[1]), Float(l.Words[2]), Float(l.Words[3]))),
        new("gui", 1, 1, "gui CAPTION", "click the immediate-mode GUI button with that caption in the next GUI pass",
            null, (r, l) => r.session.Runtime.Gui.QueueClick(l.Words[1])),
        new("ads", 1, 2, "ads fill on|fill off|finish|close|end", "advert loads succeed at once / never succeed; the advert on screen plays to its end (a rewarded one earns its reward) / is closed early / (a rewarded one) ends by itself within the next frame, as a video that has played out does (a recorded drive)",
            null, (r, l) => r.Ads(l.Words)),
        new("network", 1, 1, "network off|on|lan|carrier", "what the network reachability reports from now on",
            null, (r, l) => r.Network(l.Words[1])),
        new("set", 3, 3, "set int|float|text KEY VALUE", "write a store entry directly",
            null, (r, l) => r.Set(l.Words[1], l.Words[2], l.Words[3])),
        new("erase", 0, 0, "erase", "remove every store entry, as the menu's erase does",
            null, (r, _) => r.session.Store.DeleteAll()),
        new("restart", 0, 0, "restart", "quit as the game quits (the store committed and closed) and start again on the same data folder; no scene is loaded until the next `load`",
            null, (r, _) => r.Restart()),
        new("get", 1, 1, "get QUERY", "print `QUERY = VALUE`",
            null, (r, l) => r.output.WriteLine($"{l.Words[1]} = {Queries.Print(r.Q.Value(l.Words[1]))}")),
        new("dump", 1, 1, "dump store|log", "print every store entry as `KEY<TAB>TYPE<TAB>VALUE` (TAB, newline and backslash escaped), or the log lines since the last look",
            null, (r, l) => r.Dump(l.Words[1])),
        new("expect", 1, int.MaxValue, "expect QUERY = VALUE, expect store KEY TYPE VALUE, expect store KEY absent, expect log LINE, expect nolog LINE, expect opened URL",
            "fail the script unless the value prints so, the entry is there (or absent), the line was logged (or not) since the last look, the address was opened",
            CheckExpect, (r, l) => r.Expect(l)),
    ];

    /// <summary>
    /// Must stay below Steps: static initializers run in textual order, and above it Steps would
    /// still be null. Two rows with one name make ToDictionary throw while the type initializes, so
    /// no step could run. Names match by exact case, so "Load" is not "load".
    /// </summary>
    private static readonly Dictionary<string, ScriptStep> StepsByName = Steps.ToDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>
    /// Judges only the form of the line; whether the query names anything is found out when the
    /// step runs. It reads w[1] unguarded, so the row's minimum of one argument has to be enforced
    /// first.
    /// </summary>
    private static void CheckExpect(ScriptLine line)
    {
        var w = line.Words;
        // The order of the arms matters. Malformed keyword forms are caught first, then the four
        // keywords are accepted, and only what is left must contain " = ", which keyword forms do
        // not need. Counts include "expect" itself: "expect store coins int 5" has five words and
        // passes, "expect store coins absent" has four and passes, and "expect store coins 5" has
        // four without "absent" and is refused. The spaces around the sign count too, so "expect
        // scene=Menu" is refused.
        string? problem = w[1] switch
        {
            "opened" when w.Count != 3 => "expect opened takes one address",
            "store" when !(w.Count == 4 && w[3] == "absent") && w.Count != 5 => "expect store KEY TYPE VALUE, or expect store KEY absent",
            "log" or "nolog" when w.Count < 3 => $"expect {w[1]} takes the line",
            "store" or "log" or "nolog" or "opened" => null,
            _ when !line.Raw.Contains(" = ") => "expect needs QUERY = VALUE",
            _ => null,
        };
        if (problem != null) throw new ScriptSyntaxException(line.Number, problem, line.File);
    }

    /// <summary>The step reference as docs/scenarios.md carries it: a Markdown table made from <see cref="Steps"/>.</summary>
    public static string StepReference()
    {
        var b = new StringBuilder("| step | meaning |\n|---|---|\n");
        // Usage is split at comma and space so that each form gets its own code span, six of them
        // for expect. The "X,Y" in frame's usage has no space and stays whole. A bare | would end
        // the table cell, so "network off|on" is written with a backslash before each bar.
        foreach (var s in Steps) b.Append($"| {string.Join(", ", s.Usage.Split(", ").Select(u => $"`{u.Replace("|", "\\|")}`"))} | {s.Help.Replace("|", "\\|")} |\n");
        // The help text has the form "usage: meaning". The first part ends at the first colon and
        // space, and the second starts two characters after that point, so later colons stay in
        // the meaning. The separator has to be present for the cut to fall in the right place.
        b.Append($"| {ScriptReader.IncludeHelp.Split(": ")[0]} | {ScriptReader.IncludeHelp[(ScriptReader.IncludeHelp.IndexOf(": ") + 2)..]} |\n");
        // Built like the row above; neither text goes through the escaping of the table's own
        // rows, so a | in it would have to be escaped already.
        b.Append($"| {ScriptReader.EachHelp.Split(": ")[0]} | {ScriptReader.EachHelp[(ScriptReader.EachHelp.IndexOf(": ") + 2)..]} |\n");
        return b.ToString();
    }

    /// <summary>
    /// The words are 0 "frame", 1 the length, 2 to 4 the driving inputs, 5 the keys and 6 the
    /// click, as in "frame 0.02 1 0 0 e 400,300". The first five are read without a count test,
    /// which rests on the row's minimum of four arguments.
    /// </summary>
    private static void CheckFrame(ScriptLine l)
    {
        var w = l.Words;
        NumberArgument(l, w[1], 0, 1);
        // Take(3) stops before the keys and the click, which are not numbers.
        foreach (var v in w.Skip(2).Take(3)) NumberArgument(l, v, -1, 1);
        // "-" holds the place of the keys, so a click can be given without any: "frame 0.02 0 0 0
        // - 120,45". Letters may be combined in any order, as in "eh".
        if (w.Count > 5 && w[5] != "-" && w[5].Any(c => c is not ('e' or 'h' or 'b')))
            throw new ScriptSyntaxException(l.Number, $"\"frame\" takes keys from e, h and b, or -, found {ScriptReader.Quote(w[5])}", l.File);
        // Uses the same parser as RecordedFrame, so a point accepted here is also understood when
        // the frame runs.
        if (w.Count > 6 && ParsePoint(w[6]) == null)
            throw new ScriptSyntaxException(l.Number, $"\"frame\" takes a click as X,Y, found {ScriptReader.Quote(w[6])}", l.File);
    }

    /// <summary>
    /// Returns null for anything but two finite numbers, so callers can test and unpack it in one
    /// pattern. "120.5,40" gives (120.5, 40), while "120" and "1,2,3" fail on the number of parts.
    /// </summary>
    private static System.Numerics.Vector2? ParsePoint(string word)
    {
        var p = word.Split(',');
        // With the invariant culture the dot is the decimal sign on every machine, which leaves
        // the comma free to separate X from Y.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // IsFinite is needed because TryParse accepts "NaN" and "Infinity" as floats, and neither
        // is a place on the screen.
        return p.Length == 2 && float.TryParse(p[0], System.Globalization.NumberStyles.Float, inv, out var x) && float.IsFinite(x)
            && float.TryParse(p[1], System.Globalization.NumberStyles.Float, inv, out var y) && float.IsFinite(y) ? new(x, y) : null;
    }

    /// <summary>One recorded frame: its length, the driving inputs (held on, as `drive` holds them) and what was pressed in it.</summary>
    private void RecordedFrame(ScriptLine l)
    {
        var w = l.Words;
        (throttle, steer, brake) = (Float(w[2]), Float(w[3]), Float(w[4]));
        // The default contains none of the three letters, so leaving the keys out is the same as
        // writing "-".
        var keys = w.Count > 5 ? w[5] : "-";
        var input = session.Runtime.Input;
        // The |= only adds presses and never clears one that is already waiting for this frame.
        input.EngineTogglePressed |= keys.Contains('e');
        input.HornPressed |= keys.Contains('h');
        // A "key back" step just before this one still counts although the frame's keys have no b;
        // a plain assignment would drop it.
        backNextFrame |= keys.Contains('b');
        // The pointer is put on the clicked point together with the click. With no sixth argument
        // both keep the values they had.
        if (w.Count > 6 && ParsePoint(w[6]) is { } at) (input.GuiClick, input.GuiMouse) = (at, at);
        // Runs last because the frame consumes the inputs set above; run earlier, it would play
        // with those of the step before.
        RunFrame(Float(w[1]));
    }

    /// <summary>
    /// Loads the scene without running a frame, so a script can prepare things before the first
    /// one. The three tests go from general to particular, and each gives its own reason for the
    /// failure.
    /// </summary>
    private void Open(string name)
    {
        // Tested first, because with an unusable scene list the next test would blame the name
        // instead.
        if (session.Scenes.ListProblem is { } listProblem) throw new StepException($"no scene can be loaded: {listProblem}");
        // The message lists the names that would work, so a misspelt one can be corrected from the
        // output alone.
        if (!session.Scenes.SceneList.Contains(name))
            throw new StepException($"scene {ScriptReader.Quote(name)} could not be loaded: it is not in the scene list ({string.Join(", ", session.Scenes.SceneList)})");
        // A listed scene can still fail to load; the problems kept from that attempt are joined
        // with "; " into one message.
        if (!session.Runtime.LoadNow(name))
            throw new StepException($"scene {ScriptReader.Quote(name)} could not be loaded: " + string.Join("; ", session.Scenes.LastProblems.Select(p => p.ToString())));
    }

    private void Load(string name)
    {
        Open(name);
        // Reached only when Open did not throw. After "load" one frame has therefore passed, after
        // "open" none, which matters to scripts that count frames or look at state from before the
        // first one.
        RunFrame();
    }

    /// <summary>
    /// Scene objects found before this step belong to the old session; queries need a new "load"
    /// before they can find any again.
    /// </summary>
    private void Restart()
    {
        // Comes before StartSession because both sessions use the same data folder: the old one
        // has to commit and close its store before the new one opens it.
        session.Dispose();
        // These fields belong to the runner and outlive the session, so without this a held
        // throttle would carry on into the new one.
        throttle = steer = brake = 0;
        StartSession();
    }

    /// <summary>
    /// "on" and "lan" mean the same. The row has no Check, so an unknown word fails only when the
    /// step runs; the throw comes before the assignment, and the earlier reachability stays in
    /// force.
    /// </summary>
    private void Network(string word) => app.Reachability = word switch
    {
        "off" => NetworkReachability.NotReachable,
        "on" or "lan" => NetworkReachability.ViaLocalAreaNetwork,
        "carrier" => NetworkReachability.ViaCarrierDataNetwork,
        _ => throw new StepException("network takes off, on, lan or carrier"),
    };
}
