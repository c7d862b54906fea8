using System.Globalization;
using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Desktop.Comforts.Profiles;

/// <summary>
/// How the chooser writes names, dates and sizes into a line of a given width. A name on disk may hold anything:
/// control characters are shown as escapes (never a line break in the middle of a row), and what is too long is cut
/// where it hurts least: a file name in the middle (its start and its ending both tell), a folder path at its start.
/// Widths are measured at the player's text size (<paramref name="textScale"/>): a larger text is cut sooner rather
/// than drawn small.
/// </summary>
public sealed class ChooserText(Func<string, float, float> width, Func<float>? textScale = null)
{
    public const float CaptionSize = 22, ValueSize = 20;
    /// <summary>A panel row's inner width and its two columns, as the panel drawer lays them out (reference units).</summary>
    public const float RowWidth = MenuPanel.Width - 32 - 44;
    public const float CaptionColumn = (MenuPanel.Width - 32) * 0.55f - 36, ValueColumn = (MenuPanel.Width - 32) * 0.45f - 16;

    private float Scale => Math.Max(1f, textScale?.Invoke() ?? 1f);

    public float Width(string text, float size) => width(text, size * Scale);

    /// <summary>
    /// The room a caption has beside <paramref name="beside"/>: at the designed size it may reach past the values'
    /// column; drawn larger, the drawer keeps it left of the values (shrinking it), so it is cut to the column.
    /// </summary>
    public float CaptionRoom(float beside) => Scale > 1f ? Math.Min(beside, CaptionColumn) : beside;

    public float ValueRoom(float beside) => Scale > 1f ? Math.Min(beside, ValueColumn) : beside;

    public static string Printable(string name) => LogText.Escape(name);

    public string End(string text, float size, float maxWidth) => TextLayout.Ellipsize(Printable(text), maxWidth, t => Width(t, size));

    public string Middle(string text, float size, float maxWidth)
    {
        text = Printable(text);
        if (Width(text, size) <= maxWidth) return text;
        var starts = StringInfo.ParseCombiningCharacters(text);
        // Keep as many letters as fit, two thirds of them from the start.
        for (int keep = starts.Length - 1; keep > 1; keep--)
        {
            int head = (keep * 2 + 2) / 3, tail = keep - head;
            string cut = text[..starts[head]] + "…" + (tail > 0 ? text[starts[^tail]..] : "");
            if (Width(cut, size) <= maxWidth) return cut;
        }
        return "…";
    }

    public string Start(string text, float size, float maxWidth)
    {
        text = Printable(text);
        if (Width(text, size) <= maxWidth) return text;
        var starts = StringInfo.ParseCombiningCharacters(text);
        for (int from = 1; from < starts.Length; from++)
        {
            string cut = "…" + text[starts[from]..];
            if (Width(cut, size) <= maxWidth) return cut;
        }
        return "…";
    }

    /// <summary>A sentence in lines that each fit a row's caption column.</summary>
    public List<string> Wrap(string text, float size) => TextLayout.Wrap(Printable(text), CaptionColumn, t => Width(t, size));

    private static readonly string[] Months = { "Oca", "Şub", "Mar", "Nis", "May", "Haz", "Tem", "Ağu", "Eyl", "Eki", "Kas", "Ara" };

    /// <summary>A moment in full, in the player's time: 24.12.2026 09:30.</summary>
    public static string Stamp(DateTime utc) => utc == DateTime.MinValue ? "tarih yok"
        : utc.ToLocalTime().ToString("dd.MM.yyyy HH:mm", CultureInfo.InvariantCulture);

    /// <summary>A moment as a file list shows it, short: "bugün 09:30", "3 Ara 09:30" this year, "03.12.2025" before.</summary>
    public static string Short(DateTime utc, DateTime nowLocal)
    {
        if (utc == DateTime.MinValue) return "tarih yok";
        var t = utc.ToLocalTime();
        string time = t.ToString("HH:mm", CultureInfo.InvariantCulture);
        if (t.Date == nowLocal.Date) return "bugün " + time;
        if (t.Year == nowLocal.Year) return $"{t.Day} {Months[t.Month - 1]} {time}";
        return t.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);
    }

    /// <summary>Sizes as a Turkish reader writes them: 812 B, 2,3 KB, 1,4 MB.</summary>
    public static string Size(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} B",
        < 1024 * 1024 => Decimal(bytes / 1024.0) + " KB",
        < 1024L * 1024 * 1024 => Decimal(bytes / (1024.0 * 1024)) + " MB",
        _ => Decimal(bytes / (1024.0 * 1024 * 1024)) + " GB",
    };

    /// <summary>A whole amount with Turkish thousands dots: 1.234.567.</summary>
    public static string Amount(int value) => value.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');

    private static string Decimal(double v) => v.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', ',');
}
