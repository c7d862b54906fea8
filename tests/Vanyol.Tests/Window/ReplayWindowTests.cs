using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Vanyol.Platform.Progress;
using Vanyol.Tests.Progress;

namespace Vanyol.Tests.Window;

/// <summary>
/// A drive recorded with F9 in the window (the engine running, full throttle, a turn, the on-screen gas held
/// with the mouse), played back headless with
/// --script and in the window with --replay: both end where it ended, to the bit, and the player's folder the
/// recording was made in is not changed by a single byte.
/// </summary>
public class ReplayWindowTests
{
    private const string Player = """
        k F9
        until grep -q "replay: recording" "$DATA/vanyol.log"; do sleep 0.1; done
        sleep 0.5
        xdotool keydown Up; sleep 2.5; xdotool keydown Left; sleep 0.8; xdotool keyup Left; sleep 1; xdotool keyup Up
        xdotool keydown space; sleep 0.4; xdotool keyup space
        # The on-screen pedals: a click brings them up, then the gas is held down with the mouse.
        xdotool mousemove 1196 588; sleep 0.2; xdotool click 1; sleep 0.4
        xdotool mousedown 1; sleep 1.5; xdotool mouseup 1; sleep 0.3
        k F9
        until grep -q "replay: saved" "$DATA/vanyol.log"; do sleep 0.1; done
        """;

    [XvfbToolFact("xdotool")]
    public void A_drive_recorded_in_the_window_ends_where_it_did_headless_and_in_the_window_and_the_players_folder_is_untouched()
    {
        using var dir = new TempDir();
        var data = dir.File("player");
        using (var store = ProgressStore.Open(data, new RecordingLog())) store.SetInt("mypara", 250);
        var recorded = GameProcess.Play(dir, "--scene level1", settle: "1", Player, new Dictionary<string, string> { ["DATA"] = data });
        Assert.True(recorded.ExitCode == 0, $"exit {recorded.ExitCode}\n{recorded.Errors}");
        var path = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.scn"));
        var script = File.ReadAllText(path);
        Assert.Contains("expect store mypara int 250", script);
        Assert.Matches(@"expect store mazot float \d", script);
        Assert.Matches(@"hold #kit/gas\n(frame .*\n)+release #kit/gas\n", script);

        // The drive went somewhere: a van left standing would end "where it did" whatever playback did.
        var start = RunHeadless(dir, "scratch\nload level1\nget #van.position\n").Output;
        Assert.True(Distance(Position(start), Position(script)) > 10f, $"from {Position(start)} to {Position(script)}");

        var before = Checksums(data);
        var headless = GameProcess.Run(["--data-dir", data, "--script", path], underXvfb: false);
        Assert.True(headless.ExitCode == 0, $"--script: exit {headless.ExitCode}\n{headless.Errors}");
        var window = GameProcess.Run(["--data-dir", data, "--replay", path], underXvfb: true);
        Assert.True(window.ExitCode == 0, $"--replay: exit {window.ExitCode}\n{window.Errors}");
        Assert.Contains("replay: ended where the recording ended", window.Output);

        // Cut short, the replay in the window does not end where the recording did, and says so with the line.
        var lines = File.ReadAllLines(path);
        int firstFrame = Array.FindIndex(lines, l => l.StartsWith("frame ", StringComparison.Ordinal));
        var cut = dir.File("cut.scn");
        File.WriteAllLines(cut, lines.Take(firstFrame + 30).Concat(lines.Where(l => l.StartsWith("expect ", StringComparison.Ordinal))));
        var shortened = GameProcess.Run(["--data-dir", data, "--replay", cut], underXvfb: true);
        Assert.Equal(1, shortened.ExitCode);
        Assert.Matches(@"cut\.scn:\d+: expected #van\.position = ", shortened.Errors);
        Assert.Contains("replay: did not end where the recording ended", shortened.Errors);

        Assert.Equal(before, Checksums(data));
    }

    private static GameProcess.Result RunHeadless(TempDir dir, string text)
    {
        File.WriteAllText(dir.File("start.scn"), text);
        var result = GameProcess.Run(["--data-dir", dir.File("unused"), "--script", dir.File("start.scn")], underXvfb: false);
        Assert.True(result.ExitCode == 0, result.Errors);
        return result;
    }

    private static System.Numerics.Vector3 Position(string text)
    {
        var m = Regex.Match(text, @"#van\.position = \(([-\d.E]+), ([-\d.E]+), ([-\d.E]+)\)");
        Assert.True(m.Success, text);
        float F(int i) => float.Parse(m.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        return new(F(1), F(2), F(3));
    }

    private static float Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    /// <summary>Every file of the folder with the hash of its bytes.</summary>
    private static string Checksums(string folder) => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));
}
