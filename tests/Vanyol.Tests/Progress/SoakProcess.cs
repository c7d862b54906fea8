using System.Diagnostics;
using System.Globalization;

namespace Vanyol.Tests.Progress;

/// <summary>
/// The store soak process (tests/Vanyol.StoreSoak): writes a counter, its negation and a text every frame and prints
/// "FRAME MILLISECONDS" after handing each frame over. Killed with SIGKILL, it leaves what a crashed game leaves.
/// </summary>
internal static class SoakProcess
{
    private static string Dll => Path.Combine(AppContext.BaseDirectory, "Vanyol.StoreSoak.dll");

    /// <summary>
    /// Runs the writer on <paramref name="folder"/> until its own clock passes <paramref name="killAtMs"/> (counted
    /// from its first frame), kills it with SIGKILL and returns the time of every frame it printed whole.
    /// </summary>
    public static Dictionary<int, double> RunAndKill(string folder, double killAtMs) => RunAndKill(folder, killAtMs, new List<string>());

    /// <summary>As above; <paramref name="logged"/> gets what the process logged.</summary>
    public static Dictionary<int, double> RunAndKill(string folder, double killAtMs, List<string> logged)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Dll);
        start.ArgumentList.Add(folder);
        var frames = new Dictionary<int, double>();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (logged) logged.Add(e.Data); };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (Parse(line) is not var (frame, ms)) continue;
            frames[frame] = ms;
            if (ms >= killAtMs) break;
        }
        Assert.True(frames.Count > 0, "the soak process wrote no frame");
        process.Kill(); // SIGKILL
        process.WaitForExit();
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (Parse(line) is var (frame, ms)) frames[frame] = ms;
        return frames;
    }

    /// <summary>A whole output line "FRAME MILLISECONDS"; a line cut off by the kill has no decimal part yet.</summary>
    private static (int, double)? Parse(string line)
    {
        var words = line.Split(' ');
        if (words.Length != 2 || !int.TryParse(words[0], out var frame)) return null;
        int dot = words[1].IndexOf('.');
        if (dot < 0 || dot == words[1].Length - 1) return null;
        return double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? (frame, ms) : null;
    }
}
