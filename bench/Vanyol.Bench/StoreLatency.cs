using System.Diagnostics;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

namespace Vanyol.Bench;

/// <summary>
/// How long a write waits before it is on disk: frames of 60 a second write for a few seconds, and every commit of
/// the writer thread reports when its oldest frame was handed over and when the transaction finished. Commits of
/// the first second (opening the file, JIT) are left out.
/// </summary>
public static class StoreLatency
{
    public static void Run(double seconds = 6)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vanyol-bench-" + Guid.NewGuid().ToString("N"));
        var latencies = new List<double>();
        var commitTimes = new List<double>();
        try
        {
            using var store = ProgressStore.Open(folder, new DebugLog());
            long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency; // the first second opens and JITs
            store.Writer!.Committed = report =>
            {
                if (report.Started < warmUntil) return;
                lock (latencies)
                {
                    latencies.Add(Stopwatch.GetElapsedTime(report.OldestPublished, report.Finished).TotalMilliseconds);
                    commitTimes.Add(Stopwatch.GetElapsedTime(report.Started, report.Finished).TotalMilliseconds);
                }
            };
            var clock = Stopwatch.StartNew();
            for (int frame = 0; clock.Elapsed.TotalSeconds < seconds; frame++)
            {
                store.SetInt("mypara", frame);
                store.SetFloat("mazot", frame % 62);
                for (int k = 0; k < 20; k++) store.SetInt("key" + ((frame + k) % 232), frame);
                store.EndFrame();
                Thread.Sleep(16);
            }
            store.Flush();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        Print("write to commit", latencies);
        Print("transaction", commitTimes);
    }

    private static void Print(string what, List<double> values)
    {
        values.Sort();
        Console.WriteLine($"{what}: {values.Count} commits, median {values[values.Count / 2]:0.0} ms, p99 {values[values.Count * 99 / 100]:0.0} ms, max {values[^1]:0.0} ms");
    }
}
