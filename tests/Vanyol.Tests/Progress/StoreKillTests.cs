using Microsoft.Data.Sqlite;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>
/// The game killed with SIGKILL while it writes at frame rate, at seeded random moments: the file is sound, no
/// damage is reported, what survives is the end of one whole frame, and little is lost (see <see cref="MostLostMs"/>).
/// VANYOL_KILL_RUNS=1000 runs a thousand moments instead of the CI's twenty.
/// </summary>
public class StoreKillTests
{
    /// <summary>
    /// The most writes a kill may lose here, in milliseconds of the writer's own clock. The goal is 100 ms (the
    /// commit interval plus a commit), and bench/store-kill.sh measures it over 100 or 1,000 kills. Inside the test
    /// suite the machine is busy with the rest of it (seen: writer stalls of about 350 ms with nothing failing), so
    /// this bound only catches a broken schedule: commits a second apart, or only at quit.
    /// </summary>
    private const double MostLostMs = 1000;

    public static TheoryData<int, double> KillMoments()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("VANYOL_KILL_RUNS"), out var n) && n > 0 ? n : 20;
        var random = new Random(10);
        var data = new TheoryData<int, double>();
        // A third in the first second, where the first commits happen.
        for (int run = 0; run < runs; run++) data.Add(run, Math.Round(run % 3 == 0 ? random.NextDouble() * 1000 : random.NextDouble() * 2500, 1));
        return data;
    }

    [Theory]
    [MemberData(nameof(KillMoments))]
    public void A_kill_leaves_a_sound_file_holding_the_end_of_a_recent_whole_frame(int run, double killAtMs)
    {
        _ = run;
        using var folder = new TempFolder();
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
        Assert.True(lostMs <= MostLostMs, $"killed at {killAtMs} ms: kept frame {counter} of {last}, {lostMs:0.0} ms of writes lost; it logged: {string.Join(" | ", logged)}");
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
