using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>
/// Another program holding the database (the sqlite3 shell in a transaction, a backup tool): the game starts at
/// once on the backup, keeps every change, saves when the lock goes, and never lets the older backup undo the
/// file's own newer entries.
/// </summary>
public class StoreLockTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    /// <summary>A file one commit ahead of its backup, as a session leaves it between two backups.</summary>
    private void FileAheadOfBackup()
    {
        Stores.WriteSample(folder.Path);
        byte[] backup = File.ReadAllBytes(folder.Backup);
        var store = Stores.Open(folder.Path, new RecordingLog());
        store.SetInt("k00", 12345);
        store.SetInt("only in the file", 1);
        store.Flush();
        store.Abandon();
        File.WriteAllBytes(folder.Backup, backup);
    }

    private SqliteConnection Lock(bool readersToo)
    {
        var other = new SqliteConnection($"Data Source={folder.Db};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        // Exclusive locking mode shuts out readers as well; a plain write transaction only writers.
        command.CommandText = readersToo ? "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM progress;" : "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        return other;
    }

    [Fact]
    public void Locked_at_start_runs_on_the_backup_then_takes_the_files_newer_entries_when_the_lock_goes()
    {
        FileAheadOfBackup();
        var other = Lock(readersToo: true);

        var clock = Stopwatch.StartNew();
        using var store = Stores.Open(folder.Path, log);
        // Not a speed figure: the library's own lock wait is a second or more, the old start waited 30 s.
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(900), $"opening a locked store took {clock.Elapsed}");
        string line = Assert.Single(log.Errors);
        Assert.Equal($"progress store: {folder.Db} is locked by another program; running in memory on 41 entries from backup; saving as soon as it is free", line);
        Assert.Equal(-7, store.GetInt("k00"));
        store.SetInt("k01", 777);
        store.SetInt("written while locked", 1);
        store.Flush();
        Assert.True(store.Writer!.Failing);

        other.Dispose();
        store.Flush();
        store.EndFrame();

        Assert.False(store.Writer.Failing);
        // The file's newer entries come back; what was written meanwhile stays.
        Assert.Equal(12345, store.GetInt("k00"));
        Assert.Equal(1, store.GetInt("only in the file"));
        Assert.Equal(777, store.GetInt("k01"));
        Assert.Equal(1, store.GetInt("written while locked"));
        store.Dispose();
        var reopened = Stores.Reopen(folder.Path).ToDictionary(e => e.Key, e => e.IntValue);
        Assert.Equal(12345, reopened["k00"]);
        Assert.Equal(1, reopened["only in the file"]);
        Assert.Equal(777, reopened["k01"]);
        Assert.Equal(1, reopened["written while locked"]);
    }

    [Fact]
    public void An_erase_while_locked_is_not_undone_by_the_file()
    {
        FileAheadOfBackup();
        var other = Lock(readersToo: true);
        using (var store = Stores.Open(folder.Path, log))
        {
            store.DeleteAll();
            store.SetInt("after the erase", 2);
            store.Flush();
            other.Dispose();
            store.Flush();
            store.EndFrame();
            Assert.Equal(new[] { "after the erase" }, store.Entries().Select(e => e.Key));
        }
        Assert.Equal(new[] { "after the erase" }, Stores.Reopen(folder.Path).Select(e => e.Key));
    }

    [Fact]
    public void A_writer_holding_the_file_delays_saving_but_loses_nothing()
    {
        var written = Stores.WriteSample(folder.Path);
        var other = Lock(readersToo: false);
        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.Equal(written, store.Entries());
            for (int frame = 0; frame < 10; frame++)
            {
                store.SetInt("mypara", frame);
                store.Flush();
            }
            Assert.True(store.Writer!.Failing);
            string line = Assert.Single(log.Errors);
            Assert.Contains("cannot save", line);
            Assert.Contains("(locked by another program)", line);

            other.Dispose();
            store.Flush();
            Assert.False(store.Writer.Failing);
        }
        Assert.Equal(9, Stores.Reopen(folder.Path).Single(e => e.Key == "mypara").IntValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_under_a_lock_waits_a_short_while_then_says_what_it_could_not_save(bool readersToo)
    {
        Stores.WriteSample(folder.Path);
        using var other = Lock(readersToo);
        var store = Stores.Open(folder.Path, log);
        store.SetInt("mypara", 5);
        store.SetInt("k03", 5);

        var clock = Stopwatch.StartNew();
        store.Dispose();

        // Not a speed figure: the old quit sat in a 30 s lock wait. These timings give up after 0.2 s.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"quitting took {clock.Elapsed}");
        Assert.Contains(log.Errors, l => l.StartsWith($"progress store: quitting with unsaved changes (2 entries not written to {folder.Db}: locked by another program; tried for 0.2 s)"));
    }
}
