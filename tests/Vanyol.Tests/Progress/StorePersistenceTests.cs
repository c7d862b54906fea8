/*
 * Runs the progress store against a SQLite file in a temporary folder and checks what a later
 * open, or a direct look at the file, gives back. Setters change the values in memory, EndFrame
 * closes a batch, and a separate writer commits the queued batches; Flush returns once that writer
 * has dealt with them, and disposal also writes a frame left open. Several tests install a
 * FaultHook, which the writer calls at named points of a commit, to stall it, slow it or make it
 * fail. Commit counts are compared with a baseline taken after a Flush.
 */
using Xunit;
using Microsoft.Data.Sqlite;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>What reaches the disk, in which batches, and what comes back after a restart.</summary>
public class StorePersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases share neither database
    /// nor log. Stores held by using are closed before xUnit calls Dispose on the class, which
    /// keeps the folder alive until then.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Everything_written_is_back_after_quit_and_open()
    {
        using (var store = Stores.Open(folder.Path, log))
        {
            store.SetInt("mypara", int.MinValue);
            store.SetInt("keys, totalscores", int.MaxValue);
            // This key and the next differ in dotless ı against dotted i, so any case folding or
            // normalising of keys would risk mixing them up.
            store.SetInt("crafteraltıncıjantgoster", 1);
            store.SetInt("crafteraltincijant", 0);
            store.SetFloat("mazot", 62.0f);
            store.SetFloat("redslidecrafter", 0.1f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("negative zero", -0f);
            store.SetFloat("big", float.MaxValue);
            store.SetString("name", "Şoför İsmail ğüı");
            // A value handled as a C string would stop at the NUL and come back as "a".
            store.SetString("with nul", "a\0b");
            store.SetString("", "empty key");
            store.EndFrame();
            // No EndFrame follows: closing the store has to commit the open frame as well.
            store.SetInt("written in the last frame", 5);
        }
        // Listed in ordinal key order, which puts "crafteraltin…" before "crafteraltın…" because i
        // is U+0069 and ı is U+0131. The value fields that an entry's type does not use hold zero
        // or empty text.
        var expected = new StoreEntry[]
        {
            new("", EntryType.Text, 0, 0f, "empty key"),
            new("big", EntryType.Float, 0, float.MaxValue, ""),
            new("crafteraltincijant", EntryType.Int, 0, 0f, ""),
            new("crafteraltıncıjantgoster", EntryType.Int, 1, 0f, ""),
            new("keys, totalscores", EntryType.Int, int.MaxValue, 0f, ""),
            new("mazot", EntryType.Float, 0, 62f, ""),
            new("mypara", EntryType.Int, int.MinValue, 0f, ""),
            new("name", EntryType.Text, 0, 0f, "Şoför İsmail ğüı"),
            new("negative zero", EntryType.Float, 0, -0f, ""),
            new("redslidecrafter", EntryType.Float, 0, 0.1f, ""),
            new("tiny", EntryType.Float, 0, float.Epsilon, ""),
            new("with nul", EntryType.Text, 0, 0f, "a\0b"),
            new("written in the last frame", EntryType.Int, 5, 0f, ""),
        };

        var back = Stores.Reopen(folder.Path);

        Assert.Equal(expected, back);
        // 0f and -0f are equal to both == and Equals, so comparing values cannot show a lost sign;
        // the sign bit needs its own check.
        Assert.True(float.IsNegative(back.Single(e => e.Key == "negative zero").FloatValue));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_database_is_in_wal_mode_and_has_one_table()
    {
        using (var store = Stores.Open(folder.Path, log))
        {
            store.SetInt("a", 1);
        }

        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the folder is disposed.
        using var connection = new SqliteConnection($"Data Source={folder.Db};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // WAL mode is recorded in the database file itself, so this unrelated connection reports
        // what the store had set.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        // group_concat joins all table names into one string, so a second table would give
        // "progress,other" and fail the comparison.
        command.CommandText = "SELECT group_concat(name) FROM sqlite_master WHERE type = 'table'";
        Assert.Equal("progress", command.ExecuteScalar());
    }

    /// <summary>
    /// With true, the earlier frame is already on disk and the erase has to delete its row; with
    /// false, the frames may still be queued together and the erase has to take effect at its place
    /// among the writes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_erase_removes_the_writes_before_it_and_keeps_those_after(bool commitBetweenFrames)
    {
        using (var store = Stores.Open(folder.Path, log))
        {
            store.SetInt("earlier frame", 1);
            store.EndFrame();
            if (commitBetweenFrames) store.Flush();

            store.SetInt("same frame, before", 2);
            store.DeleteAll();
            store.SetInt("same frame, after", 3);
            store.EndFrame();
            if (commitBetweenFrames) store.Flush();

            store.SetInt("later frame", 4);
            store.EndFrame();
        }

        Assert.Equal(new[] { "later frame", "same frame, after" }, Stores.Reopen(folder.Path).Select(e => e.Key));
    }

    [Fact]
    public void A_key_erased_and_written_again_in_one_frame_keeps_the_new_value()
    {
        using (var store = Stores.Open(folder.Path, log))
        {
            store.SetInt("mypara", 100);
            // Puts 100 on disk first, so the erase and the new value meet an existing row within a
            // single frame.
            store.Flush();
            store.DeleteAll();
            store.SetInt("mypara", 7);
        }

        Assert.Equal(new[] { new StoreEntry("mypara", EntryType.Int, 7, 0f, "") }, Stores.Reopen(folder.Path));
    }

    [Fact]
    public void Frames_wait_for_nothing_and_queued_frames_are_committed_together()
    {
        using var store = Stores.Open(folder.Path, log);
        // Lets the writer finish anything pending from the opening, so that the commit count read
        // next is a steady baseline.
        store.Flush();
        var writer = store.Writer!;
        int commitsBefore = writer.Commits;
        var reports = new List<CommitReport>();
        writer.Committed = r => { lock (reports) reports.Add(r); };
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Holds the writer at the start of a commit: entered tells the test it has arrived,
        // release lets it go on.
        writer.FaultHook = point =>
        {
            if (point != "commit") return;
            entered.Set();
            release.Wait();
        };

        store.SetInt("frame", 1);
        store.EndFrame();
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)), "the writer never started the first commit");

        // The writer is stuck inside its commit; the frame thread carries on regardless.
        for (int frame = 2; frame <= 4; frame++)
        {
            // Frames 2 to 4 overwrite one shared key and add one key each, so the queued batches
            // overlap without being identical.
            store.SetInt("frame", frame);
            store.SetInt($"only in frame {frame}", frame);
            store.EndFrame();
        }
        // Reads are answered from memory: the value is already 4 although not even frame 1 has
        // been committed.
        Assert.Equal(4, store.GetInt("frame"));
        Assert.Equal(commitsBefore, writer.Commits);

        // The blocked call goes on inside the delegate it has entered, so clearing the hook spares
        // only later commits. It must be cleared before the method ends, because using
        // declarations unwind in reverse and dispose both events before the store.
        writer.FaultHook = null;
        release.Set();
        store.Flush();

        // Frame 1 went alone and frames 2 to 4 piled up behind it, giving two commits of 1 and 3
        // batches. The sequence number ends at 4, so the empty Flush at the start used none.
        Assert.Equal(commitsBefore + 2, writer.Commits);
        Assert.Equal(new[] { 1, 3 }, reports.Select(r => r.Batches));
        Assert.Equal(4, writer.CommittedSeq);
    }

    [Fact]
    public void A_frame_after_a_commit_slower_than_the_interval_does_not_wait_for_the_next_backup()
    {
        // Commits at most every 50 ms, a backup every hour, and every commit takes 100 ms (a busy machine).
        var timings = new StoreTimings(TimeSpan.FromMilliseconds(50), TimeSpan.FromHours(1), TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(100));
        using var store = ProgressStore.Open(folder.Path, log, timings);
        var writer = store.Writer!;
        writer.FaultHook = point =>
        {
            if (point == "commit") Thread.Sleep(100);
        };

        // Frames are numbered from 1, as CommittedSeq is here, so the two compare directly. The 20
        // second limit leaves ample room for a 100 ms commit yet is far below the hour until the
        // next backup.
        for (int frame = 1; frame <= 4; frame++)
        {
            store.SetInt("frame", frame);
            store.EndFrame();
            // Each frame only once the one before it is on disk, so the writer has nothing left to do after each commit.
            // The writer used to sleep until the next backup then, deaf to frames: here an hour.
            Assert.True(SpinWait.SpinUntil(() => writer.CommittedSeq >= frame, TimeSpan.FromSeconds(20)), $"frame {frame} was not committed");
        }
    }

    [Fact]
    public void Rewriting_held_values_sends_nothing_to_the_disk()
    {
        using var store = Stores.Open(folder.Path, log);
        store.SetFloat("redslidecrafter", 0.5f);
        store.SetInt("mypara", 10);
        store.SetString("name", "KESTRAVO");
        store.Flush();
        int commits = store.Writer!.Commits;

        // Each round flushes, so a single write that was not recognised as unchanged would raise
        // the commit count.
        for (int frame = 0; frame < 5; frame++)
        {
            store.SetFloat("redslidecrafter", 0.5f);
            store.SetInt("mypara", 10);
            // The key holds the int 10, whose float form is 10f, so this write counts as unchanged
            // too and does not turn the entry into a float.
            store.SetFloat("mypara", 10f);
            store.SetString("name", new string("KESTRAVO".AsSpan())); // the same text in another string
            store.Flush();
        }

        Assert.Equal(commits, store.Writer.Commits);
    }

    [Fact]
    public void A_commit_that_fails_halfway_leaves_the_last_whole_frame()
    {
        // Not in a using, because Abandon ends this store in place of a normal close, which would
        // be a further chance to write.
        var store = Stores.Open(folder.Path, log);
        for (int frame = 1; frame <= 3; frame++)
        {
            store.SetInt("frame", frame);
            store.SetInt($"key{frame}", frame);
            store.EndFrame();
        }
        store.Flush();

        // Frames 1 to 3 are on disk before the hook is set, so only the commit of frame 4 is hit.
        store.Writer!.FaultHook = point =>
        {
            if (point == "commit:mid") throw new IOException("simulated crash in the middle of a commit");
        };
        store.SetInt("frame", 4);
        store.SetInt("key1", 40);
        store.SetInt("key4", 4);
        store.SetString("name", "frame 4");
        store.Flush();
        store.Abandon();

        // Nothing of frame 4 may show: key1 is 1 and not 40, and neither key4 nor name exists. A
        // partly applied commit would mix two frames.
        Assert.Equal(
            new[] { ("frame", 3), ("key1", 1), ("key2", 2), ("key3", 3) },
            Stores.Reopen(folder.Path).Select(e => (e.Key, e.IntValue)));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Quit_leaves_a_backup_equal_to_the_database()
    {
        IReadOnlyList<StoreEntry> written = Stores.WriteSample(folder.Path);

        Assert.True(File.Exists(folder.Backup));
        var backup = StoreFile.Inspect(folder.Backup, readOnly: true);
        Assert.Equal(FileState.Healthy, backup.State);
        // The rows are looked up by key, so they are sorted here to match the ordinal order of the
        // written entries.
        Assert.Equal(written, backup.Rows.Select(r => r.Value.ToEntry(r.Key)).OrderBy(e => e.Key, StringComparer.Ordinal));
        // Neither a build file nor a log may remain beside the backup, which has to be complete as
        // a single file.
        Assert.False(File.Exists(folder.Backup + ".tmp"));
        Assert.False(File.Exists(folder.Backup + "-wal"));
    }

    [Fact]
    public void The_backup_follows_later_sessions_and_erases()
    {
        // This session leaves a backup full of sample entries. If the next session's erase did not
        // reach it, a later recovery could bring erased progress back.
        Stores.WriteSample(folder.Path);
        using (var store = Stores.Open(folder.Path, log))
        {
            store.DeleteAll();
            store.SetInt("after erase", 1);
        }

        var backup = StoreFile.Inspect(folder.Backup, readOnly: true);
        Assert.Equal(new[] { "after erase" }, backup.Rows.Keys);
    }
}
