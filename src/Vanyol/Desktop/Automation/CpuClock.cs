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
}
