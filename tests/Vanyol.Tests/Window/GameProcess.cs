using System.Diagnostics;
using Raylib_cs;

namespace Vanyol.Tests.Window;

/// <summary>Runs the built game as its own process, under xvfb-run for a window, and reads back its screenshots.</summary>
public static class GameProcess
{
    public const string ScreenSize = "1280x720";

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Vanyol.dll");

    /// <summary>A settings folder no test writes: the game starts with its default settings, never the machine owner's.</summary>
    private static string TestConfigHome { get; } = Path.Combine(Path.GetTempPath(), "vanyol-tests-no-config");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> gameArgs, bool underXvfb, bool withoutDisplay = false, IDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(underXvfb ? XvfbRun! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string? exitFile = underXvfb ? AddXvfbWrapper(psi) : null;
        if (underXvfb) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(GameDll);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = TestConfigHome;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return Wait(psi, exitFile: exitFile);
    }

    /// <summary>Runs a shell script under xvfb-run with these environment variables; the script starts the game itself.</summary>
    /// <summary>
    /// Plays a player's keys against the game in a window: starts it with <paramref name="gameArgs"/> and $DATA as its
    /// data folder, waits for its first shown frame and <paramref name="settle"/> more seconds, runs
    /// <paramref name="steps"/> (shell lines; <c>k KEY</c> holds a key for 0.12 s, $game is the game's process), then
    /// shuts it down as a desktop does. $DATA is the temporary folder's "data" unless the environment names another.
    /// </summary>
    public static Result Play(TempDir dir, string gameArgs, string settle, string steps, IDictionary<string, string>? environment = null)
    {
        var script = $$"""
            set -e
            dotnet "$GAME" {{gameArgs}} --data-dir "$DATA" &
            game=$!
            until grep -q "first frame shown" "$DATA/vanyol.log" 2>/dev/null; do sleep 0.1; done
            sleep {{settle}}
            k() { xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; sleep 0.12; }
            {{steps}}
            kill -TERM $game
            wait $game
            """;
        File.WriteAllText(dir.File("player.sh"), script);
        var env = new Dictionary<string, string> { ["GAME"] = GameDll, ["DATA"] = dir.File("data") };
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) env[k] = v;
        return RunScript(dir.File("player.sh"), env);
    }

    public static Result RunScript(string script, IDictionary<string, string> environment, TimeSpan? timeout = null)
    {
        var psi = new ProcessStartInfo(XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var exitFile = AddXvfbWrapper(psi);
        psi.ArgumentList.Add("sh");
        psi.ArgumentList.Add(script);
        psi.Environment["XDG_CONFIG_HOME"] = TestConfigHome;
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        return Wait(psi, timeout, exitFile);
    }

    /// <summary>
    /// xvfb-run's own exit status hides the command's when its clean-up fails (status 5, seen on a loaded machine), so
    /// the command runs inside a shell that writes its status to a file; the caller then adds the command and its
    /// arguments.
    /// </summary>
    private static string AddXvfbWrapper(ProcessStartInfo psi)
    {
        var exitFile = Path.Combine(Path.GetTempPath(), $"vanyol-exit-{Guid.NewGuid():N}");
        foreach (var a in new[] { "-a", "-s", "-screen 0 " + ScreenSize + "x24", "sh", "-c", "\"$@\"; s=$?; echo $s > \"$0\"; exit $s", exitFile })
            psi.ArgumentList.Add(a);
        return exitFile;
    }

    private static Result Wait(ProcessStartInfo psi, TimeSpan? timeout = null, string? exitFile = null)
    {
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        var limit = timeout ?? TimeSpan.FromMinutes(3);
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {limit.TotalMinutes:0} minutes");
        }
        int exitCode = p.ExitCode;
        if (exitFile != null && File.Exists(exitFile))
        {
            if (int.TryParse(File.ReadAllText(exitFile).Trim(), out int inner)) exitCode = inner;
            File.Delete(exitFile);
        }
        return new Result(exitCode, output.Result, errors.Result);
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>A test that needs a window: skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (GameProcess.XvfbRun == null) Skip = "xvfb-run is not installed (Debian: apt-get install xvfb xauth), so no window can be opened here";
    }
}

/// <summary>A window test that also needs ALSA's library, to play sound into its null device.</summary>
public sealed class XvfbAlsaFactAttribute : FactAttribute
{
    public static bool HasAlsa => new[] { "/usr/lib/x86_64-linux-gnu/libasound.so.2", "/usr/lib/aarch64-linux-gnu/libasound.so.2", "/usr/lib/libasound.so.2" }.Any(File.Exists);

    public XvfbAlsaFactAttribute()
    {
        if (GameProcess.XvfbRun == null) Skip = "xvfb-run is not installed (Debian: apt-get install xvfb xauth), so no window can be opened here";
        else if (!HasAlsa) Skip = "ALSA's library (libasound2) is not installed, so there is no sound device to play into";
    }
}

/// <summary>A window test that also needs a tool on the PATH (xdotool to play the mouse and keyboard).</summary>
public sealed class XvfbToolFactAttribute : FactAttribute
{
    public XvfbToolFactAttribute(string tool)
    {
        if (GameProcess.XvfbRun == null) Skip = "xvfb-run is not installed (Debian: apt-get install xvfb xauth), so no window can be opened here";
        else if (GameProcess.FindOnPath(tool) == null) Skip = $"{tool} is not installed (Debian: apt-get install {tool})";
    }
}

/// <summary>The same for a table of cases.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (GameProcess.XvfbRun == null) Skip = "xvfb-run is not installed (Debian: apt-get install xvfb xauth), so no window can be opened here";
    }
}

/// <summary>A PNG the game saved, read back for its pixels.</summary>
public sealed class Png : IDisposable
{
    private readonly Image image;

    public Png(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} could not be read as an image");
    }

    public int Width => image.Width;
    public int Height => image.Height;

    public Color At(int x, int y) => Raylib.GetImageColor(image, x, y);

    /// <summary>How many different colours a grid of samples every <paramref name="step"/> pixels finds.</summary>
    public int DistinctColours(int step = 16)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var c = At(x, y);
                seen.Add((c.R, c.G, c.B));
            }
        return seen.Count;
    }

    /// <summary>How many pixels (every second one each way) match.</summary>
    public int Count(Func<Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
                if (match(At(x, y))) n++;
        return n;
    }

    public void Dispose() => Raylib.UnloadImage(image);
}
