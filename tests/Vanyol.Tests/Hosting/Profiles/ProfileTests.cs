/*
 * Exports a store to a profile file, imports it again, and checks what the store holds afterwards.
 * Play fills a store with known values, ProfileTransfer does the export and import for one store
 * and its data folder, and ProfileFile supplies the filtered entries and the raw bytes. An import
 * that succeeds replaces the whole store and first saves the old progress as a backup profile; a
 * refused one leaves both store and folder alone. Each store is opened on its own folder and must
 * be disposed before that folder is opened again.
 */
using System.Text;
using Vanyol.Hosting.Profiles;
using Vanyol.Platform.Progress;
using Vanyol.Tests.Progress;

namespace Vanyol.Tests.Hosting.Profiles;

/// <summary>Profiles: out and back in gives the same store; anything short of a whole, unchanged profile changes nothing.</summary>
public class ProfileTests
{
    private static readonly DateTime Now = new(2026, 12, 24, 9, 30, 0);

    /// <summary>
    /// Covers whole numbers, fractions and text with letters outside ASCII. The spoilt cases search
    /// the exported file for some of these keys and values, so changing one here can leave a case
    /// with nothing to spoil.
    /// </summary>
    private static void Play(ProgressStore store)
    {
        store.SetInt("mypara", 1234);
        store.SetFloat("mazot", 37.123455f);
        store.SetFloat("redslidecrafter", 0.1f);
        store.SetInt("crafterikinciegsoz", 1);
        store.SetString("name", "Ayşe Çınar");
        store.SetFloat("mypara2", 5f);   // not a key of the game: it stays out of a profile
    }

    [Fact]
    public void An_exported_profile_imported_into_an_empty_folder_gives_the_same_store()
    {
        using var dir = new TempDir();
        string exported;
        List<StoreEntry> before;
        using (var store = Stores.Open(dir.File("a"), new RecordingLog()))
        {
            Play(store);
            before = ProfileFile.Catalogued(store).ToList();
            exported = new ProfileTransfer(store, dir.File("a"), new RecordingLog()).Export(dir.File("out"), Now, out _)!;
        }
        Assert.DoesNotContain(before, e => e.Key == "mypara2");

        // The block closes this store before the same folder is reopened below, so the second
        // comparison reads what reached the disk.
        using (var fresh = Stores.Open(dir.File("b"), new RecordingLog()))
        {
            Assert.True(new ProfileTransfer(fresh, dir.File("b"), new RecordingLog()).Import(exported, Now, out var message), message);
            Assert.Equal(before, fresh.Entries());
        }
        // And from the disk after a restart, floats to the bit.
        using var reopened = Stores.Open(dir.File("b"), new RecordingLog());
        Assert.Equal(before, reopened.Entries());
        Assert.Equal(BitConverter.SingleToInt32Bits(37.123455f), BitConverter.SingleToInt32Bits(reopened.GetFloat("mazot")));
    }

    /// <summary>
    /// The first word group picks the damage done in the test below, the second is a piece of the
    /// message it must cause.
    /// </summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "truncated", "cut short" },
        { "value changed", "checksum" },
        { "unknown key", "not a key" },
        { "not a profile", "not a Vanyol profile" },
        { "key twice", "comes twice" },
        { "random bytes", "it is not text" },
        { "cut inside a letter", "cut short" },
        { "no export time", "export time" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_profile_is_refused_with_its_reason_and_nothing_changes(string how, string reason)
    {
        using var dir = new TempDir();
        using var store = Stores.Open(dir.File("data"), new RecordingLog());
        Play(store);
        var log = new RecordingLog();
        var transfer = new ProfileTransfer(store, dir.File("data"), log);
        var path = transfer.Export(dir.File("out"), Now, out _)!;
        var text = File.ReadAllText(path);
        // A profile saved again by an editor holds its letters as themselves, not as \u escapes.
        var bytes = Encoding.UTF8.GetBytes(System.Text.RegularExpressions.Regex.Replace(text, @"\\u015[Ff]", "ş"));
        // The byte formula gives the same "random" bytes on each run; the second is 138, which
        // cannot start a UTF-8 letter. The letter cut keeps one of the two bytes of "ş". The
        // changed value is still valid JSON under a known key, so only the checksum can tell. The
        // last arm handles "key twice" by renaming another entry to "mypara". Encoding.UTF8 also
        // puts a byte order mark in front, which the import has to get past to reach the expected
        // reason.
        if (how == "random bytes") File.WriteAllBytes(path, Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 % 251)).ToArray());
        else if (how == "cut inside a letter") File.WriteAllBytes(path, bytes[..(bytes.AsSpan().IndexOf("ş"u8) + 1)]);
        else File.WriteAllText(path, how switch
        {
            "truncated" => text[..(text.Length / 2)],
            "value changed" => text.Replace("\"int\": 1234", "\"int\": 999999"),
            "unknown key" => text.Replace("\"mypara\"", "\"myparaX\""),
            "not a profile" => text.Replace("vanyol-profile", "something-else"),
            "no export time" => text.Replace("\"exported\"", "\"exportedX\""),
            _ => text.Replace("\"crafterikinciegsoz\"", "\"mypara\""),
        }, Encoding.UTF8);
        var before = store.Entries();

        Assert.False(transfer.Import(path, Now, out var message));
        Assert.True(message.Contains(reason), message);
        Assert.Contains("nothing changed", message);
        Assert.Equal(before, store.Entries());
        // A backup belongs to an import that goes through, so a refusal must not leave one behind.
        Assert.Empty(Directory.GetFiles(dir.File("data"), "profile-backup-*"));
    }

    [Fact]
    public void The_progress_an_import_replaces_is_kept_as_a_profile_that_imports_back()
    {
        using var dir = new TempDir();
        using var store = Stores.Open(dir.File("data"), new RecordingLog());
        Play(store);
        var mine = store.Entries();
        var transfer = new ProfileTransfer(store, dir.File("data"), new RecordingLog());
        var other = dir.File("other.json");
        // A profile with a single entry, so that everything else in the store has to go if the
        // import really replaces it.
        File.WriteAllBytes(other, ProfileFile.Write(new[] { new StoreEntry("mypara", EntryType.Int, 5, 0f, "") }, Now));

        Assert.True(transfer.Import(other, Now, out _));
        Assert.Equal(5, store.GetInt("mypara"));
        // The incoming profile has no "name", so a merge would have kept it.
        Assert.False(store.HasKey("name"));
        var backup = Assert.Single(Directory.GetFiles(dir.File("data"), "profile-backup-*.json"));
        Assert.True(transfer.Import(backup, Now, out _));
        // The backup holds only keys of the game, so "mypara2" does not come back.
        Assert.Equal(mine.Where(e => e.Key != "mypara2"), store.Entries());
    }
}
