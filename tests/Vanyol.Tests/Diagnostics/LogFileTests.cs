/*
 * Exercises LogFile against small caps, a missing folder and a full device, first directly, then
 * as a sink of DebugLog, and last through a headless run of the whole game. Lines are written in
 * the background, so a test either disposes the file or polls it before reading what arrived.
 */
using System.Diagnostics;
using Vanyol.Platform.Diagnostics;
using Vanyol.Tests.Progress;
using Vanyol.Tests.Window;

namespace Vanyol.Tests.Diagnostics;

/// <summary>The debug log's file: written in the background, capped with one older file kept, and never a reason to stop the game.</summary>
public class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_arrive_in_order_and_the_file_rotates_at_its_cap()
    {
        string path = Path.Combine(folder.Path, "vanyol.log");
        // The 500 lines come to several times the cap, so the file has to rotate more than once.
        // Leaving the using block closes it, and only then are the files read.
        using (var file = new LogFile(path, maxBytes: 1000))
        {
            for (int i = 0; i < 500; i++) file.Write(new LogLine(i % 7 == 0, "line " + i));
        }

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        Assert.False(File.Exists(path + ".2"));
        // The two files hold the newest lines, none missing or repeated, errors marked.
        var lines = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToArray();
        int first = 500 - lines.Length;
        Assert.Equal(Enumerable.Range(first, lines.Length).Select(i => (i % 7 == 0 ? "error: " : "") + "line " + i), lines);
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_throws_and_says_what_it_missed_once_it_can()
    {
        // The folder does not exist yet, so the log file cannot be created until the test makes
        // it.
        string missingFolder = Path.Combine(folder.Path, "not-yet");
        string path = Path.Combine(missingFolder, "vanyol.log");
        var log = new DebugLog();
        using (var file = new LogFile(path))
        {
            log.AddSink(file.Write);
            for (int i = 0; i < 50; i++) log.Error("while the disk is gone " + i);
            // Gives the background writer time to try and fail before the folder appears.
            Thread.Sleep(300);
            Directory.CreateDirectory(missingFolder);
            log.Log("back again");
            var clock = Stopwatch.StartNew();
            while (!File.Exists(path) || !File.ReadAllText(path).Contains("back again"))
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the log never came back");
                Thread.Sleep(50);
            }
        }

        // The notice of the gap comes first, then the held lines from the oldest on, and the new
        // line last.
        var lines = File.ReadAllLines(path);
        Assert.StartsWith("error: the log could not be written for a while (", lines[0]);
        Assert.Equal("error: while the disk is gone 0", lines[1]);
        Assert.Equal("back again", lines[^1]);
    }

    /// <summary>
    /// Linux's /dev/full fails each write with "no space left". The second sink throws straight
    /// into the logging call, so DebugLog has to absorb that as well.
    /// </summary>
    [Fact]
    public void A_full_device_swallows_lines_without_a_word_to_the_caller()
    {
        var log = new DebugLog();
        var file = new LogFile("/dev/full");
        log.AddSink(file.Write);
        log.AddSink(_ => throw new IOException("No space left on device"));

        for (int i = 0; i < 10_000; i++) log.Error("mazott bitti");

        // Closing is timed because lines that can never be written must not keep Dispose waiting.
        var clock = Stopwatch.StartNew();
        file.Dispose();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"closing took {clock.Elapsed}");
    }

    [Fact]
    public void The_game_runs_on_when_its_log_file_is_on_a_full_disk()
    {
        // The link puts the full device where the game looks for its log in the data folder. Exit
        // code 0 also needs the script's expect line to hold.
        File.CreateSymbolicLink(Path.Combine(folder.Path, "vanyol.log"), "/dev/full");
        string script = Path.Combine(folder.Path, "run.scn");
        File.WriteAllText(script, "load menu\nframes 30\nset int mypara 5\nframes 5\nexpect store mypara int 5\n");

        var result = GameProcess.Run(new[] { "--headless", "--data-dir", folder.Path, "--script", script }, underXvfb: false);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
    }
}
