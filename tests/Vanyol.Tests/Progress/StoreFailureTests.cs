/*
 * Checks how a store behaves while its database file cannot be created or opened: entries stay
 * usable in memory, repeated failures are logged once, and saving resumes when the path is free.
 * Each test puts an obstacle in its own temp folder, opens a store over it and reads the outcome
 * from a RecordingLog. Two tests clear the obstacle while the store is still open, flush again,
 * then reopen the folder to compare what reached the disk.
 */
using Xunit;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>
/// A data folder that cannot be written. Permissions do not stop root, so the folder is made
/// impossible instead: it lies under a regular file, or a folder sits where the database goes.
/// </summary>
public class StoreFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_folder_under_a_file_runs_in_memory_then_saves_once_it_can()
    {
        string blocker = Path.Combine(folder.Path, "afile");
        File.WriteAllText(blocker, "in the way");
        string dataDir = Path.Combine(blocker, "sub");

        using (var store = Stores.Open(dataDir, log))
        {
            store.SetInt("mypara", 250);
            store.SetString("name", "KESTRAVO");
            store.EndFrame();
            store.Flush();
            // Changes a key whose first value already failed to save, so the 259 found after
            // reopening proves that the newest value is the one kept.
            store.SetInt("mypara", 259);
            store.Flush();

            Assert.Equal(259, store.GetInt("mypara"));
            string line = Assert.Single(log.Errors);
            Assert.Contains("cannot save", line);
            Assert.Contains(Path.Combine(dataDir, "progress.db"), line);
            Assert.True(store.Writer!.Failing);

            // Only the blocking file goes; the test never creates dataDir, so the next flush
            // succeeds only if the store makes that folder itself.
            File.Delete(blocker);
            store.Flush();

            Assert.False(store.Writer.Failing);
            Assert.Single(log.Errors);
            Assert.Contains(log.Infos, l => l.Contains("saving works again"));
        }

        Assert.Equal(
            new[] { new StoreEntry("mypara", EntryType.Int, 259, 0f, ""), new StoreEntry("name", EntryType.Text, 0, 0f, "KESTRAVO") },
            Stores.Reopen(dataDir));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_in_place_of_the_database_is_worked_around(bool withBackup)
    {
        IReadOnlyList<StoreEntry> fromBackup = Array.Empty<StoreEntry>();
        if (withBackup)
        {
            fromBackup = Stores.WriteSample(folder.Path);
            // WriteSample has closed its store, so the backup alone still holds the 41 entries.
            File.Delete(folder.Db);
        }
        Directory.CreateDirectory(folder.Db);

        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.Equal(fromBackup, store.Entries());
            store.SetInt("written while blocked", 1);
            store.Flush();
            Assert.True(store.Writer!.Failing);

            // A non-recursive delete throws unless the folder is empty, so this also fails if the
            // store put anything inside.
            Directory.Delete(folder.Db);
            store.Flush();
            Assert.False(store.Writer.Failing);
        }

        string line = Assert.Single(log.Errors);
        Assert.Contains($"cannot read {folder.Db} (a folder is in the way)", line);
        var expected = fromBackup.Append(new StoreEntry("written while blocked", EntryType.Int, 1, 0f, ""))
            .OrderBy(e => e.Key, StringComparer.Ordinal);
        Assert.Equal(expected, Stores.Reopen(folder.Path));
    }

    [Fact]
    public void Quitting_while_saving_fails_says_what_is_lost()
    {
        string blocker = Path.Combine(folder.Path, "afile");
        File.WriteAllText(blocker, "in the way");

        using (var store = Stores.Open(Path.Combine(blocker, "sub"), log))
        {
            // With no flush here, leaving the using block is what makes the store report the loss.
            store.SetInt("mypara", 1);
        }

        Assert.Equal(2, log.Errors.Length);
        Assert.Contains("quitting with unsaved changes (1 entries", log.Errors[1]);
    }

    [Fact]
    public void Repeated_failures_add_no_error_lines()
    {
        string blocker = Path.Combine(folder.Path, "afile");
        File.WriteAllText(blocker, "in the way");
        // Disposed only after the asserts below, so the line logged on quitting is not counted by
        // Assert.Single.
        using var store = Stores.Open(Path.Combine(blocker, "sub"), log);

        for (int frame = 0; frame < 20; frame++)
        {
            store.SetInt("frame", frame);
            store.Flush();
        }

        Assert.Single(log.Errors);
        Assert.Equal(19, store.GetInt("frame"));
    }
}
