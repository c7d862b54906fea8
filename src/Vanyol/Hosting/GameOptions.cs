namespace Vanyol.Hosting;

/// <summary>The command line of the game.</summary>
public sealed class GameOptions
{
    public bool Headless;
    public string? Script;
    public string? DataDir;
    public string? Scene;
    public string? Screenshot;
    public int Frames = 60;
    public string? ContentDir;
    public bool Fullscreen;
    public bool Help;
    public int? Width;
    public int? Height;
    public bool Uncapped;
    public bool Msaa;
    public bool Bench;
    /// <summary>Ask for an advert of this kind once the first scene is up (to look at the overlay).</summary>
    public string? ShowAdvert;
    /// <summary>Buttons to click, one a frame from the second frame on (to reach a screen behind buttons).</summary>
    public List<string> Press = new();
    /// <summary>Objects to put somewhere else once the first scene is built (to look at a place the player drives to).</summary>
    public List<(string id, System.Numerics.Vector3 position, float? yawDegrees)> Moves = new();

    public const string Usage = """
        Vanyol, a driving game.
          dotnet run --project src/Vanyol                     play in a window
        Options:
          --data-dir DIR        keep progress in DIR (default $XDG_DATA_HOME/vanyol or ~/.local/share/vanyol;
                                the VANYOL_DATA_DIR environment variable also sets it)
          --scene NAME          start in that scene instead of the first one
          --screenshot PATH     render --frames N frames (default 60), save a PNG to PATH and exit
          --frames N            frames to render before the screenshot
          --size WxH            window size (default 1280x720)
          --fullscreen          start in fullscreen (F11 toggles)
          --uncapped            no vsync (for measuring frame rates)
          --msaa                smooth edges with 4x multisampling (cheap on a graphics card, slow on software OpenGL)
          --bench               drive through a level (--scene, default level1) for 5 seconds, uncapped,
                                and print the frame-time figures (median, p99, fps) and the start-up time
          --press ID            click the button with that object id, one a frame from the second frame on
                                (repeatable, in order; with --screenshot to show a screen behind buttons)
          --move ID X,Y,Z[,YAW] put that object at that position (turned YAW degrees about the vertical) once the
                                first scene is built (repeatable)
          --show-advert KIND    ask for an interstitial or rewarded advert once the first scene is up
                                (with --screenshot the advert clock runs one frame per 1/60 s, so N frames show it)
          --headless            run with no window (with --script)
          --script FILE         run a scenario script headless and exit 0 when every expectation held
          --content-dir DIR     read scenes and settings from DIR instead of the copy next to the game
        """;

    /// <summary>Parses the arguments; returns null and an error message on a bad command line.</summary>
    public static GameOptions? Parse(string[] args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--msaa": o.Msaa = true; break;
                case "--bench": o.Bench = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--script": o.Script = Next(); if (o.Script == null) { error = "--script needs a file"; return null; } break;
                case "--data-dir": o.DataDir = Next(); if (o.DataDir == null) { error = "--data-dir needs a folder"; return null; } break;
                case "--scene": o.Scene = Next(); if (o.Scene == null) { error = "--scene needs a name"; return null; } break;
                case "--press":
                    if (Next() is not { } press) { error = "--press needs an object id"; return null; }
                    o.Press.Add(press.TrimStart('#'));
                    break;
                case "--move":
                {
                    var id = Next();
                    var at = Next()?.Split(',');
                    float x = 0, y = 0, z = 0, yaw = 0;
                    var inv = System.Globalization.CultureInfo.InvariantCulture;
                    if (id == null || at is not { Length: 3 or 4 } || !float.TryParse(at[0], inv, out x) || !float.TryParse(at[1], inv, out y)
                        || !float.TryParse(at[2], inv, out z) || (at.Length == 4 && !float.TryParse(at[3], inv, out yaw)))
                    {
                        error = "--move needs an object id and X,Y,Z or X,Y,Z,YAW";
                        return null;
                    }
                    o.Moves.Add((id.TrimStart('#'), new System.Numerics.Vector3(x, y, z), at.Length == 4 ? yaw : null));
                    break;
                }
                case "--screenshot": o.Screenshot = Next(); if (o.Screenshot == null) { error = "--screenshot needs a path"; return null; } break;
                case "--content" or "--content-dir": o.ContentDir = Next(); if (o.ContentDir == null) { error = "--content needs a folder"; return null; } break;
                case "--show-advert":
                    o.ShowAdvert = Next();
                    if (o.ShowAdvert is not ("interstitial" or "rewarded")) { error = "--show-advert needs interstitial or rewarded"; return null; }
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out o.Frames) || o.Frames < 1) { error = "--frames needs a positive number"; return null; }
                    break;
                case "--size":
                {
                    var parts = (Next() ?? "").Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 240)
                    { error = "--size needs WIDTHxHEIGHT, at least 320x240"; return null; }
                    o.Width = w; o.Height = h;
                    break;
                }
                default: error = $"unknown option \"{a}\""; return null;
            }
        }
        if (o.Script != null) o.Headless = true;
        return o;
    }
}
