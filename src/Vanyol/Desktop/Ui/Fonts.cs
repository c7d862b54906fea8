using System.Numerics;
using Raylib_cs;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// Roboto, regular and bold, with Latin-1 and Latin Extended-A so Turkish names (ı İ ş ğ ç ö ü) draw,
/// rendered large once and scaled down with mipmaps so small text stays smooth.
/// </summary>
public sealed class Fonts : IDisposable
{
    private const int BakeSize = 64;
    private const float Spacing = 0f;

    private readonly bool ownRegular, ownBold;

    /// <param name="contentText">The scene and settings files' text: any letter or symbol they use is loaded too.</param>
    public Fonts(Action<string> log, string contentText = "")
    {
        var codepoints = Codepoints(contentText);
        (Regular, ownRegular) = Load("Roboto-Regular.ttf", codepoints, log);
        (Bold, ownBold) = File.Exists(FontPath("Roboto-Bold.ttf")) ? Load("Roboto-Bold.ttf", codepoints, log) : (Regular, false);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Basic Latin, Latin-1 Supplement, Latin Extended-A, common punctuation and currency signs, and every
    /// other character of the given text (what the scenes write), each once and in order.</summary>
    public static int[] Codepoints(string extraText = "")
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) set.Add(c);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x20BA, 0x2190, 0x2192 }) set.Add(c);
        // The supra shop's balance follows the device's number format, which may have signs of its own (Swedish "−").
        var number = System.Globalization.CultureInfo.CurrentCulture.NumberFormat;
        extraText += number.NegativeSign + number.PositiveSign + number.NumberDecimalSeparator + number.NaNSymbol
            + number.PositiveInfinitySymbol + number.NegativeInfinitySymbol;
        foreach (var rune in extraText.EnumerateRunes())
            if (!System.Text.Rune.IsControl(rune) && rune.Value > 0x7E) set.Add(rune.Value);
        return set.ToArray();
    }

    /// <summary>The text of every scene and settings file under a content folder, for <see cref="Codepoints"/>.</summary>
    public static string ContentText(string contentDir)
    {
        var text = new System.Text.StringBuilder();
        foreach (var folder in new[] { "scenes", "settings" })
        {
            var path = Path.Combine(contentDir, folder);
            if (!Directory.Exists(path)) continue;
            foreach (var file in Directory.EnumerateFiles(path, "*.json", SearchOption.AllDirectories))
            {
                try { text.Append(File.ReadAllText(file)); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        return text.ToString();
    }

    public Vector2 Measure(string text, float size, bool bold = false) =>
        Raylib.MeasureTextEx(bold ? Bold : Regular, text, size, Spacing);

    public void Draw(string text, Vector2 position, float size, Color color, bool bold = false) =>
        Raylib.DrawTextEx(bold ? Bold : Regular, text, position, size, Spacing, color);

    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "fonts", file);

    private static (Font, bool) Load(string file, int[] codepoints, Action<string> log)
    {
        var path = FontPath(file);
        if (!File.Exists(path))
        {
            log($"font {path} is missing; text falls back to the built-in font (no Turkish letters)");
            return (Raylib.GetFontDefault(), false);
        }
        var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            log($"font {path} could not be read; text falls back to the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (ownRegular) Raylib.UnloadFont(Regular);
        if (ownBold) Raylib.UnloadFont(Bold);
    }
}
