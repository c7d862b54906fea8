using System.Text;
using Microsoft.Data.Sqlite;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>A folder left by a game killed while it wrote (write-ahead log and index still beside the file), made once and copied per case.</summary>
public sealed class KilledStore : IDisposable
{
    public KilledStore()
    {
        Folder = new TempFolder();
        SoakProcess.RunAndKill(Folder.Path, killAtMs: 1500);
        using var copy = new TempFolder();
        CopyTo(copy.Path);
        var log = new RecordingLog();
        using (var store = ProgressStore.Open(copy.Path, log)) Newest = store.GetInt("counter");
        Assert.Empty(log.Errors);
        SqliteConnection.ClearAllPools();
    }

    internal TempFolder Folder { get; }
    /// <summary>The frame a sound reopening finds.</summary>
    public int Newest { get; }

    public void CopyTo(string target)
    {
        foreach (var file in Directory.GetFiles(Folder.Path)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
    }

    public void Dispose() => Folder.Dispose();
}

/// <summary>
/// Damage done to the files of a store, one row each: what the next start must say (one line, or none), what
/// it must keep aside byte for byte, and what it must hold. Whatever it holds is a whole frame; the backup is never
/// left older than what was recovered; and the start after is quiet.
/// </summary>
public class StoreDamageTests : IClassFixture<KilledStore>, IDisposable
{
    private readonly KilledStore killed;
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public StoreDamageTests(KilledStore killed) => this.killed = killed;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    public enum Held { Newest, OlderFrame, AnyFrame }

    public static TheoryData<string, string?, Held> AfterAKill => new()
    {
        // damage, what the one error line says (null: no line), what the store then holds
        { "none", null, Held.Newest },
        { "log zeroed", "(write-ahead log is damaged (bad header))", Held.OlderFrame },
        { "log scrambled", "(write-ahead log is damaged (bad header))", Held.OlderFrame },
        { "log frame bit flipped", "fails its checksum)", Held.OlderFrame },
        { "log deleted", "commits are missing", Held.OlderFrame },
        { "log and index deleted", "commits are missing", Held.OlderFrame },
        // A kill in the middle of writing a frame of the log: the commit it belonged to never happened.
        { "log cut in a frame", null, Held.AnyFrame },
        // SQLite rebuilds its index from the log.
        { "index zeroed", null, Held.Newest },
        { "index scrambled", null, Held.Newest },
        { "index deleted", null, Held.Newest },
    };

    [Theory]
    [MemberData(nameof(AfterAKill))]
    public void Damage_after_a_kill_is_found_and_never_rolls_progress_back_unsaid(string damage, string? said, Held held)
    {
        killed.CopyTo(folder.Path);
        long backupCounter = CounterIn(folder.Backup);
        string wal = folder.Db + "-wal", shm = folder.Db + "-shm";
        var random = new Random(damage.Length);
        switch (damage)
        {
            case "log zeroed": File.WriteAllBytes(wal, new byte[new FileInfo(wal).Length]); break;
            case "log scrambled": File.WriteAllBytes(wal, RandomBytes(random, (int)new FileInfo(wal).Length)); break;
            case "log frame bit flipped": FlipByte(wal, 32 + 24 + 100); break;
            case "log deleted": File.Delete(wal); break;
            case "log and index deleted": File.Delete(wal); File.Delete(shm); break;
            case "log cut in a frame":
                // The commit the cut frame belonged to never returned, so its mark was never written either.
                CutInAFrame(wal);
                File.WriteAllBytes(folder.Db + ".commits", BitConverter.GetBytes(CommitMark.Read(folder.Db + ".commits") - 1));
                break;
            case "index zeroed": File.WriteAllBytes(shm, new byte[new FileInfo(shm).Length]); break;
            case "index scrambled": File.WriteAllBytes(shm, RandomBytes(random, (int)new FileInfo(shm).Length)); break;
            case "index deleted": File.Delete(shm); break;
        }
        var damagedLog = File.Exists(wal) ? File.ReadAllBytes(wal) : null;

        int counter;
        using (var store = Stores.Open(folder.Path, log))
        {
            counter = store.GetInt("counter");
            Assert.Equal(-counter, store.GetInt("negated"));
            Assert.Equal(counter == 0 ? "" : "frame " + counter, store.GetString("name"));
        }

        if (said == null)
        {
            Assert.Empty(log.Errors);
            Assert.Empty(folder.DamagedFiles());
        }
        else
        {
            string line = Assert.Single(log.Errors);
            Assert.Contains(said, line);
            Assert.Contains("could not be recovered", line);
            Assert.DoesNotContain('\n', line);
            // The damaged set is kept aside as it was, its log byte for byte.
            string aside = Path.Combine(folder.Path, folder.DamagedFiles()[0]);
            Assert.Contains($"; moved to {aside}", line);
            if (damagedLog != null) Assert.Equal(damagedLog, File.ReadAllBytes(aside + "-wal"));
        }
        switch (held)
        {
            case Held.Newest: Assert.True(killed.Newest == counter, $"held frame {counter}, the newest is {killed.Newest}; " + string.Join(" | ", log.Infos)); break;
            case Held.OlderFrame: Assert.InRange(counter, Math.Min(backupCounter, killed.Newest), killed.Newest - 1); break;
            case Held.AnyFrame: Assert.InRange(counter, backupCounter, killed.Newest); break;
        }
        // The backup is never written over with older progress; after a recovery it holds what was recovered,
        // and a backup older than the file is brought up to date.
        Assert.True(CounterIn(folder.Backup) >= backupCounter, "the backup was written over with older progress");
        Assert.Equal(counter, CounterIn(folder.Backup));
        Assert.Equal(counter, Stores.Reopen(folder.Path).Single(e => e.Key == "counter").IntValue);
    }

    public static TheoryData<string, string> OfAClosedStore => new()
    {
        // damage, what the one error line says (null: no line)
        { "foreign database", "(entries table is missing)" },
        { "backup newer than the file", "commits older than its backup" },
        { "backup damaged", "the backup" },
        { "backup zero bytes", "the backup" },
    };

    [Theory]
    [MemberData(nameof(OfAClosedStore))]
    public void Damage_to_a_closed_store_is_said_once_and_the_newest_entries_kept(string damage, string said)
    {
        var older = Stores.WriteSample(folder.Path);
        byte[] olderFile = File.ReadAllBytes(folder.Db);
        IReadOnlyList<StoreEntry> newest;
        using (var store = Stores.Open(folder.Path, new RecordingLog()))
        {
            store.SetInt("k00", 12345);
            store.SetInt("newer", 1);
            store.EndFrame();
            newest = store.Entries();
        }
        byte[]? damagedBytes = null;
        switch (damage)
        {
            case "foreign database":
                File.Delete(folder.Db);
                using (var other = new SqliteConnection($"Data Source={folder.Db};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    command.CommandText = "CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('not ours')";
                    command.ExecuteNonQuery();
                }
                damagedBytes = File.ReadAllBytes(folder.Db);
                break;
            case "backup newer than the file": File.WriteAllBytes(folder.Db, damagedBytes = olderFile); break;
            case "backup damaged": File.WriteAllBytes(folder.Backup, damagedBytes = RandomBytes(new Random(3), 8192)); break;
            case "backup zero bytes": File.WriteAllBytes(folder.Backup, damagedBytes = Array.Empty<byte>()); break;
        }

        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.Equal(newest, store.Entries());
        }

        string line = Assert.Single(log.Errors);
        Assert.Contains(said, line);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Assert.Contains($"moved to {aside}", line);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Equal(newest, Stores.Reopen(folder.Path));
        Assert.Equal(newest, StoreFile.Inspect(folder.Backup, readOnly: true).Rows.Select(r => r.Value.ToEntry(r.Key)).OrderBy(e => e.Key, StringComparer.Ordinal));
        _ = older;
    }

    [Fact]
    public void A_lost_page_says_how_many_entries_could_not_be_recovered_in_one_line()
    {
        using (var store = Stores.Open(folder.Path, new RecordingLog()))
        {
            for (int i = 0; i < 300; i++) store.SetString($"entry{i:000}", $"value {i:000} " + new string('x', 80));
        }
        File.Delete(folder.Backup);
        // Zero the page holding entry 150's row: the rows on it are gone, their keys still in the key index.
        byte[] bytes = File.ReadAllBytes(folder.Db);
        int pageSize = (bytes[16] << 8) | bytes[17];
        int at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("value 150 "));
        Assert.True(at > 0);
        Array.Clear(bytes, at / pageSize * pageSize, pageSize);
        File.WriteAllBytes(folder.Db, bytes);

        int kept;
        using (var store = Stores.Open(folder.Path, log))
        {
            kept = store.Entries().Count;
            // What is kept is exactly what was written.
            Assert.All(store.Entries(), e => Assert.Equal($"value {e.Key[5..]} " + new string('x', 80), e.TextValue));
        }

        Assert.InRange(kept, 1, 299);
        string line = Assert.Single(log.Errors);
        Assert.DoesNotContain('\n', line);
        Assert.Contains($"; {300 - kept} damaged entries could not be recovered", line);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Random_bit_flips_never_give_a_wrong_value_or_more_than_one_line(int seed)
    {
        var written = Stores.WriteSample(folder.Path).ToDictionary(e => e.Key);
        byte[] bytes = File.ReadAllBytes(folder.Db);
        var random = new Random(seed);
        for (int flip = 0; flip < 1 + seed % 4; flip++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        File.WriteAllBytes(folder.Db, bytes);
        if (seed % 2 == 0) File.Delete(folder.Backup);

        using (var store = Stores.Open(folder.Path, log))
        {
            Assert.All(store.Entries(), e => Assert.Equal(written[e.Key], e));
        }
        Assert.InRange(log.Errors.Length, 0, 1);
        Assert.All(log.Errors, l => Assert.DoesNotContain('\n', l));
        Stores.Reopen(folder.Path);
    }

    private static long CounterIn(string db)
    {
        var report = StoreFile.Inspect(db, readOnly: true);
        return report.Rows.TryGetValue("counter", out var value) ? value.Int : 0;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static void FlipByte(string path, int offset)
    {
        byte[] bytes = File.ReadAllBytes(path);
        bytes[offset] ^= 0x5a;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Cuts the log in the middle of its last frame, as a kill during that write would.</summary>
    private static void CutInAFrame(string wal)
    {
        byte[] bytes = File.ReadAllBytes(wal);
        int pageSize = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
        int frames = (bytes.Length - 32) / (24 + pageSize);
        Assert.True(frames >= 2, "the log holds too few frames");
        File.WriteAllBytes(wal, bytes[..(32 + (frames - 1) * (24 + pageSize) + 24 + pageSize / 2)]);
    }
}
