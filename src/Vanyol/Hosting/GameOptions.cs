using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Vanyol.Hosting;

/// <summary>The command line of the game: each option declared once, with its help; the usage text is generated from them.</summary>
public sealed class GameOptions
{
    public bool Headless;
    public string? Script;
    /// <summary>A drive recorded with F9 to play back in the window.</summary>
    public string? Replay;
    public string? DataDir;
    public string? Scene;
    public string? Screenshot;
    public int Frames = 60;
    public string? ContentDir;
    public bool Fullscreen;
    public bool Help;
    public bool Version;
    /// <summary>Write the game's icon as a PNG here and exit (for a desktop entry).</summary>
    public string? WriteIcon;
    public int? Width;
    public int? Height;
    public bool Uncapped;
    public bool Msaa;
    public bool Bench;
    /// <summary>Draw what the town's buildings hide as well (to compare pictures and frame rates with that culling off).</summary>
    public bool DrawHidden;
    /// <summary>Ask for an advert of this kind once the first scene is up (to look at the overlay).</summary>
    public string? ShowAdvert;
    /// <summary>Buttons to click, one a frame from the second frame on (to reach a screen behind buttons).</summary>
    public List<string> Press = new();
    /// <summary>Objects to put somewhere else once the first scene is built (to look at a place the player drives to).</summary>
    public List<(string id, Vector3 position, float? yawDegrees)> Moves = new();

    /// <summary>One option: what it is called, what it says of itself, what a bad value is told, and what it sets.</summary>
    private sealed record Declared(Option Option, string Need, Action<ParseResult, GameOptions> Apply);

    // Built on first use: a player's plain start (no options at all) needs no parser, and building it costs start-up time.
    private static Declared[] Declarations => Cli.Declarations;
    private static Command Command => Cli.Command;

    private static class Cli
    {
        public static readonly Declared[] Declarations = Declare().ToArray();
        public static readonly Command Command = BuildCommand();
    }

    private static IEnumerable<Declared> Declare()
    {
        var data = new Option<string>("--data-dir") { HelpName = "DIR", Description = "keep progress in DIR (default $XDG_DATA_HOME/vanyol or ~/.local/share/vanyol; the VANYOL_DATA_DIR environment variable also sets it)" };
        yield return new(data, "--data-dir needs a folder", (r, o) => o.DataDir = r.GetValue(data));
        var scene = new Option<string>("--scene") { HelpName = "NAME", Description = "start in that scene instead of the first one" };
        yield return new(scene, "--scene needs a name", (r, o) => o.Scene = r.GetValue(scene));
        var screenshot = new Option<string>("--screenshot") { HelpName = "PATH", Description = "render --frames N frames, save a PNG to PATH and exit" };
        yield return new(screenshot, "--screenshot needs a path", (r, o) => o.Screenshot = r.GetValue(screenshot));
        var frames = new Option<int>("--frames") { HelpName = "N", Description = "frames to render before the screenshot", DefaultValueFactory = _ => 60 };
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("not positive"); });
        yield return new(frames, "--frames needs a positive number", (r, o) => o.Frames = r.GetValue(frames));
        var size = new Option<(int w, int h)?>("--size")
        {
            HelpName = "WxH", Description = "window size (default 1280x720)",
            CustomParser = r =>
            {
                var parts = r.Tokens.Count == 1 ? r.Tokens[0].Value.Split('x') : [];
                if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 320 && h >= 240) return (w, h);
                r.AddError("bad size");
                return null;
            },
        };
        yield return new(size, "--size needs WIDTHxHEIGHT, at least 320x240", (r, o) => { if (r.GetValue(size) is { } s) (o.Width, o.Height) = (s.w, s.h); });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "start in fullscreen (F11 toggles)" };
        yield return new(fullscreen, "", (r, o) => o.Fullscreen = r.GetValue(fullscreen));
        var uncapped = new Option<bool>("--uncapped") { Description = "no vsync (for measuring frame rates)" };
        yield return new(uncapped, "", (r, o) => o.Uncapped = r.GetValue(uncapped));
        var msaa = new Option<bool>("--msaa") { Description = "smooth edges with 4x multisampling (cheap on a graphics card, slow on software OpenGL)" };
        yield return new(msaa, "", (r, o) => o.Msaa = r.GetValue(msaa));
        var bench = new Option<bool>("--bench") { Description = "drive through a level (--scene, default level1) for 5 seconds, uncapped, and print the frame-time figures (median, p99, fps) and the start-up time" };
        yield return new(bench, "", (r, o) => o.Bench = r.GetValue(bench));
        var drawHidden = new Option<bool>("--draw-hidden") { Description = "draw the scenery and shapes that buildings hide as well (to compare pictures and frame rates with that culling off)" };
        yield return new(drawHidden, "", (r, o) => o.DrawHidden = r.GetValue(drawHidden));
        var press = new Option<string[]>("--press") { HelpName = "ID", Description = "click the button with that object id, one a frame from the second frame on (repeatable, in order; with --screenshot to show a screen behind buttons)" };
        yield return new(press, "--press needs an object id", (r, o) => o.Press.AddRange((r.GetValue(press) ?? []).Select(p => p.TrimStart('#'))));
        var move = new Option<string[]>("--move")
        {
            HelpName = "ID X,Y,Z[,YAW]", Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true,
            Description = "put that object at that position (turned YAW degrees about the vertical) once the first scene is built (repeatable)",
        };
        move.Validators.Add(r =>
        {
            var tokens = r.Tokens.Select(t => t.Value).ToArray();
            for (int i = 0; i + 1 < tokens.Length; i += 2) if (ParseMove(tokens[i], tokens[i + 1]) == null) r.AddError("bad position");
        });
        yield return new(move, "--move needs an object id and X,Y,Z or X,Y,Z,YAW", (r, o) =>
        {
            var tokens = r.GetValue(move) ?? [];
            for (int i = 0; i + 1 < tokens.Length; i += 2) o.Moves.Add(ParseMove(tokens[i], tokens[i + 1])!.Value);
        });
        var advert = new Option<string>("--show-advert") { HelpName = "KIND", Description = "ask for an interstitial or rewarded advert once the first scene is up (with --screenshot the advert clock runs one frame per 1/60 s, so N frames show it)" };
        advert.AcceptOnlyFromAmong("interstitial", "rewarded");
        yield return new(advert, "--show-advert needs interstitial or rewarded", (r, o) => o.ShowAdvert = r.GetValue(advert));
        var headless = new Option<bool>("--headless") { Description = "run with no window (with --script)" };
        yield return new(headless, "", (r, o) => o.Headless |= r.GetValue(headless));
        var script = new Option<string>("--script") { HelpName = "FILE", Description = "run a scenario script headless and exit 0 when every expectation held (docs/scenarios.md)" };
        yield return new(script, "--script needs a file", (r, o) => { o.Script = r.GetValue(script); if (o.Script != null) o.Headless = true; });
        var replay = new Option<string>("--replay") { HelpName = "FILE", Description = "play a drive recorded with F9 (a script in the data folder's replays/) back in the window at its recorded frame lengths, in a scratch data folder of its own (never --data-dir's); it shows and prints the result and quits: exit 0 when it ended where the recording did, 1 when not, 2 for a file that cannot be read or holds no ending to compare with" };
        yield return new(replay, "--replay needs a file", (r, o) => o.Replay = r.GetValue(replay));
        var icon = new Option<string>("--write-icon") { HelpName = "PATH", Description = "write the game's icon (256x256 PNG) to PATH and exit (for a desktop entry)" };
        yield return new(icon, "--write-icon needs a path", (r, o) => o.WriteIcon = r.GetValue(icon));
        var content = new Option<string>("--content-dir", "--content") { HelpName = "DIR", Description = "read scenes and settings from DIR instead of the copy next to the game" };
        yield return new(content, "--content needs a folder", (r, o) => o.ContentDir = r.GetValue(content));
    }

    private static Command BuildCommand()
    {
        // Named here, not after the running program, so the help reads the same under dotnet run, the tests and a published build.
        var root = new Command("vanyol", "Vanyol, a driving game. With no options it opens the game window.") { new HelpOption(), new VersionOption() };
        foreach (var d in Declarations) root.Options.Add(d.Option);
        return root;
    }

    private static (string, Vector3, float?)? ParseMove(string id, string at)
    {
        var p = at.Split(',');
        var inv = CultureInfo.InvariantCulture;
        float x = 0, y = 0, z = 0, yaw = 0;
        if (p.Length is not (3 or 4) || !float.TryParse(p[0], inv, out x) || !float.TryParse(p[1], inv, out y) || !float.TryParse(p[2], inv, out z)
            || (p.Length == 4 && !float.TryParse(p[3], inv, out yaw))) return null;
        return (id.TrimStart('#'), new Vector3(x, y, z), p.Length == 4 ? yaw : null);
    }

    /// <summary>What --help prints, generated from the declarations.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringWriter();
            Command.Parse("--help").Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().TrimEnd() + "\n";
        }
    }

    /// <summary>The names of every option the program accepts.</summary>
    public static IEnumerable<string> Names => Declarations.SelectMany(d => d.Option.Aliases.Prepend(d.Option.Name));

    /// <summary>Parses the arguments; returns null and an error message on a bad command line.</summary>
    public static GameOptions? Parse(string[] args, out string? error)
    {
        error = null;
        if (args.Length == 0) return new GameOptions();
        var result = Command.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = Explain(result.Errors[0]);
            return null;
        }
        var o = new GameOptions { Help = args.Any(a => a is "--help" or "-h" or "-?"), Version = args.Contains("--version") };
        foreach (var d in Declarations) d.Apply(result, o);
        return o;
    }

    private static string Explain(ParseError e)
    {
        if (e.SymbolResult is OptionResult option && Declarations.FirstOrDefault(d => d.Option == option.Option) is { Need.Length: > 0 } d) return d.Need;
        // An unknown word: the parser's own message names it in quotes.
        var word = e.Message.Split('\'') is { Length: >= 3 } quoted ? quoted[1] : e.Message;
        return $"unknown option \"{word}\"";
    }
}
