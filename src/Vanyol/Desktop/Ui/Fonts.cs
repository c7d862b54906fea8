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

    public Fonts(Action<string> log)
    {
        var codepoints = Codepoints();
        (Regular, ownRegular) = Load("Roboto-Regular.ttf", codepoints, log);
        (Bold, ownBold) = File.Exists(FontPath("Roboto-Bold.ttf")) ? Load("Roboto-Bold.ttf", codepoints, log) : (Regular, false);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Basic Latin, Latin-1 Supplement, Latin Extended-A and the few symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2192, 0x2713, 0x2715 });
        return list.ToArray();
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
