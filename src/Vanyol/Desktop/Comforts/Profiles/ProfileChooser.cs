using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Hosting.Profiles;
using Vanyol.Platform.Files;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Comforts.Profiles;

/// <summary>
/// The import's file chooser over the settings screen: the profiles of a folder (newest first, with date and size),
/// the way to its parent, its subfolders, home, the profiles folder and the backups; then what the chosen file holds
/// (player, balance, when exported) and a question before it replaces anything. A file that fails its check is shown
/// refused, naming the file and what is wrong; nothing is changed. Folders are listed through the app's services.
/// Keys, a gamepad and the mouse work it as any other panel (<see cref="MenuPanel"/>).
/// </summary>
public sealed class ProfileChooser
{
    private const int ShownFiles = 500;

    private readonly IAppServices app;
    private readonly ProfileTransfer transfer;
    private readonly ChooserPlaces places;
    private readonly ChooserText text;
    private readonly Func<DateTime> now;
    private readonly Action<string> imported;
    private bool closed;
    private float width = 1280, height = 720;
    private readonly Dictionary<string, EntryRow> fileRows = new(StringComparer.Ordinal);

    public ProfileChooser(IAppServices app, ProfileTransfer transfer, ChooserPlaces places, ChooserText text, Func<DateTime> now, Action<string> imported)
    {
        this.app = app;
        this.transfer = transfer;
        this.places = places;
        this.text = text;
        this.now = now;
        this.imported = imported;
        Panel = new MenuPanel("", Array.Empty<PanelRow>());
        ShowFolder(places.Profiles);
    }

    public MenuPanel Panel { get; private set; }
    /// <summary>The last thing the chooser has to say (shown in the panel's hint line), or null.</summary>
    public string? Message { get; private set; }
    public FolderListing Listing { get; private set; } = FolderListing.Unavailable("");
    /// <summary>The file being asked about, or null while the folder is shown.</summary>
    public ProfilePreview? Preview { get; private set; }

    /// <summary>One frame; true once the chooser is done (gone back, or the profile imported).</summary>
    public bool Update(PanelInput input, float referenceWidth, float referenceHeight)
    {
        (width, height) = (referenceWidth, referenceHeight);
        if (input.Up || input.Down || input.Confirm || input.Clicked) Message = null;
        if (Panel.Update(input, referenceWidth, referenceHeight))
        {
            if (Preview == null) return true;
            BackToFiles();
        }
        return closed;
    }

    public void ShowFolder(string path)
    {
        Preview = null;
        Listing = app.ListFolder(path);
        fileRows.Clear();
        var rows = new List<PanelRow> { Where(Listing.Path) };
        if (Listing.Problem != FolderProblem.None) rows.Add(new InfoRow("Klasör açılamadı", Problem(Listing.Problem)));

        var files = Listing.Entries.Where(e => !e.IsFolder && e.Name.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(e => e.ModifiedUtc).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        rows.Add(new HeadingRow("Profiller (yeniden eskiye)"));
        foreach (var f in files.Take(ShownFiles))
        {
            string value = f.Openable ? ChooserText.Short(f.ModifiedUtc, now()) + " · " + ChooserText.Size(f.Size) : "adı okunamıyor";
            var row = new EntryRow(FitName(f.Name, value), value, () => Choose(f));
            fileRows[f.Name] = row;
            rows.Add(row);
        }
        if (files.Count > ShownFiles) rows.Add(new InfoRow($"ve {files.Count - ShownFiles} profil daha (en yeni {ShownFiles} gösteriliyor)"));
        if (files.Count == 0 && Listing.Problem == FolderProblem.None) rows.Add(new InfoRow("Bu klasörde profil yok (.json dosyası)"));

        rows.Add(new HeadingRow("Klasörler"));
        if (Listing.Parent is { } parent) rows.Add(Place("Üst klasör", parent));
        rows.Add(Place("Ev klasörü", places.Home));
        rows.Add(Place("Profil klasörü", places.Profiles));
        rows.Add(Place("Yedekler (veri klasörü)", places.Backups));
        foreach (var d in Listing.Entries.Where(e => e.IsFolder).OrderBy(e => e.Name, StringComparer.OrdinalIgnoreCase).ThenBy(e => e.Name, StringComparer.Ordinal))
        {
            string value = d.Openable ? "klasör" : "adı okunamıyor";
            rows.Add(new EntryRow(FitName(d.Name + "/", value), value, () => Enter(d)));
        }
        if (Listing.Cut) rows.Add(new InfoRow("Klasörde çok şey var: bir kısmı gösterilmiyor"));
        rows.Add(new ButtonRow("Vazgeç", () => closed = true));
        Panel = new MenuPanel("PROFİL SEÇ", rows) { Hint = "Oklar: seç   Enter: aç   Esc: geri" };
    }

    /// <summary>From a file's question back to its folder, listed again, the focus on that file if it is still there.</summary>
    private void BackToFiles()
    {
        string? name = Preview is { } p ? Path.GetFileName(p.Path) : null;
        ShowFolder(Listing.Path);
        if (name == null || !fileRows.TryGetValue(name, out var row)) return;
        // The panel moves its focus by steps only, and keeps the row in view as it goes.
        var down = new PanelInput(false, true, false, false, false, false, new System.Numerics.Vector2(-1), false, false, 0);
        for (int i = 0; i < Panel.Rows.Count && Panel.Rows[Panel.Focus] != row; i++) Panel.Update(down, width, height);
    }

    private void Enter(FolderEntry folder)
    {
        if (!folder.Openable) Message = "Bu klasörün adı okunamıyor; yeniden adlandırıp deneyin";
        else ShowFolder(Path.Combine(Listing.Path, folder.Name));
    }

    private void Choose(FolderEntry file)
    {
        if (!file.Openable)
        {
            Message = "Bu dosyanın adı okunamıyor; yeniden adlandırıp deneyin";
            return;
        }
        Preview = transfer.Inspect(Path.Combine(Listing.Path, file.Name));
        var rows = new List<PanelRow>
        {
            new InfoRow("Dosya", FitValue("Dosya", Path.GetFileName(Preview.Path), middle: true)),
            Where(Listing.Path),
        };
        if (Preview.Content is { } content)
        {
            rows.Add(new InfoRow("Oyuncu", content.PlayerName is { Length: > 0 } name ? FitValue("Oyuncu", name, middle: false) : "(adı yok)"));
            rows.Add(new InfoRow("Para", ChooserText.Amount(content.Balance)));
            rows.Add(new InfoRow("Dışa aktarıldı", ChooserText.Stamp(content.ExportedUtc)));
            rows.Add(new HeadingRow("Şimdiki ilerlemen bunun yerine geçecek"));
            foreach (var line in text.Wrap("Şimdiki ilerleme önce veri klasörüne yedeklenir.", ChooserText.CaptionSize))
                rows.Add(new InfoRow(line));
            rows.Add(new ButtonRow("Vazgeç", BackToFiles));
            rows.Add(new ButtonRow("İçe aktar", Import));
            Panel = new MenuPanel("PROFİLİ İÇE AKTAR", rows) { Hint = "Enter: seç   Esc: dosyalara dön" };
        }
        else
        {
            rows.Add(new HeadingRow("Bu dosya içe aktarılamaz; hiçbir şey değişmedi"));
            foreach (var line in text.Wrap("Sorun: " + Preview.Refusal!.Shown, ChooserText.CaptionSize)) rows.Add(new InfoRow(line));
            rows.Add(new ButtonRow("Dosyalara dön", BackToFiles));
            Panel = new MenuPanel("PROFİL REDDEDİLDİ", rows) { Hint = "Enter ya da Esc: dosyalara dön" };
        }
    }

    private void Import()
    {
        if (Preview == null) return;
        if (transfer.Apply(Preview, now(), out _))
        {
            closed = true;
            imported(Path.GetFileName(Preview.Path));
        }
        else Message = "İçe aktarılamadı: şimdiki ilerleme yedeklenemedi; hiçbir şey değişmedi";
    }

    private EntryRow Place(string caption, string path) => new(caption, FitValue(caption, path, middle: false, fromStart: true), () => ShowFolder(path));

    private InfoRow Where(string path) => new("Klasör", FitValue("Klasör", path, middle: false, fromStart: true));

    /// <summary>A name in the room its row leaves beside the value.</summary>
    private string FitName(string name, string value) =>
        text.Middle(name, ChooserText.CaptionSize, text.CaptionRoom(ChooserText.RowWidth - text.Width(value, ChooserText.ValueSize) - 24));

    /// <summary>A value in the room its row leaves beside the caption.</summary>
    private string FitValue(string caption, string value, bool middle, bool fromStart = false)
    {
        float room = text.ValueRoom(ChooserText.RowWidth - text.Width(caption, ChooserText.CaptionSize) - 24);
        return fromStart ? text.Start(value, ChooserText.ValueSize, room)
            : middle ? text.Middle(value, ChooserText.ValueSize, room) : text.End(value, ChooserText.ValueSize, room);
    }

    private static string Problem(FolderProblem problem) => problem switch
    {
        FolderProblem.Missing => "böyle bir klasör yok",
        FolderProblem.NotAFolder => "bu bir dosya, klasör değil",
        FolderProblem.NoPermission => "içine bakma izni yok",
        FolderProblem.Unavailable => "bu sürüm klasörlere bakamıyor",
        _ => "okunamıyor",
    };
}
