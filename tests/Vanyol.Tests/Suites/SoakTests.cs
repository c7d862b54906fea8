using Vanyol.Headless;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Tests.Suites;

/// <summary>
/// Plays the levels one after another with no window, for minutes of game time: drives, a refuel at the station,
/// a crash and its advert, a retry that reloads the level, an empty tank and the tow truck, back to the menu and an
/// erase. Fails on any error line in the log, on a step that cannot be played, and when the managed memory at the end
/// is more than 10% above what it was after the first minute. The tests play five minutes; an hour:
///
///     VANYOL_SOAK_MINUTES=60 dotnet test Vanyol.slnx --filter FullyQualifiedName~SoakTests
/// </summary>
public class SoakTests
{
    /// <summary>One round in one level: about a minute of play; the empty tank logs "mazott bitti" every frame for 15 s.</summary>
    private static string Round(int level) => $"""
        set int savedFirstRun 1
        set float mazot 40
        set int mypara 500
        ads fill off
        load level{level}
        drive 1 0 0
        wait 12
        drive 0.7 0.6 0
        wait 6
        drive 0 -0.5 1
        wait 2
        enter FuelSystem #station
        press #kit/buy
        exit FuelSystem #station
        drive 1 0 0
        wait 8
        ads fill on
        enter kazaadmob tag:kaza
        frames 30
        ads close
        ads fill off
        press #kit/retry
        frames 30
        drive 1 0.3 0
        wait 10
        set float mazot 0
        load level{level}
        wait 15
        press #kit/helpCall
        wait 7
        key back
        frames 2
        expect scene = menu
        erase
        frames 30
        """;

    /// <summary>The first minute drives every level once, so what each level loads for good is there before memory is first read.</summary>
    private static string Tour() => string.Concat(Enumerable.Range(1, 6).Select(level => $"""
        load level{level}
        drive 1 0.2 0
        wait 8
        drive 0 0 0

        """)) + "load menu\n";

    private static long Managed()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void An_hour_of_play_grows_no_memory_and_logs_no_error()
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("VANYOL_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 5;
        using var data = new TempDir();
        var errors = new StringWriter();
        using var runner = new ScenarioRunner(data.Path, Repo.Content, TextWriter.Null, errors, echoLog: false);
        var errorLines = new List<string>();
        runner.Session.Log.AddSink(l => { if (l.IsError) lock (errorLines) errorLines.Add(l.Text); });

        long afterFirstMinute = 0;
        int rounds = 0;
        // Played time is counted in frames of 1/60 s: under the crash dialog and adverts game time stands still,
        // and those seconds are still seconds of play.
        double Played() => runner.Session.Runtime.Time.FrameCount * (double)ScenarioRunner.FrameSeconds;
        while (true)
        {
            double played = Played();
            if (played >= minutes * 60) break;
            var lines = ScriptReader.Read(rounds == 0 ? Tour() : Round(rounds % 6 + 1));
            int code = runner.Run(rounds == 0 ? "soak tour of the levels" : $"soak round {rounds} (level{rounds % 6 + 1})", lines);
            Assert.True(code == 0, errors.ToString());
            rounds++;
            lock (errorLines) Assert.True(errorLines.Count == 0, $"after {played:F0} s of game time: " + string.Join("\n", errorLines));
            if (afterFirstMinute == 0 && Played() >= 60) afterFirstMinute = Managed();
        }
        long atEnd = Managed();
        Assert.True(afterFirstMinute > 0, "the soak did not play a minute");
        Assert.True(atEnd <= afterFirstMinute * 1.10,
            $"managed memory grew from {afterFirstMinute / 1e6:F1} MB after the first minute to {atEnd / 1e6:F1} MB after {rounds} rounds");
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "vanyol-soak.txt"),
            $"{DateTime.UtcNow:u} {Played() / 60:F1} min in {rounds} rounds: managed {afterFirstMinute / 1e6:F1} MB after the first minute, {atEnd / 1e6:F1} MB at the end\n");
    }
}
