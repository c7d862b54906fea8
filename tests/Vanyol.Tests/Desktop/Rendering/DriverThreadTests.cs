using System.Runtime.InteropServices;
using Vanyol.Desktop.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

// The setting lives in the process's own environment (what the driver reads), not in .NET's copy of it; the window
// tests start the game as a child process from .NET's copy, so changing it here reaches none of them.
[Collection(nameof(DriverThreadTests))]
public class DriverThreadTests
{
    [Theory]
    [InlineData(null, "true")]     // asked for where nobody said otherwise
    [InlineData("false", "false")] // a player turning it off for a driver that misbehaves keeps it off
    [InlineData("true", "true")]
    public void The_driver_thread_is_asked_for_unless_the_environment_already_says(string? before, string after)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (before == null) UnsetEnv(DriverThread.Setting); else SetEnv(DriverThread.Setting, before, 1);
            DriverThread.AskFor();
            Assert.Equal(after, DriverThread.Current());
        }
        finally { UnsetEnv(DriverThread.Setting); }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);
}
