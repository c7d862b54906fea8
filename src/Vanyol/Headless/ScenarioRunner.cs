/*
 * Plays a script of steps through a game session, one frame at a time, with scripted adverts,
 * recorded app services, silent audio and a simulated clock. RunFile reads the script and checks
 * the shape of its lines before a session exists, chooses the data folder, then hands the lines to
 * Run. Run executes them in order through the StepsByName table; GameSeconds lets time pass by
 * calling RunFrame, which copies the held controls into the session and moves the clock on. Expect
 * compares the store, the log, what was opened or a query's printed value with the script.
 * StartSession replaces session, network, audio and app services together, while the log, clock
 * and held controls stay with the runner.
 */
using System.Globalization;
using System.Reflection;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Headless;

/// <summary>
/// Runs a scenario script against the real scene files and a real store, with no window.
/// Exit code 0: every step ran and every expectation held; 1: something failed (each failure printed as
/// FILE:LINE: message on standard error); 2: the script cannot be read.
/// </summary>
public sealed partial class ScenarioRunner : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly string dataDir;
    private readonly string contentDir;
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly bool echoLog;
    /// <summary>
    /// Created once per runner and attached to each session StartSession makes, so unread lines
    /// outlive a change of session.
    /// </summary>
    private readonly ScriptLog log = new();
    /// <summary>
    /// Simulated seconds, moved on only by RunFrame. The session reads this field through a
    /// delegate, so it sees each new value, and StartSession does not set it back to zero.
    /// </summary>
    private double realClock;
    /// <summary>
    /// One press of back: RunFrame passes it to the next frame and clears it, unlike the controls
    /// below, which stay held until changed.
    /// </summary>
    private bool backNextFrame;
    private GameSession session = null!;
    private ScriptedAdNetwork network = null!;
    /// <summary>
    /// Filled in by the factory delegate that StartSession gives the session, not by StartSession
    /// itself, so it is null until the session has called that delegate.
    /// </summary>
    private RecordingAppServices app = null!;
    private float throttle, steer, brake;
    // Set when the script runs in a scratch folder of its own (its first step is "scratch").
    private bool scratch;
    // The window a replay is shown in, told of every frame; and what went wrong, for it to show at the end.
    private IScriptViewer? viewer;
    private readonly List<string> problems = new();

    public ScenarioRunner(string dataDir, string contentDir, TextWriter output, TextWriter errors, bool echoLog = true)
    {
        this.dataDir = dataDir;
        this.contentDir = contentDir;
        this.output = output;
        this.errors = errors;
        this.echoLog = echoLog;
        // Must come last: StartSession reads the folders and echoLog set above.
        StartSession();
    }

    public GameSession Session => session;
    public SilentAudio Audio { get; private set; } = new();

    /// <summary>
    /// Reads and runs a script file. With a viewer (a replay in the window) it always runs in a scratch folder of
    /// its own, whatever its first step says, the viewer is shown each frame, and it is told the result.
    /// </summary>
    public static int RunFile(string scriptPath, string dataDir, string contentDir, TextWriter output, TextWriter errors, bool echoLog = true,
        Func<GameSession, IScriptViewer?>? viewer = null)
    {
        List<ScriptLine> lines;
        try
        {
            // The whole script, includes expanded, is read and checked before a session is
            // created, so a syntax error on the last line still leaves the store untouched.
            lines = ScriptReader.ReadFile(scriptPath);
            foreach (var l in lines) CheckShape(l);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{scriptPath}:0: cannot read the script: {e.Message}");
            return 2;
        }
        catch (ScriptSyntaxException e)
        {
            errors.WriteLine($"{e.File ?? scriptPath}:{e.Line}: {e.Message}");
            return 2;
        }
        // The position is counted after includes and repetitions are expanded: a scratch that
        // opens an included file passes only if that include comes first, and one inside a
        // repetition fails from the second item on.
        if (lines.Skip(1).FirstOrDefault(l => l.Words[0] == "scratch") is { } misplaced)
        {
            errors.WriteLine($"{Where(scriptPath, misplaced)}: scratch must be the first step of the script");
            return 2;
        }
        // The window shows one session from start to end: a restart would replace it under the window.
        if (viewer != null && lines.FirstOrDefault(l => l.Words[0] == "restart") is { } restart)
        {
            errors.WriteLine($"{Where(scriptPath, restart)}: restart cannot be played back in the window (use --script)");
            return 2;
        }
        // A replay says whether it ended where the recording did; with no ending to compare, it cannot say so.
        if (viewer != null && !lines.Any(l => l.Words[0] == "expect"))
        {
            errors.WriteLine($"{scriptPath}:0: no ending to compare with (no expect lines): the recording is cut short, or not one F9 saved");
            return 2;
        }
        // Without a viewer, a script that does not open with scratch runs on the caller's own data
        // folder, and what it stores stays there. An empty script also goes this way and returns
        // 0.
        if (viewer == null && (lines.Count == 0 || lines[0].Words[0] != "scratch"))
        {
            using var runner = new ScenarioRunner(dataDir, contentDir, output, errors, echoLog);
            return runner.Run(scriptPath, lines);
        }
        // Declared before the runner so that it is disposed after it: the session has let go of
        // its data before the folder is given up.
        using var folder = ScratchFolder.Create();
        // The initializer sets scratch after the constructor has finished, so it is still false
        // while the first session starts.
        using (var runner = new ScenarioRunner(folder.Path, contentDir, output, errors, echoLog) { scratch = true })
        {
            if (viewer == null) return runner.Run(scriptPath, lines);
            // The viewer is built from the running session, so it can only be attached once the
            // runner exists; frames run before that are reported to nobody.
            using var shown = viewer(runner.Session);
            if (shown == null) return 1;
            runner.viewer = shown;
            int code = runner.Run(scriptPath, lines);
            // Told before the using above disposes the viewer, and with the same texts that
            // Problem wrote to the error output.
            shown.Ended(code, runner.problems);
            return code;
        }
    }

    /// <summary>
    /// Returns 0 or 1; code 2 belongs to RunFile. The lines are not checked here, so a caller other
    /// than RunFile should pass lines that already have a valid shape.
    /// </summary>
    public int Run(string file, IReadOnlyList<ScriptLine> lines)
    {
        int failures = 0;
        foreach (var line in lines)
        {
            try { Step(line); }
            catch (ExpectationException e)
            {
                // A failed expectation leaves the session usable, so the script goes on: three
                // wrong expectations give three messages and one exit code of 1.
                Problem($"{Where(file, line)}: {e.Message}");
                failures++;
            }
            catch (StepException e)
            {
                // A step that could not be carried out leaves later steps without the state they
                // build on, so the run ends here.
                Problem($"{Where(file, line)}: {e.Message}");
                return 1;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A fault of the runner itself still names the step that met it, never a bare stack trace.
                Problem($"{Where(file, line)}: the step failed unexpectedly: {e.GetType().Name}: {LogText.Escape(e.Message)}");
                return 1;
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private void Problem(string text)
    {
        errors.WriteLine(text);
        problems.Add(text);
    }

    /// <summary>FILE:LINE of a step: the included file it was written in, or the script run.</summary>
    private static string Where(string file, ScriptLine line) => $"{(line.File.Length > 0 ? line.File : file)}:{line.Number}";

    public void Dispose() => session.Dispose();

    // ---- the session ------------------------------------------------------------------

    private void StartSession()
    {
        // Does not dispose the session it replaces; whoever calls this a second time has to do
        // that first.
        network = new ScriptedAdNetwork();
        Audio = new SilentAudio();
        session = new GameSession(dataDir, contentDir, log => app = new RecordingAppServices(log), network, () => realClock, Audio, logToStderr: echoLog);
        session.Log.AddSink(log.Add);
    }

    /// <summary>
    /// Other code that advances the game should come through here, or the clock, the held controls
    /// and the viewer fall out of step with the session.
    /// </summary>
    private void RunFrame(float seconds = FrameSeconds)
    {
        var input = session.Runtime.Input;
        // Or-ed in, so a press already waiting in the input is kept when the script has none of
        // its own.
        input.BackPressed |= backNextFrame;
        backNextFrame = false;
        input.Throttle = throttle;
        input.Steer = steer;
        input.Brake = brake;
        session.Runtime.Frame(seconds);
        // Moved on after the frame, so code running inside the frame reads the time at which it
        // began.
        realClock += seconds;
        // A viewer answering false ends the script as a failed step, which Run turns into exit
        // code 1.
        if (viewer != null && !viewer.FrameRun(seconds)) throw new StepException("the window was closed before the script ended");
    }

    // ---- steps ------------------------------------------------------------------------

    private static void CheckShape(ScriptLine line)
    {
        var name = line.Words[0];
        if (!StepsByName.TryGetValue(name, out var step)) throw new ScriptSyntaxException(line.Number, $"unknown step \"{name}\"", line.File);
        // The step's own name is not counted: "wait 5" has two words and n is 1.
        int n = line.Words.Count - 1;
        if (n < step.Min || n > step.Max)
            throw new ScriptSyntaxException(line.Number, $"\"{name}\" takes {(step.Min == step.Max ? step.Min.ToString() : $"{step.Min} to {step.Max}")} word(s), found {n}", line.File);
        // Runs only once the word count is known to fit, so a check may index the words the step
        // requires.
        step.Check?.Invoke(line);
    }

    /// <summary>Longest run one step may ask for: a day of game time, so a slip of the keyboard cannot run for ever.</summary>
    private const int MaxFrames = 86_400 * 60;
    /// <summary>
    /// The same day in seconds: 86,400 seconds at 60 frames each make the 5,184,000 frames of
    /// MaxFrames.
    /// </summary>
    private const double MaxSeconds = 86_400;

    /// <summary>
    /// Both bounds are allowed values. Failure is a syntax error, so a check that calls this
    /// rejects the script with exit code 2 before a step has run.
    /// </summary>
    private static void WholeArgument(ScriptLine line, string word, int min, int max)
    {
        if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new ScriptSyntaxException(line.Number, $"\"{line.Words[0]}\" takes a whole number from {min} to {max}, found {ScriptReader.Quote(word)}", line.File);
    }

    private static void NumberArgument(ScriptLine line, string word, double min, double max)
    {
        // The finite test is needed because NaN is neither below min nor above max and would pass
        // both comparisons. Exponents are accepted, so 1e3 reads as 1000.
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < min || v > max)
            throw new ScriptSyntaxException(line.Number, $"\"{line.Words[0]}\" takes a number from {Queries.Number(min)} to {Queries.Number(max)}, found {ScriptReader.Quote(word)}", line.File);
    }

    /// <summary>
    /// Built anew at each use, so queries look at the current session even after StartSession has
    /// replaced it.
    /// </summary>
    private Queries Q => new(session.Runtime, session.Catalog);

    /// <summary>Runs frames until that much game time has passed. Game time that stands still for ten seconds of frames
    /// (an advert or a dialog nobody closes) fails the step rather than running on for ever.</summary>
    private void GameSeconds(float seconds)
    {
        var time = session.Runtime.Time;
        double until = time.Time + seconds;
        int still = 0;
        // The small tolerance keeps rounding in the summed frame times from costing an extra
        // frame. Zero or negative seconds run no frame at all.
        while (time.Time < until - 1e-6)
        {
            double before = time.Time;
            RunFrame();
            // Any progress resets the count, so only 600 frames in a row without it, ten seconds
            // at 60 a second, fail the step.
            still = time.Time > before ? 0 : still + 1;
            if (still >= 600)
                throw new StepException($"game time stands still ({session.Runtime.TimeStops.Reason(session.Runtime.Scenes.Active)}): close what covers the screen, or use \"wait S\" to sit in front of it");
        }
    }

    /// <summary>Puts an object (a van) somewhere between frames, standing still: a script's way to the next stop.</summary>
    private static void Move(SceneObject o, float x, float y, float z, float? yawDegrees)
    {
        o.Position = new System.Numerics.Vector3(x, y, z);
        // Degrees become radians, so 90 gives about 1.571. A given yaw replaces the whole
        // rotation, levelling pitch and roll; without one the rotation is left alone.
        if (yawDegrees is { } yaw) o.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
        if (o.GetComponent<RigidBody>() is { } body) body.Velocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// A name missing from the table throws here, and Run reports it as an unexpected failure;
    /// RunFile has ruled that out through CheckShape.
    /// </summary>
    private void Step(ScriptLine line) => StepsByName[line.Words[0]].Run(this, line);

    private void Call(string address, string? arg)
    {
        var m = Queries.Parse(address);
        if (!m.Success || !m.Groups["member"].Success) throw new StepException($"call needs Class.operation, found \"{address}\"");
        var type = session.Catalog.Find(m.Groups["class"].Value) ?? throw new StepException($"no behaviour class \"{m.Groups["class"].Value}\"");
        var name = m.Groups["member"].Value;
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static).Where(x => x.Name == name).ToList();
        // Overloads are told apart by the number of parameters only, and the first that fits is
        // taken; the argument is then converted to that one's parameter type.
        var method = methods.FirstOrDefault(x => x.GetParameters().Length == (arg == null ? 0 : 1))
            ?? throw new StepException(methods.Count == 0 ? $"{type.Name} has no public operation \"{name}\"" : $"{type.Name}.{name} takes {methods[0].GetParameters().Length} argument(s)");
        object? target = method.IsStatic ? null : Q.Behaviour(type, Queries.Index(m));
        object?[] args = arg == null ? Array.Empty<object?>() : new[] { ConvertArg(arg, method.GetParameters()[0].ParameterType) };
        // An exception thrown by the called operation is logged as an error and the step still
        // succeeds, so a script notices it through the log. Failures in finding the method, its
        // target or its argument end the script instead.
        try { method.Invoke(target, args); }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            session.Log.Error($"{type.Name}.{name} failed: {FaultText.Of(inner)}");
        }
    }

    private static object? ConvertArg(string arg, Type type)
    {
        if (type == typeof(string)) return arg;
        if (type == typeof(int)) return Int(arg);
        if (type == typeof(float)) return Float(arg);
        if (type == typeof(bool)) return arg == "true" ? true : arg == "false" ? false : throw new StepException($"expected true or false, found \"{arg}\"");
        if (type == typeof(SoundClip)) return new SoundClip(arg.TrimStart('@'));
        if (type == typeof(Reward)) return new Reward(arg, 0);
        throw new StepException($"cannot pass \"{arg}\" as {type.Name}");
    }

    private void Zone(string zoneQuery, string otherQuery, ZoneEvent kind)
    {
        var zoneObj = Q.Object(zoneQuery);
        // True sorts before false, so a trigger collider is preferred; an object without one falls
        // back to its first ordinary collider.
        var zone = zoneObj.GetComponents<Collider>().OrderByDescending(c => c.IsTrigger).FirstOrDefault()
            ?? throw new StepException($"{zoneQuery} has no collider");
        Collider other;
        if (otherQuery.StartsWith("tag:", StringComparison.Ordinal))
        {
            // "tag:Player" makes a bare object tagged Player with a collider of its own, so a zone
            // can be tried without such an object in the scene.
            var bare = new SceneObject("tag:" + otherQuery[4..]) { Tag = otherQuery[4..] };
            other = bare.AddComponent(new Collider());
        }
        else
        {
            var otherObj = Q.Object(otherQuery);
            other = otherObj.GetComponents<Collider>().FirstOrDefault() ?? throw new StepException($"{otherQuery} has no collider");
        }
        // The event is reported directly, so the two colliders need not touch and nothing is
        // moved.
        session.Runtime.Physics.Report(zone, other, kind);
    }

    private void Ads(IReadOnlyList<string> w)
    {
        switch (string.Join(' ', w.Skip(1)))
        {
            case "fill on": network.FillOn(); break;
            case "fill off": network.FillOff(); break;
            case "finish": session.Ads.Finish(); break;
            case "close": session.Ads.Close(); break;
            case "end": EndByItself(); break;
            default: throw new StepException("ads takes fill on, fill off, finish, close or end");
        }
    }

    /// <summary>The rewarded video on screen plays out within the next frame, as a real one that reaches its end does.</summary>
    private void EndByItself()
    {
        if (session.Ads.Showing is not { Kind: AdKind.Rewarded } ad) throw new StepException("ads end needs a rewarded advert on screen");
        // Only the advert's fields change here; a frame still has to run before the video ends.
        ad.AutoFinish = true;
        ad.CountdownSeconds = double.NegativeInfinity;
    }

    private void Set(string type, string key, string value)
    {
        switch (type)
        {
            case "int": session.Store.SetInt(key, Int(value)); break;
            case "float": session.Store.SetFloat(key, Float(value)); break;
            case "text": session.Store.SetString(key, value); break;
            default: throw new StepException($"set takes int, float or text, found \"{type}\"");
        }
    }

    private void Dump(string what)
    {
        switch (what)
        {
            case "store":
                foreach (var e in session.Store.Entries()) output.WriteLine($"{DumpEscape(e.Key)}\t{TypeName(e.Type)}\t{EntryText(e, forDump: true)}");
                break;
            case "log":
                foreach (var l in log.TakeAll()) output.WriteLine((l.IsError ? "error: " : "log: ") + l.Text);
                break;
            default: throw new StepException("dump takes store or log");
        }
    }

    private void Expect(ScriptLine line)
    {
        var w = line.Words;
        switch (w[1])
        {
            // Tested before the five-word form, and decided by word count: "expect store KEY
            // absent" has four words, so a text entry whose value is "absent" is still checked
            // with "expect store KEY text absent".
            case "store" when w.Count == 4 && w[3] == "absent":
                if (session.Store.TryGet(w[2], out var present))
                    throw new ExpectationException($"expected no entry \"{w[2]}\", found {TypeName(present.Type)} {EntryText(present, false)}");
                return;
            case "store" when w.Count == 5:
            {
                if (!session.Store.TryGet(w[2], out var e)) throw new ExpectationException($"expected {w[3]} {w[4]} under \"{w[2]}\", found no entry");
                var found = $"{TypeName(e.Type)} {EntryText(e, false)}";
                // The type has to match as well as the value: an int 5 does not satisfy "text 5".
                if (TypeName(e.Type) != w[3] || !SameValue(e, w[4])) throw new ExpectationException($"expected {w[3]} {w[4]} under \"{w[2]}\", found {found}");
                return;
            }
            case "store": throw new StepException("expect store KEY TYPE VALUE, or expect store KEY absent");
            case "log":
            case "nolog":
            {
                // Unquoted words are joined by single spaces, so a line containing tabs or double
                // spaces has to be quoted as one word.
                var wanted = string.Join(' ', line.Words.Skip(2));
                if (line.Words.Count == 3) wanted = line.Words[2];
                if (w[1] == "log")
                {
                    // A match uses up that line and those before it, so successive "expect log"
                    // steps check order as well as presence. The nolog form below consumes
                    // nothing.
                    if (!log.Find(wanted, consume: true)) throw new ExpectationException($"expected the log line \"{wanted}\"; logged since: {log.Describe()}");
                }
                else if (log.Find(wanted, consume: false)) throw new ExpectationException($"the line \"{wanted}\" was logged");
                return;
            }
            case "opened":
                if (!app.Opened.Contains(w[2])) throw new ExpectationException($"expected \"{w[2]}\" to be opened; opened: {string.Join(", ", app.Opened)}");
                return;
        }
        // Works on the raw line, since splitting into words drops quotes and spacing. The first "
        // = " divides it: "expect A.b = 1 = 2" asks for A.b and expects "1 = 2".
        int eq = line.Raw.IndexOf(" = ", StringComparison.Ordinal);
        var query = line.Raw[("expect".Length)..eq].Trim();
        var expected = line.Raw[(eq + 3)..].Trim();
        var actual = Queries.Print(Q.Value(query));
        // Compared as text, so the script has to spell the value just as Queries.Print writes it;
        // there is no numeric tolerance.
        if (actual != expected) throw new ExpectationException($"expected {query} = {expected}, found {actual}");
    }

    private static string TypeName(EntryType t) => t switch { EntryType.Int => "int", EntryType.Float => "float", _ => "text" };

    private static string EntryText(StoreEntry e, bool forDump) => e.Type switch
    {
        EntryType.Int => e.IntValue.ToString(CultureInfo.InvariantCulture),
        EntryType.Float => Queries.Float(e.FloatValue),
        _ => forDump ? DumpEscape(e.TextValue) : e.TextValue,
    };

    /// <summary>Keys and texts of dump store: TAB, newline and backslash escaped, so each entry is one unambiguous line.</summary>
    private static string DumpEscape(string text) => text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n");

    /// <summary>
    /// Numbers are parsed before comparing, so "0.50" matches a stored 0.5, but floats must then be
    /// exactly equal. Text must match character for character.
    /// </summary>
    private static bool SameValue(StoreEntry e, string expected) => e.Type switch
    {
        EntryType.Int => int.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i == e.IntValue,
        EntryType.Float => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f == e.FloatValue,
        _ => expected == e.TextValue,
    };

    /// <summary>
    /// Raises a StepException, not a syntax error: a bad number found here stops a script whose
    /// earlier steps have already run.
    /// </summary>
    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new StepException($"expected a whole number, found \"{s}\"");

    private static float Float(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new StepException($"expected a number, found \"{s}\"");

    /// <summary>
    /// Kept apart from StepException because Run counts this one and carries on, where the other
    /// ends the script.
    /// </summary>
    private sealed class ExpectationException(string message) : Exception(message);
}
