/*
 * Drives ProfileChooser over real temporary folders and checks its panel, the progress store, the
 * log and the files left on disk. A test builds a Rig, writes files, calls Open and then steers
 * with Press or Choose; the order matters because the folder is listed on opening. Confirming a
 * file leads to a preview or a refusal, and a preview needs its own confirm before the store
 * changes. Refusal and cancel tests therefore compare the store with a snapshot and look for
 * backup files.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Desktop.Comforts.Profiles;
using Vanyol.Hosting;
using Vanyol.Hosting.Profiles;
using Vanyol.Platform.Files;
using Vanyol.Platform.Progress;
using Vanyol.Tests.Progress;

namespace Vanyol.Tests.Desktop.Comforts.Profiles;

/// <summary>
/// The import's file chooser, worked as the player works it (focus moves, confirm, back, a click) on real folders:
/// what it lists and in what order, where it goes, what it shows of a file, and that only a checked profile, once
/// confirmed, replaces anything.
/// </summary>
public class ProfileChooserTests
{
    /// <summary>
    /// Layout and Update must be given the same window size, or a row's rectangle would not be
    /// where the click is handled.
    /// </summary>
    private const float W = 1280, H = 720;
    /// <summary>
    /// A fixed clock keeps listed dates and file order independent of the day the tests run. Its
    /// kind is unspecified: ToUniversalTime reads it as local time, while SetLastWriteTimeUtc takes
    /// it as UTC.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 9, 30, 0);
    // A plain stand-in for the font: every letter half its size wide.
    private static readonly ChooserText Text = new((t, size) => t.Length * size * 0.5f);

    /// <summary>
    /// One test's private world: a home folder, with the profiles folder and the data folder inside
    /// it, and a store open on the data.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TempDir Dir = new();
        public readonly RecordingLog Log = new();
        public readonly ProgressStore Store;
        public readonly ProfileTransfer Transfer;
        /// <summary>
        /// Filled by the chooser's callback after an import; an empty list means that none was
        /// reported.
        /// </summary>
        public readonly List<string> Imported = new();
        /// <summary>
        /// Null until Open is called, so Press, Focused, Choose and Captions need that call first.
        /// </summary>
        public ProfileChooser Chooser = null!;

        public Rig()
        {
            // Nested on purpose: Documents exists as a parent to climb to, even when the profiles
            // folder itself is deleted.
            Directory.CreateDirectory(Profiles);
            Directory.CreateDirectory(Data);
            Store = Stores.Open(Data, Log);
            Transfer = new ProfileTransfer(Store, Data, Log);
        }

        public string Profiles => Dir.File("Documents/Vanyol");
        public string Data => Dir.File("data");

        /// <summary>
        /// Lists the folder as it is now, so files written later do not appear until the chooser
        /// lists again. The temporary folder plays the home folder, and the data folder is where
        /// backups are looked for.
        /// </summary>
        public ProfileChooser Open(ChooserText? text = null)
        {
            Chooser = new ProfileChooser(new DesktopAppServices(Log), Transfer, new ChooserPlaces(Profiles, Dir.Path, Data), text ?? Text, () => Now, Imported.Add);
            return Chooser;
        }

        /// <summary>
        /// Returns what Update returns: true once the chooser is finished, by an import or by going
        /// back from the file list, and false while it stays open. The pointer is kept outside the
        /// window.
        /// </summary>
        public bool Press(bool up = false, bool down = false, bool confirm = false, bool back = false) =>
            Chooser.Update(new PanelInput(up, down, false, false, confirm, back, new Vector2(-1), false, false, 0), W, H);

        public PanelRow Focused => Chooser.Panel.Rows[Chooser.Panel.Focus];

        /// <summary>Moves the focus from the top down to the row with that caption and confirms it.</summary>
        public bool Choose(string caption)
        {
            // As many presses up as there are rows reaches the top from anywhere, because the
            // focus stops at the ends.
            for (int i = 0; i < Chooser.Panel.Rows.Count; i++) Press(up: true);
            // Stops at the first match from the top; if the caption is missing or cannot be
            // focused, the loop runs out and the assertion below names the row it stopped on.
            for (int i = 0; i < Chooser.Panel.Rows.Count && Focused.Caption != caption; i++) Press(down: true);
            Assert.Equal(caption, Focused.Caption);
            return Press(confirm: true);
        }

        public string[] Captions => Chooser.Panel.Rows.Select(r => r.Caption).ToArray();

        public string Write(string folder, string name, byte[] bytes, DateTime modified)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            // Set after the write, which would otherwise stamp the file with the current time; the
            // chooser sorts by this.
            File.SetLastWriteTimeUtc(path, modified);
            return path;
        }

        public void Dispose()
        {
            // The store closes before its folder is removed. The export test has already closed it
            // by then, so a second Dispose has to be harmless.
            Store.Dispose();
            Dir.Dispose();
        }
    }

    /// <summary>
    /// Covers the three value types, with floats that have no exact decimal form and Turkish
    /// letters, so a loss in writing or reading shows up as a difference.
    /// </summary>
    private static void Play(ProgressStore store)
    {
        store.SetInt("mypara", 1234);
        store.SetFloat("mazot", 37.123455f);
        store.SetFloat("redslidecrafter", 0.1f);
        store.SetInt("crafterikinciegsoz", 1);
        store.SetString("name", "Ayşe Çınar");
    }

    [Fact]
    public void An_exported_profile_chosen_and_confirmed_in_an_empty_data_folder_gives_the_same_store()
    {
        using var rig = new Rig();
        List<StoreEntry> before;
        string exported;
        // The source store lives in a folder of its own and is closed before the import, so the
        // values can reach the other store through the exported file alone.
        using (var played = Stores.Open(rig.Dir.File("played"), new RecordingLog()))
        {
            Play(played);
            before = ProfileFile.Catalogued(played).ToList();
            exported = new ProfileTransfer(played, rig.Dir.File("played"), new RecordingLog()).Export(rig.Profiles, Now, out _)!;
        }
        // The export carries the real time of the run; this makes it three days newer than
        // old.json and fixes the expected order.
        File.SetLastWriteTimeUtc(exported, Now);
        // An older profile and a file that is not one sit beside it.
        rig.Write(rig.Profiles, "old.json", ProfileFile.Write(Array.Empty<StoreEntry>(), Now.AddDays(-3)), Now.AddDays(-3));
        // Dated a day later than the rest, so it would head the list if files were not filtered by
        // extension.
        rig.Write(rig.Profiles, "notes.txt", "x"u8.ToArray(), Now.AddDays(1));

        rig.Open();
        // Newest first, the non-profile left out, and the focus on the newest.
        var files = rig.Chooser.Panel.Rows.OfType<EntryRow>().Where(r => r.Caption.EndsWith(".json")).Select(r => r.Caption).ToArray();
        Assert.Equal(new[] { Path.GetFileName(exported), "old.json" }, files);
        Assert.DoesNotContain("notes.txt", rig.Captions);
        Assert.Equal(Path.GetFileName(exported), rig.Focused.Caption);
        Assert.Contains(ChooserText.Size(new FileInfo(exported).Length), rig.Focused.Value);

        // False because the first confirm opens the preview and leaves the chooser open.
        Assert.False(rig.Press(confirm: true));
        // ToDictionary throws on a repeated key, so this also requires the preview's captions to
        // be unique.
        var shown = rig.Chooser.Panel.Rows.ToDictionary(r => r.Caption, r => r.Value);
        Assert.Equal("Ayşe Çınar", shown["Oyuncu"]);
        Assert.Equal("1.234", shown["Para"]);
        Assert.Equal(ChooserText.Stamp(Now.ToUniversalTime()), shown["Dışa aktarıldı"]);
        Assert.Empty(rig.Store.Entries());   // shown, not yet taken

        // True because a completed import closes the chooser.
        Assert.True(rig.Choose("İçe aktar"));
        Assert.Equal(new[] { Path.GetFileName(exported) }, rig.Imported);
        Assert.Equal(before, rig.Store.Entries());
        // Closed first so that the reopened store shows what reached the disk and not what was in
        // memory.
        rig.Store.Dispose();
        Assert.Equal(before, Stores.Reopen(rig.Data));
    }

    /// <summary>
    /// Pairs a kind of damage with a fragment of the reason shown for it. The first strings must
    /// match the switch in the test, where "too big" is the default arm.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "truncated", "yarıda kesilmiş" },
        { "random bytes", "metin değil" },
        { "empty", "dosya boş" },
        { "value changed", "sağlama toplamı" },
        { "too big", "çok büyük" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_file_is_refused_naming_the_file_and_the_fault_and_nothing_changes(string how, string reason)
    {
        using var rig = new Rig();
        Play(rig.Store);
        var good = ProfileFile.Write(ProfileFile.Catalogued(rig.Store), Now);
        var text = Encoding.UTF8.GetString(good);
        // The damage ranges from unreadable to nearly right. The changed value leaves valid JSON
        // with the old checksum, so that check alone can catch it; the replacement depends on the
        // exact spacing of "int": 1234 in the written file. The last arm is one byte over the
        // limit.
        var bytes = how switch
        {
            "truncated" => good[..(good.Length / 2)],
            "random bytes" => RandomBytes(3000),
            "empty" => Array.Empty<byte>(),
            "value changed" => Encoding.UTF8.GetBytes(text.Replace("\"int\": 1234", "\"int\": 999999")),
            _ => new byte[ProfileTransfer.MaxBytes + 1],
        };
        var path = rig.Write(rig.Profiles, "bozuk.json", bytes, Now);
        var before = rig.Store.Entries();

        rig.Open();
        Assert.Equal("bozuk.json", rig.Focused.Caption);
        rig.Press(confirm: true);
        Assert.Equal("PROFİL REDDEDİLDİ", rig.Chooser.Panel.Title);
        Assert.Equal("bozuk.json", rig.Chooser.Panel.Rows.Single(r => r.Caption == "Dosya").Value);
        Assert.Contains(rig.Captions, c => c.Contains(reason));
        Assert.DoesNotContain("İçe aktar", rig.Captions);
        // Confirming again (the only button) goes back to the files; it never imports.
        rig.Press(confirm: true);
        Assert.Equal("PROFİL SEÇ", rig.Chooser.Panel.Title);

        Assert.Equal(before, rig.Store.Entries());
        // A backup would mean that an import had begun, so none may exist.
        Assert.Empty(Directory.GetFiles(rig.Data, "profile-backup-*"));
        Assert.Empty(rig.Imported);
        // Single demands exactly one error for the refusal; it must carry the full path, whereas
        // the panel shows just the name.
        var line = Assert.Single(rig.Log.Errors);
        Assert.Contains(path, line);
        Assert.EndsWith("nothing changed", line);
    }

    [Fact]
    public void A_link_to_nothing_or_a_file_gone_since_the_listing_is_refused_as_missing()
    {
        using var rig = new Rig();
        // The link itself is listed although its target never existed, so the fault appears when
        // it is opened.
        File.CreateSymbolicLink(Path.Combine(rig.Profiles, "bağ.json"), rig.Dir.File("nowhere.json"));
        var gone = rig.Write(rig.Profiles, "gitti.json", ProfileFile.Write(Array.Empty<StoreEntry>(), Now), Now.AddDays(-1));
        rig.Open();
        // Deleted after the listing, so the row is still there to be chosen.
        File.Delete(gone);

        // The gone one first: coming back lists the folder again, without it.
        foreach (var name in new[] { "gitti.json", "bağ.json" })
        {
            rig.Choose(name);
            Assert.Equal("PROFİL REDDEDİLDİ", rig.Chooser.Panel.Title);
            Assert.Contains("Sorun: dosya yok (silinmiş ya da taşınmış)", string.Join(" ", rig.Captions));   // in wrapped lines
            rig.Press(back: true);
        }
        // One error for each of the two names.
        Assert.Equal(2, rig.Log.Errors.Count(e => e.Contains("does not exist") && e.EndsWith("nothing changed")));
    }

    [Fact]
    public void A_second_confirm_on_a_good_file_lands_on_cancel_and_changes_nothing()
    {
        using var rig = new Rig();
        Play(rig.Store);
        var mine = rig.Store.Entries();
        // A valid profile whose 5 differs from the 1234 already stored, so an accidental import
        // could not go unnoticed.
        rig.Write(rig.Profiles, "other.json", ProfileFile.Write(new[] { new StoreEntry("mypara", EntryType.Int, 5, 0f, "") }, Now), Now);
        rig.Open();

        rig.Press(confirm: true);
        // The preview starts with the focus on cancel, so a double press of confirm is harmless.
        Assert.Equal("Vazgeç", rig.Focused.Caption);
        rig.Press(confirm: true);
        Assert.Equal("PROFİL SEÇ", rig.Chooser.Panel.Title);
        // Opens the preview a second time, to leave it with back instead of the cancel button.
        rig.Press(confirm: true);
        Assert.True(rig.Press(back: true) is false && rig.Chooser.Preview == null);   // back from the question: the files again
        Assert.True(rig.Press(back: true));                                           // back from the files: closed
        Assert.Equal(mine, rig.Store.Entries());
        Assert.Empty(Directory.GetFiles(rig.Data, "profile-backup-*"));
    }

    [Fact]
    public void Coming_back_from_a_file_keeps_the_focus_on_it()
    {
        using var rig = new Rig();
        var profile = ProfileFile.Write(Array.Empty<StoreEntry>(), Now);
        // Each file is a minute older than the one before, so newest first gives p00 to p19, with
        // p99, a day older, at the end.
        for (int i = 0; i < 20; i++) rig.Write(rig.Profiles, $"p{i:00}.json", profile, Now.AddMinutes(-i));
        // A lone brace is incomplete JSON, so this file takes the refusal path back to the list
        // while the others take the preview path.
        rig.Write(rig.Profiles, "p99.json", "{"u8.ToArray(), Now.AddDays(-1));
        rig.Open();

        rig.Choose("p14.json");
        rig.Press(back: true);
        Assert.Equal("p14.json", rig.Focused.Caption);
        rig.Press(confirm: true);
        rig.Press(confirm: true);   // Vazgeç
        Assert.Equal("p14.json", rig.Focused.Caption);
        // Far down the list: the row is scrolled into view as well.
        rig.Choose("p99.json");
        rig.Press(confirm: true);   // refused: back to the files
        Assert.Equal("p99.json", rig.Focused.Caption);
        // Focus and scrolling are separate: the right row could be focused and still lie outside
        // the list's rectangle.
        var (_, list) = rig.Chooser.Panel.Layout(W, H);
        var row = rig.Chooser.Panel.RowRect(rig.Chooser.Panel.Focus, list);
        Assert.True(row.Y >= list.Y && row.Bottom <= list.Bottom, "the focused row is out of view");
    }

    [Fact]
    public void What_was_shown_is_what_is_imported_even_if_the_file_changes_before_the_confirm()
    {
        using var rig = new Rig();
        var path = rig.Write(rig.Profiles, "p.json", ProfileFile.Write(new[] { new StoreEntry("mypara", EntryType.Int, 5, 0f, "") }, Now), Now);
        rig.Open();
        rig.Press(confirm: true);
        Assert.Equal("5", rig.Chooser.Panel.Rows.Single(r => r.Caption == "Para").Value);
        // The replacement is a valid profile too, so reading the file again at the confirm would
        // import 999999 without an error.
        File.WriteAllBytes(path, ProfileFile.Write(new[] { new StoreEntry("mypara", EntryType.Int, 999999, 0f, "") }, Now));

        rig.Choose("İçe aktar");
        Assert.Equal(5, rig.Store.GetInt("mypara"));
    }

    [Fact]
    public void The_chooser_goes_to_subfolders_the_parent_home_and_the_backups()
    {
        using var rig = new Rig();
        var sub = Directory.CreateDirectory(Path.Combine(rig.Profiles, "eski")).FullName;
        // Folders whose names start with a dot are left out of the listing.
        Directory.CreateDirectory(Path.Combine(rig.Profiles, ".gizli"));
        rig.Write(sub, "derin.json", ProfileFile.Write(Array.Empty<StoreEntry>(), Now), Now);
        rig.Write(rig.Data, "profile-backup-2026-12-24_09-30-00.json", ProfileFile.Write(Array.Empty<StoreEntry>(), Now), Now);
        rig.Open();
        // The message is about profiles, not entries: it appears although the folder holds a
        // subfolder.
        Assert.Contains("Bu klasörde profil yok (.json dosyası)", rig.Captions);
        Assert.DoesNotContain(".gizli/", rig.Captions);

        // Folder captions end in a slash, which sets them apart from files.
        rig.Choose("eski/");
        Assert.Equal(sub, rig.Chooser.Listing.Path);
        // Entering a folder puts the focus on its newest profile, not on the navigation rows.
        Assert.Equal("derin.json", rig.Focused.Caption);
        rig.Choose("Üst klasör");
        Assert.Equal(rig.Profiles, rig.Chooser.Listing.Path);
        rig.Choose("Ev klasörü");
        // Home is the temporary folder here, as passed in Open, so the test does not touch the
        // user's real one.
        Assert.Equal(rig.Dir.Path, rig.Chooser.Listing.Path);
        Assert.Contains("Documents/", rig.Captions);
        rig.Choose("Yedekler (veri klasörü)");
        Assert.Equal("profile-backup-2026-12-24_09-30-00.json", rig.Focused.Caption);
        rig.Choose("Profil klasörü");
        Assert.Equal(rig.Profiles, rig.Chooser.Listing.Path);
    }

    [Fact]
    public void A_missing_profiles_folder_says_so_and_still_leads_elsewhere()
    {
        using var rig = new Rig();
        // Delete without the recursive flag works because nothing has been written there yet.
        Directory.Delete(rig.Profiles);
        rig.Open();
        Assert.Equal("böyle bir klasör yok", rig.Chooser.Panel.Rows.Single(r => r.Caption == "Klasör açılamadı").Value);
        // With no files to focus, the parent row gets the focus, so a single confirm leads out of
        // the dead end.
        Assert.Equal("Üst klasör", rig.Focused.Caption);
        rig.Press(confirm: true);
        Assert.Equal(rig.Dir.File("Documents"), rig.Chooser.Listing.Path);
    }

    [Fact]
    public void A_click_on_a_file_opens_it_as_the_keys_do()
    {
        using var rig = new Rig();
        rig.Write(rig.Profiles, "p.json", ProfileFile.Write(Array.Empty<StoreEntry>(), Now), Now);
        rig.Open();
        var panel = rig.Chooser.Panel;
        var (_, list) = panel.Layout(W, H);
        int index = panel.Rows.ToList().FindIndex(r => r.Caption == "p.json");
        var row = panel.RowRect(index, list);
        // Well inside the row: 60 from its left edge and halfway down.
        var at = new Vector2(row.X + 60, row.Y + row.Height / 2);
        // The click is spread over two updates at the same point, the first flag in one and the
        // second in the next, as a real press and release would arrive.
        rig.Chooser.Update(new PanelInput(false, false, false, false, false, false, at, true, false, 0), W, H);
        rig.Chooser.Update(new PanelInput(false, false, false, false, false, false, at, false, true, 0), W, H);
        Assert.Equal("PROFİLİ İÇE AKTAR", rig.Chooser.Panel.Title);
    }

    [Fact]
    public void Names_the_window_cannot_show_are_shown_safely_and_one_that_is_not_text_cannot_be_opened()
    {
        using var rig = new Rig();
        var profile = ProfileFile.Write(Array.Empty<StoreEntry>(), Now);
        // A newline is a legal character in a Linux file name; the caption must show it as a
        // backslash and an n to stay on one line.
        rig.Write(rig.Profiles, "iki\nsatır.json", profile, Now);
        // 14 + 120 + 9 = 143 characters, far more than a row can hold.
        string longName = "vanyol-profil-" + new string('x', 120) + "-son.json";
        rig.Write(rig.Profiles, longName, profile, Now.AddMinutes(-1));
        // A name of bytes that are not UTF-8, as another program may leave one.
        var raw = Encoding.UTF8.GetBytes(Path.Combine(rig.Profiles, "bozuk-")).Concat(new byte[] { 0xFF, 0xFE }).Concat(".json\0"u8.ToArray()).ToArray();
        // The mode is octal: 644 is 420 in decimal. The path goes to the C library as bytes
        // because a .NET string would be encoded as valid UTF-8, in which 0xFF and 0xFE cannot
        // occur.
        int fd = creat(raw, Convert.ToInt32("644", 8));
        Assert.True(fd >= 0, "could not make a file with a non-UTF-8 name");
        // The empty file stays behind; just the descriptor is released.
        close(fd);
        rig.Open();

        var rows = rig.Chooser.Panel.Rows.OfType<EntryRow>().ToList();
        Assert.Contains(rows, r => r.Caption == "iki\\nsatır.json");
        var cut = Assert.Single(rows, r => r.Caption.StartsWith("vanyol-profil-x") || r.Caption.StartsWith("vanyol-profil-"));
        Assert.Contains("…", cut.Caption);
        // The cut is made in the middle, so both the start and the ending that tells similar names
        // apart stay readable.
        Assert.EndsWith("-son.json", cut.Caption);
        Assert.True(Text.Width(cut.Caption, ChooserText.CaptionSize) + Text.Width(cut.Value, ChooserText.ValueSize) < MenuPanel.Width - 60);

        // Such a file is still listed, with the fault in place of its size and date, so the player
        // can see why it will not open.
        var unreadable = Assert.Single(rows, r => r.Value == "adı okunamıyor");
        rig.Choose(unreadable.Caption);
        Assert.Equal("PROFİL SEÇ", rig.Chooser.Panel.Title);
        Assert.Contains("adı okunamıyor", rig.Chooser.Message);
        // Refusing an unreadable name is a message on the panel and is not logged as an error.
        Assert.Empty(rig.Log.Errors);

        // The name with a newline opens, and its refusal (an empty profile imports fine) is one line.
        rig.Choose("iki\\nsatır.json");
        Assert.Equal("PROFİLİ İÇE AKTAR", rig.Chooser.Panel.Title);
    }

    [Fact]
    public void The_folder_reader_lists_plain_entries_and_says_what_it_cannot_do()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("a.json"), "{}");
        File.WriteAllText(dir.File(".hidden.json"), "{}");
        Directory.CreateDirectory(dir.File("sub"));
        var listing = FolderReader.List(dir.Path + "/");
        // The trailing slash given above is trimmed; paths compared elsewhere rely on one
        // spelling.
        Assert.Equal(dir.Path, listing.Path);
        Assert.Equal(Path.GetDirectoryName(dir.Path), listing.Parent);
        // The two bytes are the text {}. A folder's reported size is replaced by 0 here because it
        // is not part of what is checked, and entries are sorted because the reader's order is not
        // either.
        Assert.Equal(new[] { ("a.json", false, 2L), ("sub", true, 0L) },
            listing.Entries.OrderBy(e => e.Name).Select(e => (e.Name, e.IsFolder, e.IsFolder ? 0 : e.Size)).ToArray());

        // The root has no parent, which is where climbing ends.
        Assert.Null(FolderReader.List("/").Parent);
        Assert.Equal(FolderProblem.Missing, FolderReader.List(dir.File("nope")).Problem);
        Assert.Equal(FolderProblem.NotAFolder, FolderReader.List(dir.File("a.json")).Problem);
        // A service that does not offer folder reading reports Unavailable as a listing problem
        // and does not throw.
        Assert.Equal(FolderProblem.Unavailable, ((Vanyol.Platform.Runtime.IAppServices)new RecordingAppServices(new RecordingLog())).ListFolder(dir.Path).Problem);
    }

    [Fact]
    public void At_the_largest_text_size_names_are_cut_to_their_column_rather_than_drawn_small()
    {
        using var rig = new Rig();
        Play(rig.Store);
        rig.Write(rig.Profiles, "vanyol-profil-" + new string('x', 60) + ".json", ProfileFile.Write(ProfileFile.Catalogued(rig.Store), Now), Now);
        rig.Write(rig.Profiles, "kısa.json", "{"u8.ToArray(), Now.AddMinutes(-1));
        // Passed as a delegate below, so the text measure asks for the scale when it needs it.
        float scale = 1.4f;
        var large = new ChooserText((t, size) => t.Length * size * 0.5f, () => scale);

        // Checks the rows of whatever panel is showing, so it has to be called again after each
        // change of screen. Headings are left out.
        void Fits()
        {
            foreach (var row in rig.Chooser.Panel.Rows.Where(r => r is not HeadingRow))
            {
                Assert.True(large.Width(row.Caption, ChooserText.CaptionSize) <= ChooserText.CaptionColumn, $"caption \"{row.Caption}\" is wider than its column");
                // The value's column limit matters when a caption shares the row; a row with one
                // of the two empty is not held to it.
                if (row.Caption.Length > 0 && row.Value.Length > 0)
                    Assert.True(large.Width(row.Value, ChooserText.ValueSize) <= ChooserText.ValueColumn, $"value \"{row.Value}\" is wider than its column");
            }
        }
        rig.Open(large);
        Fits();
        rig.Press(confirm: true);   // the long one: what it holds
        Assert.Equal("PROFİLİ İÇE AKTAR", rig.Chooser.Panel.Title);
        Fits();
        rig.Press(back: true);
        rig.Choose("kısa.json");    // refused: its reason in lines
        Assert.Equal("PROFİL REDDEDİLDİ", rig.Chooser.Panel.Title);
        Fits();
    }

    [Theory]
    [InlineData("2026-12-24 00:05", "bugün 00:05")]
    [InlineData("2026-12-23 23:59", "23 Ara 23:59")]
    [InlineData("2026-01-02 08:00", "2 Oca 08:00")]
    [InlineData("2025-12-31 23:59", "31.12.2025")]
    public void A_file_date_is_short_and_in_the_players_time(string local, string shown)
    {
        // The sample is marked as local and converted to UTC, the form Short receives; Short
        // converts back, so the expected text holds in any time zone.
        var utc = DateTime.SpecifyKind(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local).ToUniversalTime();
        // Against 24 December 2026, 18:00: the same day gives the word for today and the time, an
        // earlier day of that year gives day and month, and another year gives the full date
        // without a time. 23:59 the evening before is already not today, though less than a day
        // has passed.
        Assert.Equal(shown, ChooserText.Short(utc, new DateTime(2026, 12, 24, 18, 0, 0, DateTimeKind.Local)));
    }

    /// <summary>
    /// Units change at 1024, and one decimal follows a comma: 2355 / 1024 = 2.2998 becomes 2,3 KB,
    /// while 1023 stays in bytes.
    /// </summary>
    [Theory]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1,0 KB")]
    [InlineData(2355L, "2,3 KB")]
    [InlineData(1048576L, "1,0 MB")]
    public void A_file_size_is_written_as_a_Turkish_reader_expects(long bytes, string shown) => Assert.Equal(shown, ChooserText.Size(bytes));

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes on every run, so the reason for the refusal stays
        // the same.
        new Random(13).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Makes a file from a raw byte path. The array is passed as it is, so the caller must end it
    /// with a zero byte; a negative result means failure, otherwise it is a descriptor to be
    /// closed.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int creat(byte[] path, int mode);

    [DllImport("libc")]
    private static extern int close(int fd);
}
