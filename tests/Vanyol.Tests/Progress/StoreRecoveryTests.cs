/*
 * Damages, empties or removes the database file while no store is open, then opens a store and
 * checks three things: the entries it holds, the single line it logs, and the files set aside in
 * the folder. Recovery takes rows that still pass their checksum from the damaged file and fills
 * the gaps from the backup. Most tests start from a sample store whose normal close has left such
 * a backup, and several open the folder once more to see that the repaired database lasts.
 */
using Xunit;
using System.Text;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>Opening a damaged, emptied or lost database: keep what can be read, set the file aside, say so once.</summary>
public class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// Distinctive enough to occur once in the database file, which FlipBitIn insists on.
    /// WriteSample stores it under the key "name".
    /// </summary>
    private const string Marker = "MARKER-VALUE-0123456789";
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row is handed to the theory below, whose switch turns the first string into the damage
    /// done to the file.
    /// </summary>
    public static TheoryData<string, string> LostMainFiles => new()
    {
        // how the main file is damaged, the reason the log line gives
        { "garbage", "file is not a database" },
        { "zero bytes", "file is empty" },
        { "missing", "file is missing" },
        { "truncated", "" },
    };

    [Fact]
    public void A_new_store_left_half_built_by_a_kill_starts_afresh_without_a_word()
    {
        // A start killed while it built its first file leaves only the file under construction behind.
        File.WriteAllBytes(folder.Db + ".new", Array.Empty<byte>());
        // Both leftovers carry the ".new" name and there is neither a main file nor a backup, so
        // no progress was lost. The store has to tell this from a missing main file with a backup
        // or a log beside it, which it does report.
        File.WriteAllBytes(folder.Db + ".new-journal", new byte[512]);
        using (var store = Stores.Open(folder.Path, log))
        {
            store.SetInt("mypara", 7);
            store.EndFrame();
        }
        Assert.Empty(log.Errors);
        Assert.Empty(folder.DamagedFiles());
        Assert.False(File.Exists(folder.Db + ".new"));
        Assert.Contains(Stores.Reopen(folder.Path), e => e.Key == "mypara");
    }

    [Theory]
    [MemberData(nameof(LostMainFiles))]
    public void A_lost_main_file_is_recovered_from_the_backup(string damage, string reason)
    {
        var written = Stores.WriteSample(folder.Path);
        byte[] original = File.ReadAllBytes(folder.Db);
        switch (damage)
        {
            // The bytes run 0, 37, 74 and so on modulo 256, so the file does not begin with
            // SQLite's header text.
            case "garbage": File.WriteAllBytes(folder.Db, Enumerable.Range(0, 9000).Select(i => (byte)(i * 37)).ToArray()); break;
            case "zero bytes": File.WriteAllBytes(folder.Db, Array.Empty<byte>()); break;
            case "missing": File.Delete(folder.Db); break;
            // Keeps the 100-byte header and cuts off the later pages: a file of 8192 bytes would
            // shrink to 4196. It still looks like a database at its start, unlike the garbage
            // case.
            case "truncated": File.WriteAllBytes(folder.Db, original[..(original.Length / 2 + 100)]); break;
        }

        using (var store = Stores.Open(folder.Path, log))
        {
            // The recovered entries must be there in the very session that found the damage, not
            // only after another start.
            Assert.Equal(written, store.Entries());
        }

        string line = Assert.Single(log.Errors);
        Assert.StartsWith($"progress store damaged: {folder.Db} (", line);
        Assert.Contains(reason, line);
        Assert.Contains($"recovered {written.Count} entries", line);
        string[] aside = folder.DamagedFiles();
        if (damage == "missing")
        {
            // With no main file there is nothing to move, so the log line is not checked for a
            // target either.
            Assert.Empty(aside);
        }
        else
        {
            // Assert.Single returns the one element, so this checks both that a single file was
            // set aside and that the log names its full path.
            Assert.Contains($"; moved to {Path.Combine(folder.Path, Assert.Single(aside))}", line);
        }
        // The new database is whole again: the next start is quiet and sees the same entries.
        Assert.Equal(written, Stores.Reopen(folder.Path));
    }

    [Fact]
    public void A_garbage_file_without_backup_is_kept_aside_and_the_game_starts_empty()
    {
        byte[] garbage = Encoding.ASCII.GetBytes(new string('x', 5000));
        File.WriteAllBytes(folder.Db, garbage);

        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.Empty(store.Entries());
            store.SetInt("mypara", 9);
        }

        string line = Assert.Single(log.Errors);
        Assert.Contains("(file is not a database)", line);
        Assert.Contains("recovered 0 entries", line);
        Assert.Contains("no backup", line);
        // The unreadable file is kept byte for byte, so it stays available for a later rescue by
        // hand.
        Assert.Equal(garbage, File.ReadAllBytes(Path.Combine(folder.Path, Assert.Single(folder.DamagedFiles()))));
        Assert.Equal(9, Stores.Reopen(folder.Path).Single().IntValue);
    }

    [Fact]
    public void A_zero_byte_file_without_backup_starts_a_new_store_and_says_so()
    {
        File.WriteAllBytes(folder.Db, Array.Empty<byte>());

        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.Empty(store.Entries());
            store.SetInt("mypara", 3);
        }

        // The whole line is compared, which also shows that an empty file with no log beside it is
        // not reported as moved, in contrast to the garbage file.
        Assert.Equal($"progress store damaged: {folder.Db} (file is empty); no backup; starting a new store", Assert.Single(log.Errors));
        Assert.Equal(3, Stores.Reopen(folder.Path).Single().IntValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flipped_bit_in_a_value_is_caught_by_the_row_checksum(bool backupAvailable)
    {
        var written = Stores.WriteSample(folder.Path, Marker);
        // The changed character is still valid text in a well-formed database, so SQLite reads the
        // row without complaint and only the row's checksum gives it away.
        FlipBitIn(folder.Db, Marker);
        if (!backupAvailable) File.Delete(folder.Backup);

        IReadOnlyList<StoreEntry> recovered;
        using (var store = Stores.Open(folder.Path, log))
        {
            recovered = store.Entries();
        }

        string line = Assert.Single(log.Errors);
        Assert.Contains("(1 entry fails its checksum)", line);
        Assert.Single(folder.DamagedFiles());
        if (backupAvailable)
        {
            Assert.Equal(written, recovered);
            // Only the damaged row is taken from the backup: 30 written entries would read as 29
            // from the damaged file and 1 from backup.
            Assert.Contains($"recovered {written.Count} entries ({written.Count - 1} from the damaged file, 1 from backup)", line);
        }
        else
        {
            // Without a backup the damaged entry is dropped rather than returned with a wrong
            // value, and all the others survive.
            Assert.Equal(written.Where(e => e.Key != "name"), recovered);
            Assert.Contains("1 damaged entries could not be recovered", line);
        }
        Assert.Equal(recovered, Stores.Reopen(folder.Path));
    }

    [Fact]
    public void Rows_that_still_read_win_over_an_older_backup()
    {
        Stores.WriteSample(folder.Path, Marker);
        // Taken before the second session, because closing that session brings the backup up to
        // date. Writing these bytes back later makes the backup older than the database.
        byte[] staleBackup = File.ReadAllBytes(folder.Backup);
        using (var store = Stores.Open(folder.Path, log))
        {
            store.SetInt("k00", 12345);
            store.SetInt("new since backup", 1);
        }
        File.WriteAllBytes(folder.Backup, staleBackup);
        FlipBitIn(folder.Db, Marker);

        using (var store = Stores.Open(folder.Path, log))
        {
            // Only "name" fails its checksum and comes from the backup. If the backup won as a
            // whole, "k00" would fall back to its sample value and the new key would vanish.
            Assert.Equal(12345, store.GetInt("k00"));
            Assert.Equal(1, store.GetInt("new since backup"));
            Assert.Equal(Marker, store.GetString("name"));
        }
    }

    [Fact]
    public void The_write_ahead_log_is_moved_aside_with_its_database()
    {
        var written = Stores.WriteSample(folder.Path);
        File.WriteAllText(folder.Db, "not a database at all, but long enough to look like a header..........................................");
        File.WriteAllText(folder.Db + "-wal", "stale log");
        File.WriteAllText(folder.Db + "-shm", "stale index");

        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.Equal(written, store.Entries());
        }

        string[] aside = folder.DamagedFiles();
        Assert.Equal(3, aside.Length);
        // The three files share one stem and keep their suffixes, so they can still be recognised
        // as one database.
        Assert.Equal(new[] { aside[0], aside[0] + "-shm", aside[0] + "-wal" }, aside);
        Assert.Equal("stale log", File.ReadAllText(Path.Combine(folder.Path, aside[0] + "-wal")));
    }

    [Theory]
    [InlineData(false, "(file is missing); moved its side files to")]
    [InlineData(true, "(file is empty); moved to")]
    public void A_log_left_without_its_database_is_kept_aside_not_replayed(bool emptyMainFile, string expected)
    {
        // SQLite finds a log by its name beside the database, so a new database created here would
        // be paired with a log that is not its own.
        File.WriteAllText(folder.Db + "-wal", "orphaned log");
        if (emptyMainFile) File.WriteAllBytes(folder.Db, Array.Empty<byte>());

        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.Empty(store.Entries());
        }

        Assert.Contains(expected, Assert.Single(log.Errors));
        Assert.Equal("orphaned log", File.ReadAllText(Path.Combine(folder.Path, folder.DamagedFiles().Single(f => f.EndsWith("-wal")))));
    }

    [Fact]
    public void A_damaged_file_never_overwrites_an_earlier_one_set_aside()
    {
        // A fixed time makes the target predictable: 23 December 2026, 06:15:00 becomes
        // "20261223-061500".
        var now = new DateTime(2026, 12, 23, 6, 15, 0);
        string earlier = folder.Db + ".damaged-20261223-061500";
        File.WriteAllText(earlier, "first");
        // Only a log bears the "-2" name, with no main file. That name must still count as taken,
        // or moving the third log would collide with this one.
        File.WriteAllText(earlier + "-2-wal", "second's log");
        File.WriteAllText(folder.Db, "third");
        File.WriteAllText(folder.Db + "-wal", "third's log");

        string target = StoreFile.MoveAside(folder.Db, now);

        // The plain name is taken by "first" and "-2" by the log, so the first free name is "-3".
        Assert.Equal(earlier + "-3", target);
        Assert.Equal("first", File.ReadAllText(earlier));
        Assert.Equal("third", File.ReadAllText(target));
        Assert.Equal("third's log", File.ReadAllText(target + "-wal"));
        Assert.False(File.Exists(folder.Db));
    }

    [Fact]
    public void A_healthy_start_logs_no_error_and_leaves_no_file_aside()
    {
        var written = Stores.WriteSample(folder.Path);

        Assert.Equal(written, Stores.Reopen(folder.Path));
        Assert.Empty(folder.DamagedFiles());
    }

    /// <summary>Flips the lowest bit of the middle character of the only copy of <paramref name="text"/> in the file.</summary>
    private static void FlipBitIn(string path, string text)
    {
        // Works on the main file alone, so the store must be closed and its value moved out of the
        // write-ahead log beforehand; the first assertion fails otherwise.
        byte[] bytes = File.ReadAllBytes(path);
        byte[] needle = Encoding.UTF8.GetBytes(text);
        int at = bytes.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, "the value is not in the main file");
        // With two copies it would be unclear which one the store reads, and the flip might hit
        // unused space.
        Assert.True(bytes.AsSpan(at + 1).IndexOf(needle) < 0, "the value is in the file more than once");
        // For the 23-byte marker this is index 11, the E of VALUE: 0x45 becomes 0x44, which is D.
        bytes[at + needle.Length / 2] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }
}
