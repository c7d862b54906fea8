using System.Diagnostics;
using System.Globalization;
using Vanyol.Headless;

namespace Vanyol.Bench;

/// <summary>
/// The runtime frame (hooks, physics, zones, GUI pass) of each scene headless, as the window would run it:
/// the van driven, a warm-up long enough for the JIT to settle, then thousands of frames, each timed, with the
/// bytes the frame thread allocated. The baseline is a frame of an empty scene in the same run.
/// </summary>
public static class FrameBench
{
    public const int WarmupFrames = 3000;
    public const int MeasuredFrames = 6000;

    /// <param name="AllocatingFrames">Frames that allocated at all: a pickup, a crash, a first reading; the rest allocate nothing.</param>
    public sealed record Result(string Scene, int Frames, double MedianMicros, double MeanMicros, double P99Micros, double BytesPerFrame, int AllocatingFrames, string Note);

    public static Result Measure(string scene, string contentDir, int measured = MeasuredFrames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vanyol-framebench-" + Environment.ProcessId);
        // The JIT first: a throwaway drive of the same scene for two seconds, so the measured one runs optimised code.
        using (var jit = new SteadyDrive(scene, contentDir, dataDir))
        {
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2) for (int i = 0; i < 600; i++) jit.Frame();
        }
        // Then the drive measured, past its start (engine starting, first readings shown).
        using var drive = new SteadyDrive(scene, contentDir, dataDir);
        for (int i = 0; i < WarmupFrames; i++) drive.Frame();
        var times = new double[measured];
        long bytes = 0;
        int allocating = 0;
        for (int i = 0; i < measured; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            drive.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            if (b > 0) allocating++;
        }
        double mean = times.Average();
        Array.Sort(times);
        string note = drive.Vehicle == null ? "no vehicle"
            : string.Create(CultureInfo.InvariantCulture, $"van at {drive.Vehicle.SpeedKmh:0} km/h, engine {(drive.Vehicle.EngineRunning ? "on" : "off")}, game time {drive.Runtime.TimeStops.Reason(drive.Runtime.Scenes.Active)}, {drive.Runtime.Physics.ColliderCounts.still} still and {drive.Runtime.Physics.ColliderCounts.moving} moving colliders, layout built {drive.Runtime.Physics.LayoutWork.builds} times, refreshed {drive.Runtime.Physics.LayoutWork.refreshes}");
        return new Result(scene, measured, times[measured / 2], mean, times[measured * 99 / 100], (double)bytes / measured, allocating, note);
    }

    public static string Format(Result r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Scene,-8} median {r.MedianMicros,7:0.0} us  mean {r.MeanMicros,7:0.0} us  p99 {r.P99Micros,7:0.0} us  {r.BytesPerFrame,5:0} B/frame, {r.AllocatingFrames} frames allocated  ({r.Frames} frames; {r.Note})");
}
public static class DriveProbe
{
    public static void Run(string scene, string content)
    {
        using var drive = new SteadyDrive(scene, content, "/tmp/perf-probe/d");
        for (int i = 0; i < 9000; i++)
        {
            drive.Frame();
            if (i % 500 == 0) Console.WriteLine($"{i} {drive.Runtime.TimeStops.Reason(drive.Runtime.Scenes.Active)} {drive.Vehicle?.SpeedKmh:0} {drive.Vehicle?.Position} fuel {drive.Vehicle?.FuelLevel:0.0} {drive.Vehicle?.EngineRunning}");
        }
    }
}

/// <summary>Which types the steady frame allocates: the runtime's allocation samples (about one per 100 KB).</summary>
public sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    public readonly Dictionary<string, int> Types = new();
    public bool On;
    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }
    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        var name = e.Payload?[e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }

    public static void Run(string scene, string content)
    {
        using var drive = new SteadyDrive(scene, content, "/tmp/perf-probe/d");
        for (int i = 0; i < 3000; i++) drive.Frame();
        int logged = 0;
        drive.Session.Log.AddSink(l => { if (logged++ < 5) Console.WriteLine("log: " + l.Text); });
        using var sampler = new AllocationSampler();
        sampler.On = true;
        for (int i = 0; i < 60000; i++) drive.Frame();
        sampler.On = false;
        foreach (var (k, v) in sampler.Types.OrderByDescending(p => p.Value)) Console.WriteLine($"{v,5} {k}");
    }
}
public static class AllocationProbe
{
    public static void Run(string scene, string content)
    {
        using var drive = new SteadyDrive(scene, content, "/tmp/perf-probe/d");
        drive.Session.Log.AddSink(l => Console.WriteLine("log: " + l.Text));
        for (int i = 0; i < 3000; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            drive.Frame();
            long a = GC.GetAllocatedBytesForCurrentThread() - b;
            if (i >= 600 && a > 0) Console.WriteLine($"frame {i}: {a} B, speed {drive.Vehicle?.SpeedKmh:0}");
        }
    }
}
