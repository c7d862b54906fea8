using System.Globalization;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Desktop.Comforts.Profiles;

/// <summary>
/// How the chooser writes names, dates and sizes into a line of a given width. A name on disk may hold anything:
/// control characters are shown as escapes (never a line break in the middle of a row), and what is too long is cut
/// where it hurts least: a file name in the middle (its start and its ending both tell), a folder path at its start.
/// </summary>
public sealed class ChooserText(Func<string, float, float> width)
{
    public const float CaptionSize = 22, ValueSize = 20;

    public float Width(string text, float size) => width(text, size);

    public static string Printable(string name) => LogText.Escape(name);

    public string End(string text, float size, float maxWidth) => TextLayout.Ellipsize(Printable(text), maxWidth, t => width(t, size));

    public string Middle(string text, float size, float maxWidth)
    {
        text = Printable(text);
        if (width(text, size) <= maxWidth) return text;
        var starts = StringInfo.ParseCombiningCharacters(text);
        // Keep as many letters as fit, two thirds of them from the start.
        for (int keep = starts.Length - 1; keep > 1; keep--)
        {
            int head = (keep * 2 + 2) / 3, tail = keep - head;
            string cut = text[..starts[head]] + "…" + (tail > 0 ? text[starts[^tail]..] : "");
            if (width(cut, size) <= maxWidth) return cut;
        }
        return "…";
    }

    public string Start(string text, float size, float maxWidth)
    {
        text = Printable(text);
        if (width(text, size) <= maxWidth) return text;
        var starts = StringInfo.ParseCombiningCharacters(text);
        for (int from = 1; from < starts.Length; from++)
        {
            string cut = "…" + text[starts[from]..];
            if (width(cut, size) <= maxWidth) return cut;
        }
        return "…";
    }

    public List<string> Wrap(string text, float size, float maxWidth) => TextLayout.Wrap(Printable(text), maxWidth, t => width(t, size));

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
