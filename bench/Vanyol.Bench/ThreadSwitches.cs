using System.Runtime.InteropServices;

namespace Vanyol.Bench;

/// <summary>
/// How often the calling thread has been switched out by the kernel (Linux getrusage, per thread): voluntarily
/// (it waited: a lock, a sleep, a system call that blocks) and involuntarily (the scheduler gave its core to
/// another thread). A pause that holds an involuntary switch is the machine's, one that holds a voluntary switch
/// is the code waiting. Reads zero where the call is not available.
/// </summary>
internal static class ThreadSwitches
{
    private const int RusageThread = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxRss, SharedMemory, UnsharedData, UnsharedStack, MinorFaults, MajorFaults, Swaps;
        public long BlockInputs, BlockOutputs, MessagesSent, MessagesReceived, Signals;
        public long Voluntary, Involuntary;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, out Rusage usage);

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    public static (long Voluntary, long Involuntary) Now()
    {
        if (!Available || GetRusage(RusageThread, out var usage) != 0) return (0, 0);
        return (usage.Voluntary, usage.Involuntary);
    }

    private static bool Probe()
    {
        try
        {
            return GetRusage(RusageThread, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
