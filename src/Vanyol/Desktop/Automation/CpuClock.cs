using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vanyol.Desktop.Automation;

/// <summary>
/// Processor time used by the calling thread and by the whole process (the graphics driver's own threads included).
/// On a shared machine the wall-clock frame time swings with other people's work; the processor time a frame
/// costs moves much less, so the benchmark prints both.
/// </summary>
public static partial class CpuClock
{
    private const int ThreadClock = 3;   // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading { public long Seconds; public long Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out ClockReading time);

    /// <summary>Milliseconds of processor time of the calling thread, or null where the system cannot say.</summary>
    public static double? ThreadMilliseconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return ClockGetTime(ThreadClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Milliseconds of processor time of every thread of the process.</summary>
    public static double ProcessMilliseconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>Milliseconds of processor time of the process's threads whose name passes <paramref name="named"/> (the
    /// graphics driver's own threads: Mesa's GL thread, the software renderer's tile threads), or null where the
    /// system cannot say or no such thread runs.</summary>
    public static double? ThreadsMilliseconds(Func<string, bool> named)
    {
        if (!OperatingSystem.IsLinux()) return null;
        double? sum = null;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                try
                {
                    if (!named(File.ReadAllText(Path.Combine(task, "comm")).Trim())) continue;
                    // The first figure is the nanoseconds the thread has run.
                    var run = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0];
                    sum = (sum ?? 0) + long.Parse(run, System.Globalization.CultureInfo.InvariantCulture) / 1e6;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return sum;
    }

    /// <summary>Mesa's GL thread (see DriverThread): named after the process with ":gl0" behind.</summary>
    public static bool IsGlThread(string name) => name.EndsWith(":gl0", StringComparison.Ordinal);

    /// <summary>The software renderer's tile threads.</summary>
    public static bool IsRasteriserThread(string name) => name.StartsWith("llvmpipe-", StringComparison.Ordinal);
}
