/*
 * Runs the publish script into a temporary folder, checks what that folder holds and lacks, then
 * starts the published game from it in an almost empty environment and inspects the screenshot it
 * writes. The order matters, since the later checks and the run depend on what the script has just
 * written. Both outside programs go through one helper, whose combined output becomes the
 * assertion message when an exit code is not zero.
 */
using System.Diagnostics;
using Vanyol.Tests.Window;

namespace Vanyol.Tests.Suites;

/// <summary>The documented publish command makes a folder that runs with no .NET on the machine, and holds no test scripts.</summary>
public class PlayersBuildTests
{
    [XvfbFact]
    public void The_published_folder_runs_without_dotnet_and_carries_content_fonts_icon_and_desktop_entry()
    {
        using var dir = new TempDir();
        var script = Path.Combine(Path.GetDirectoryName(Repo.Content)!, "tools", "publish", "publish.sh");
        var publish = Run("bash", new[] { script, dir.File("game") }, new Dictionary<string, string>());
        Assert.True(publish.code == 0, publish.output);

        var game = dir.File("game");
        Assert.True(File.Exists(Path.Combine(game, "Vanyol")));
        Assert.True(File.Exists(Path.Combine(game, "content/scenes/scenes.json")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(game, "fonts"), "*.ttf"));
        Assert.Empty(Directory.GetFiles(game, "*.scn", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(game, "content/scenarios")));
        // Self-contained in one file: no framework folder or loose runtime beside it.
        Assert.Empty(Directory.GetFiles(game, "libcoreclr.so", SearchOption.AllDirectories));
        using (var icon = new Png(Path.Combine(game, "vanyol.png"))) Assert.Equal((256, 256), (icon.Width, icon.Height));
        var entry = File.ReadAllLines(Path.Combine(game, "vanyol.desktop"));
        // Both checks compare whole lines, so the desktop entry must carry the full path of the
        // folder that was passed to the script.
        Assert.Contains($"Icon={game}/vanyol.png", entry);
        Assert.Contains($"Exec=\"{game}/Vanyol\"", entry);

        // No dotnet on the PATH and no DOTNET_ROOT: only what the folder holds (xvfb-run needs its tools, the game none).
        const string bare = "exec env -i DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" PATH=/nonexistent HOME=\"$BARE_HOME\" XDG_CONFIG_HOME=\"$BARE_HOME/config\" \"$@\"";
        // The word "vanyol" after the script text becomes $0 of sh, so "$@" starts at the game's
        // own path. The shell expands $BARE_HOME before env -i clears the environment.
        var shot = Run(GameProcess.XvfbRun!, new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", bare, "vanyol",
            Path.Combine(game, "Vanyol"), "--data-dir", dir.File("data"), "--screenshot", dir.File("title.png"), "--frames", "20" },
            new Dictionary<string, string> { ["BARE_HOME"] = dir.Path });
        Assert.True(shot.code == 0, shot.output);
        using var png = new Png(dir.File("title.png"));
        Assert.True(png.DistinctColours() > 8);
    }

    private static (int code, string output) Run(string file, IEnumerable<string> args, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs; reading them only after the wait could
        // block a child that has filled one.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) { p.Kill(entireProcessTree: true); throw new TimeoutException(file + " did not finish in five minutes"); }
        return (p.ExitCode, output.Result + errors.Result);
    }
}
