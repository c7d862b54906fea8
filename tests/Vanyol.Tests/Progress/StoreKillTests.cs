using System.Diagnostics;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>
/// A game process killed with SIGKILL while it writes every few milliseconds leaves a sound database holding
/// the end of one whole frame it wrote.
/// </summary>
public class StoreKillTests
{
    [Theory]
    [InlineData(1, 0)]     // killed a moment after its first write: that frame may be lost, nothing else may break
    [InlineData(400, 1)]   // killed after more than a second of writing: something must have been committed
    public void A_killed_writer_leaves_the_end_of_a_frame_it_wrote(int framesBeforeKill, int leastCounter)
    {
        using var folder = new TempFolder();
        int lastPrinted = RunAndKill(folder.Path, framesBeforeKill);

        var log = new RecordingLog();
        using var store = ProgressStore.Open(folder.Path, log);
        Assert.Empty(log.Errors);
        int counter = store.GetInt("counter");
        // The frame after the last one printed may have been handed over, and committed, before the kill.
        Assert.InRange(counter, leastCounter, lastPrinted + 1);
        Assert.Equal(-counter, store.GetInt("negated"));
        Assert.Equal(counter == 0 ? "" : "frame " + counter, store.GetString("name"));
        Assert.Empty(folder.DamagedFiles());
    }

    /// <summary>Starts the soak process, waits until it has printed the given frame, kills it, and returns the last frame it printed.</summary>
    private static int RunAndKill(string folder, int frames)
    {
        var soak = Path.Combine(AppContext.BaseDirectory, "Vanyol.StoreSoak.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(soak);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        int last = 0;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (FrameOf(line) is not { } n) continue;
            last = n;
            if (last >= frames) break;
        }
        Assert.True(last >= frames, $"the soak process stopped at frame {last}");
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (FrameOf(line) is { } n) last = n;
        return last;
    }

    /// <summary>The frame of a whole output line "FRAME MILLISECONDS"; a line cut off by the kill has no decimal point yet.</summary>
    private static int? FrameOf(string line)
    {
        var words = line.Split(' ');
        return words.Length == 2 && words[1].Contains('.') && int.TryParse(words[0], out var n) ? n : null;
    }
}
