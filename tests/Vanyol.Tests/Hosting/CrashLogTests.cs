/*
 * Feeds a CrashLog with log lines and an exception, has it write its file into a temporary folder,
 * and reads that file back. Lines must be remembered before Write, which works once per CrashLog.
 * The time is passed in, so the file name and heading can be foretold.
 */
using Vanyol.Hosting;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Tests.Hosting;

public class CrashLogTests
{
    /// <summary>
    /// The exception is really thrown, because one that is merely constructed has no stack trace to
    /// look for.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the renderer lost its mesh", new KeyNotFoundException("mesh 7")); }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void A_crash_log_holds_the_time_the_version_the_stack_and_the_last_log_lines_and_is_written_once()
    {
        using var dir = new TempDir();
        var crash = new CrashLog(dir.Path);
        for (int i = 0; i < 100; i++) crash.Remember(new LogLine(i == 99, "line " + i));

        var path = crash.Write(Thrown(), new DateTime(2026, 12, 24, 9, 30, 5));

        Assert.Equal(Path.Combine(dir.Path, "crash-20261224-093005.log"), path);
        var lines = File.ReadAllLines(path!);
        Assert.StartsWith("Vanyol ", lines[0]);
        Assert.Contains("stopped on a fault at 2026-12-24 09:30:05", lines[0]);
        Assert.Contains("InvalidOperationException: the renderer lost its mesh", lines);
        Assert.Contains(lines, l => l.Contains(nameof(Thrown)));          // the stack, one frame a line
        Assert.Contains("---> KeyNotFoundException: mesh 7", lines);
        Assert.Equal("error: line 99", lines[^1]);
        Assert.DoesNotContain("line 39", lines);                         // only the last lines are kept
        Assert.Null(crash.Write(Thrown(), DateTime.Now));                 // a second fault on the way down adds nothing
        Assert.Single(Directory.GetFiles(dir.Path));
    }
}
