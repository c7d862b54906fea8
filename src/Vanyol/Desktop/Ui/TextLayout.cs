namespace Vanyol.Desktop.Ui;

/// <summary>Breaks a label's text into lines that fit its width: at line breaks, then between words.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (width(paragraph) <= maxWidth) { lines.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && width(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            // A single word longer than the width stays whole on its own line rather than being cut.
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The most whole letters (text elements) of the text that fit the width with "…" after them; the text itself when it fits.</summary>
    public static string Ellipsize(string text, float maxWidth, Func<string, float> width)
    {
        if (width(text) <= maxWidth) return text;
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(text);
        int lo = 0, hi = starts.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (width(text[..starts[mid]] + "…") <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return text[..(lo < starts.Length ? starts[lo] : text.Length)].TrimEnd() + "…";
    }
}
