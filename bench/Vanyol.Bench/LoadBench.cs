using System.Diagnostics;
using System.Globalization;
using Vanyol.Headless;

namespace Vanyol.Bench;

/// <summary>
/// How long a scene takes to load headless: the first load in a fresh process (the JIT compiles the loader as it
/// goes, as when the game starts) and, in the same process, a second load of the same scene. Each scene gets its
/// own process, started from this one.
/// </summary>
public static class LoadBench
{
    /// <summary>Run in the child process: prints "first-ms again-ms cpu-ms compiling-ms" (compiling: of the first load).</summary>
    public static void One(string scene, string contentDir)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vanyol-loadbench-" + Environment.ProcessId);
        double first, again;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        // What the first load spends compiling code and collecting garbage (the session is made before it, not counted).
        TimeSpan paused = default, compiling = default;
        long methods = 0;
        using (var drive = new SteadyDrive(scene, contentDir, dataDir, _ =>
               {
                   paused = GC.GetTotalPauseDuration();
                   compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                   methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
               }))
        {
            first = drive.LoadMilliseconds;
            paused = GC.GetTotalPauseDuration() - paused;
            compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling;
            methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods;
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first load: {compiling.TotalMilliseconds:0} ms compiling {methods} methods, {paused.TotalMilliseconds:0} ms paused in collections"));
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        using (var drive = new SteadyDrive(scene, contentDir, dataDir)) again = drive.LoadMilliseconds;
        Console.Error.WriteLine($"again: {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1e6:0.0} MB allocated, {GC.CollectionCount(0) - gcs} gen0 {GC.CollectionCount(1)} gen1 {GC.CollectionCount(2)} gen2 collections so far, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused in collections");
        var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first:0.0} {again:0.0} {used:0} {compiling.TotalMilliseconds:0.0}"));
    }

    /// <summary>
    /// The first load of a process alone, for a profiler (which then sees no second load) and for comparing two builds
    /// on a busy machine: prints "wall-ms thread-cpu-ms", the second being the processor time of the loading thread
    /// (the load's alone), which moves less with the machine's load than the wall time does.
    /// </summary>
    public static void FirstOnly(string scene, string contentDir)
    {
        double cpu = 0;
        using var drive = new SteadyDrive(scene, contentDir, Path.Combine(Path.GetTempPath(), "vanyol-loadbench-" + Environment.ProcessId),
            _ => cpu = ThreadCpuMilliseconds());
        cpu = ThreadCpuMilliseconds() - cpu;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{drive.LoadMilliseconds:0.0} {cpu:0.0}"));
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct ClockReading { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out ClockReading time);

    private const int ThreadCpuClock = 3;

    private static double ThreadCpuMilliseconds()
    {
        return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }

    /// <summary>What a load allocates, by type: the runtime's allocation samples (one per ~100 KB) over ten loads after a first.</summary>
    public static void Allocations(string scene, string contentDir)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vanyol-loadbench-" + Environment.ProcessId);
        using (new SteadyDrive(scene, contentDir, dataDir)) { }
        using var sampler = new AllocationSampler();
        const int loads = 10;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sampler.On = true;
        for (int i = 0; i < loads; i++) using (new SteadyDrive(scene, contentDir, dataDir)) { }
        sampler.On = false;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int samples = sampler.Types.Values.Sum();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: {bytes / 1e6 / loads:0.0} MB a load (with its session), {samples} samples"));
        foreach (var (type, count) in sampler.Types.OrderByDescending(p => p.Value).Take(30))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{100.0 * count / samples,5:0.0}%  {type}"));
    }

    private const int Runs = 5;

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    public static List<string> Report(IEnumerable<string> scenes)
    {
        var lines = new List<string>();
        var self = typeof(LoadBench).Assembly.Location;
        foreach (var scene in scenes)
        {
            var firsts = new List<double>();
            var agains = new List<double>();
            var compilings = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                var psi = new ProcessStartInfo("dotnet", [self, "--load-one", scene]) { RedirectStandardOutput = true, RedirectStandardError = true };
                using var p = Process.Start(psi)!;
                var diagnostics = p.StandardError.ReadToEndAsync();
                var output = p.StandardOutput.ReadToEnd().Trim().Split(' ');
                p.WaitForExit();
                diagnostics.Wait();
                if (output.Length < 4) { lines.Add($"{scene}: the load run failed"); break; }
                firsts.Add(double.Parse(output[0], CultureInfo.InvariantCulture));
                agains.Add(double.Parse(output[1], CultureInfo.InvariantCulture));
                compilings.Add(double.Parse(output[3], CultureInfo.InvariantCulture));
            }
            if (firsts.Count == 0) continue;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{scene,-8} first in process {Median(firsts),6:0.0} ms (of it compiling code {Median(compilings),5:0.0} ms), loaded again {Median(agains),6:0.0} ms  (median of {firsts.Count} processes; runs {string.Join(" ", firsts.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))}; goal under 50 ms)"));
        }
        return lines;
    }
}
