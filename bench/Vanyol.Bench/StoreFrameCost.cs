using System.Diagnostics;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

namespace Vanyol.Bench;

/// <summary>
/// What the progress store costs the frame thread, each figure beside a plain Dictionary doing the same in the
/// same run: single-entry reads and writes, a write plus EndFrame (time and bytes), and the longest pause the
/// store's per-frame work causes at 60 and at 1,000 frames a second. A real SQLite file sits behind the store.
/// </summary>
public static class StoreFrameCost
{
    private const int Runs = 7;
    private const int Iterations = 1_000_000;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vanyol-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = ProgressStore.Open(folder, new DebugLog());
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var keys = new string[232];
            for (int k = 0; k < keys.Length; k++)
            {
                keys[k] = "key" + k;
                store.SetInt(keys[k], k);
                // Every baseline map holds as many keys as the store, so both hash into tables of one size.
                ints[keys[k]] = k;
                floats[keys[k]] = k;
                texts[keys[k]] = "";
            }
            store.SetFloat("mazot", 1f);
            floats["mazot"] = 1f;
            store.SetString("name", "KESTRAVO");
            texts["name"] = "KESTRAVO";
            store.Flush();
            string a = "KESTRAVO", b = "KESTRAVO2";

            Console.WriteLine($"progress store on the frame thread, median of {Runs} rounds of {Iterations:N0} calls each, store and Dictionary in turns (ns per call, most bytes per call of a round):");
            Pair("read int", () => { int s = 0; for (int i = 0; i < Iterations; i++) s += store.GetInt("key117"); return s; },
                () => { int s = 0; for (int i = 0; i < Iterations; i++) s += ints.TryGetValue("key117", out var v) ? v : 0; return s; });
            Pair("read float", () => { float s = 0; for (int i = 0; i < Iterations; i++) s += store.GetFloat("mazot"); return (int)s; },
                () => { float s = 0; for (int i = 0; i < Iterations; i++) s += floats.TryGetValue("mazot", out var v) ? v : 0; return (int)s; });
            Pair("read text", () => { int s = 0; for (int i = 0; i < Iterations; i++) s += store.GetString("name").Length; return s; },
                () => { int s = 0; for (int i = 0; i < Iterations; i++) s += texts.TryGetValue("name", out var v) ? v.Length : 0; return s; });
            Pair("write int", () => { for (int i = 0; i < Iterations; i++) store.SetInt("key42", i); return 0; },
                () => { for (int i = 0; i < Iterations; i++) ints["key42"] = i; return 0; });
            Pair("write float", () => { for (int i = 0; i < Iterations; i++) store.SetFloat("mazot", i); return 0; },
                () => { for (int i = 0; i < Iterations; i++) floats["mazot"] = i; return 0; });
            Pair("write text", () => { for (int i = 0; i < Iterations; i++) store.SetString("name", (i & 1) == 0 ? a : b); return 0; },
                () => { for (int i = 0; i < Iterations; i++) texts["name"] = (i & 1) == 0 ? a : b; return 0; });
            Pair("write int + EndFrame", () => { for (int i = 0; i < Iterations; i++) { store.SetInt("key42", i); store.EndFrame(); } return 0; },
                () => { for (int i = 0; i < Iterations; i++) ints["key42"] = i; return 0; });
            store.Flush();

            Console.WriteLine("frame-thread pause from persistence (a paint screen's frame: three floats, the balance, EndFrame), beside one Dictionary write timed the same way:");
            foreach (int fps in new[] { 60, 1000 }) Pause(store, floats, fps, fps == 60 ? 10 : 5);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The store's loop and the Dictionary's run in turns, a round of each at a time, so that a stretch of load on
    /// this shared machine falls on both alike. The ratio is of the medians; the spread is of the rounds' own ratios.
    /// </summary>
    private static void Pair(string what, Func<int> store, Func<int> dictionary)
    {
        for (int warm = 0; warm < 5; warm++) // warm-up: JIT and tiering, which a loaded machine delays
        {
            store();
            dictionary();
        }
        var storeNs = new double[Runs];
        var dictNs = new double[Runs];
        var ratios = new double[Runs];
        double storeBytes = 0, dictBytes = 0;
        for (int r = 0; r < Runs; r++)
        {
            double bytes;
            (storeNs[r], bytes) = Measure(store);
            storeBytes = Math.Max(storeBytes, bytes);
            (dictNs[r], bytes) = Measure(dictionary);
            dictBytes = Math.Max(dictBytes, bytes);
            ratios[r] = storeNs[r] / dictNs[r];
        }
        double s = Median(storeNs), d = Median(dictNs);
        Console.WriteLine($"  {what,-22} store {s,6:0.0} ns {storeBytes,5:0.0} B   Dictionary {d,6:0.0} ns {dictBytes,5:0.0} B   ratio {s / d,4:0.0}x" +
                          $" (rounds {ratios.Min():0.0}-{ratios.Max():0.0}x)");
    }

    private static (double Ns, double Bytes) Measure(Func<int> loop)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        loop();
        double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / Iterations;
        return (ns, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Iterations);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Each frame's store work is timed, and the kernel's count of this thread's switches is read around it, so a
    /// frame whose store work was switched out can be told apart: waiting (voluntary) would be the store's fault,
    /// being preempted (involuntary) is this shared machine's.
    /// </summary>
    private static void Pause(ProgressStore store, Dictionary<string, float> baseline, int fps, int seconds)
    {
        int frames = fps * seconds;
        var storeUs = new double[frames];
        var dictUs = new double[frames];
        var kept = new List<double>(frames);
        int waited = 0, preempted = 0;
        long frameTicks = Stopwatch.Frequency / fps;
        int collections = GC.CollectionCount(0);
        long next = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            float v = (f % 100) / 100f;
            var before = ThreadSwitches.Now();
            long t0 = Stopwatch.GetTimestamp();
            store.SetFloat("redslidecrafter", v);
            store.SetFloat("greenslidecrafter", 1 - v);
            store.SetFloat("blueslidecrafter", v / 2);
            store.SetInt("mypara", f);
            store.EndFrame();
            long t1 = Stopwatch.GetTimestamp();
            var after = ThreadSwitches.Now();
            baseline["redslidecrafter"] = v;
            long t2 = Stopwatch.GetTimestamp();
            storeUs[f] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            dictUs[f] = Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
            if (after.Voluntary != before.Voluntary) waited++;
            else if (after.Involuntary != before.Involuntary) preempted++;
            else kept.Add(storeUs[f]);
            next += frameTicks;
            while (Stopwatch.GetTimestamp() < next)
            {
                if (next - Stopwatch.GetTimestamp() > Stopwatch.Frequency / 500) Thread.Sleep(1);
                else Thread.SpinWait(20);
            }
        }
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(storeUs);
        Array.Sort(dictUs);
        Console.WriteLine($"  {fps,4} fps, {frames} frames: store p50 {storeUs[frames / 2]:0.00} us  p99 {storeUs[frames * 99 / 100]:0.00} us  max {storeUs[^1]:0.0} us" +
                          $"   | Dictionary write p99 {dictUs[frames * 99 / 100]:0.00} us  max {dictUs[^1]:0.0} us" +
                          $"   | garbage collections meanwhile: {collections}");
        Console.WriteLine($"        store work switched out: waiting {waited} frames, preempted by the machine {preempted} frames;" +
                          $" max of the {kept.Count} frames run through {(kept.Count > 0 ? kept.Max() : 0):0.0} us");
    }
}
