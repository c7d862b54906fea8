using Microsoft.Data.Sqlite;
using Xunit.Abstractions;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>
/// The game killed with SIGKILL while it writes at frame rate, at seeded random moments: the file is sound, no
/// damage is reported, what survives is the end of one whole frame, and the writer kept committing until the kill. How much a kill loses is a time, and times are figures of bench/store-kill.sh (the goal:
/// 100 ms, the commit interval plus a commit), not of a test: on a machine busy with the rest of the suite and
/// with other programs' disk syncs, the writer's plain writes were seen to stall for over a second.
/// VANYOL_KILL_RUNS=1000 runs a thousand moments instead of the CI's twenty.
/// </summary>
public class StoreKillTests
{
    private readonly ITestOutputHelper output;

    public StoreKillTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int, double> KillMoments()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("VANYOL_KILL_RUNS"), out var n) && n > 0 ? n : 20;
        var random = new Random(10);
        var data = new TheoryData<int, double>();
        // A third in the first second, where the first commits happen.
        for (int run = 0; run < runs; run++) data.Add(run, Math.Round(run % 3 == 0 ? random.NextDouble() * 1000 : random.NextDouble() * 3000, 1));
        return data;
    }

    [Theory]
    [MemberData(nameof(KillMoments))]
    public void A_kill_leaves_a_sound_file_holding_the_end_of_a_recent_whole_frame(int run, double killAtMs)
    {
        _ = run;
        // Kill semantics do not depend on the disk; its stalls under other programs' syncs would only add noise.
        using var folder = new TempFolder(TempFolder.InMemory);
        var logged = new List<string>();
        var printed = SoakProcess.RunAndKill(folder.Path, killAtMs, logged);

        var log = new RecordingLog();
        int counter;
        using (var store = ProgressStore.Open(folder.Path, log))
        {
            Assert.Empty(log.Errors);
            counter = store.GetInt("counter");
            // One whole frame: the three entries of one frame, never two frames mixed.
            Assert.Equal(-counter, store.GetInt("negated"));
            Assert.Equal(counter == 0 ? "" : "frame " + counter, store.GetString("name"));
        }
        Assert.Empty(folder.DamagedFiles());
        Assert.Equal("ok", IntegrityCheck(folder.Db));

        int last = printed.Keys.Max();
        // The frame after the last one printed may have been handed over, and committed, before the kill.
        Assert.InRange(counter, 0, last + 1);
        double lostMs = counter >= last ? 0 : printed[last] - (printed.TryGetValue(counter, out var kept) ? kept : 0);
        // Not the goal, a sign of life that no stall of a busy machine upsets: the writer commits about 20 times a
        // second while frames keep writing; one that stopped, or commits once a second, falls far short of 5.
        long commits = CommitMark.Read(folder.Db + ".commits");
        if (killAtMs >= 1000)
            Assert.True(commits >= killAtMs / 1000 * 5, $"killed at {killAtMs} ms after {commits} commits (kept frame {counter} of {last}); it logged: {string.Join(" | ", logged)}");
        output.WriteLine($"killed at {killAtMs} ms after {commits} commits: kept frame {counter} of {last}, {lostMs:0.0} ms of writes lost");
    }

    private static string IntegrityCheck(string db)
    {
        using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
