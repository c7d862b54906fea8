using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui.Text;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// The game's text, regular and bold: Roboto, with Noto Sans Arabic and Noto Sans Hebrew for the scripts Roboto
/// lacks, all shipped under fonts/. Only Basic Latin, Latin-1, Latin Extended-A and common symbols are rasterised at
/// start-up; any other letter is added to its font's atlas the first time a text that holds it is drawn.
/// Plain Latin text goes straight to raylib; anything else goes through <see cref="TextShaper"/>.
/// </summary>
public sealed class Fonts : IDisposable, TextCache.ILineDrawer
{
    private const float Spacing = 0f;
    private const int CacheLimit = 1024;

    private readonly Weight regular, bold;
    private readonly TextCache cache = new();

    public Fonts(Action<string> log)
    {
        regular = new Weight(log, "Roboto-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansHebrew-Regular.ttf");
        bold = new Weight(log, "Roboto-Bold.ttf", "NotoSansArabic-Bold.ttf", "NotoSansHebrew-Bold.ttf", fallbackLatin: regular.Latin);
    }

    /// <summary>Rasterises the Latin atlases on this thread, without the GPU (see <see cref="FontFace.Prebake"/>).</summary>
    public void Prebake()
    {
        regular.Latin?.Prebake();
        bold.Latin?.Prebake();
    }

    /// <summary>Roboto's atlas (for drawing glyph by glyph, as world texts do; ask <see cref="Prepare"/> first).</summary>
    public Font Regular => regular.LatinAtlas;
    public Font Bold => bold.LatinAtlas;

    /// <summary>Basic Latin, Latin-1 Supplement, Latin Extended-A, common punctuation, currency signs and "\uFFFD".</summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) set.Add(c);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x20BA, 0x2190, 0x2192, TextShaper.Replacement }) set.Add(c);
        return set.ToArray();
    }

    /// <summary>Makes sure the bold or regular Roboto atlas holds the letters of a text that is drawn glyph by glyph.</summary>
    public void Prepare(string text, bool bold)
    {
        var w = bold ? this.bold : regular;
        if (!w.IsPlain(text)) w.Shaped(text);
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        var w = bold ? this.bold : regular;
        if (w.IsPlain(text)) return Raylib.MeasureTextEx(w.LatinAtlas, text, size, Spacing);
        float width = 0;
        foreach (var p in w.Shaped(text)) width += Advance(p, w.SizeOf(p.Face, size));
        return new Vector2(width, size);
    }

    /// <summary>Draws a line of text through the <see cref="TextCache"/>: directly the first time, then as one rectangle a frame.</summary>
    public void Draw(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        if (text.Length == 0 || size < 1) return;
        cache.Draw(text, position, size, color, bold, this);
    }

    /// <summary>The texture text is drawn through; the widgets' panels take their corners from it too.</summary>
    public TextCache Cache => cache;

    /// <summary>Puts the lines (and panel corners) first shown since the last call into the text cache; call it before the frame draws anything.</summary>
    public void DrawPendingLines() => cache.RenderPending(this);

    /// <summary>Draws a line glyph by glyph.</summary>
    private void DrawDirect(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        var w = bold ? this.bold : regular;
        if (w.IsPlain(text)) { Raylib.DrawTextEx(w.LatinAtlas, text, position, size, Spacing, color); return; }
        float x = position.X;
        foreach (var p in w.Shaped(text))
        {
            // Other fonts are drawn to Roboto's letter size, on Roboto's baseline.
            float faceSize = w.SizeOf(p.Face, size);
            float y = position.Y + size * w.LatinAscent - faceSize * p.Face.AscentShare;
            Raylib.DrawTextCodepoint(p.Face.Atlas, p.Codepoint, new Vector2(x, y), faceSize, color);
            x += Advance(p, faceSize);
        }
    }

    /// <summary>The text cut at a letter boundary with "…" so that it fits the width; the whole text when it fits already.</summary>
    public string Ellipsize(string text, float size, float maxWidth, bool bold = false) =>
        TextLayout.Ellipsize(text, maxWidth, t => Measure(t, size, bold).X);

    private static float Advance(Piece p, float size) => p.ZeroWidth ? 0 : Advance(p.Face.Atlas, p.Codepoint, size);

    private static float Advance(Font font, int codepoint, float size)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        return advance * size / font.BaseSize;
    }

    void TextCache.ILineDrawer.DrawLine(string text, Vector2 position, float size, Color color, bool bold) => DrawDirect(text, position, size, color, bold);

    TextCache.InkBox TextCache.ILineDrawer.Ink(string text, float size, bool bold) => Ink(text, size, bold);

    /// <summary>The box the glyphs of a line drawn at a point cover, relative to that point.</summary>
    public TextCache.InkBox InkOf(string text, float size, bool bold = false) => Ink(text, size, bold);

    /// <summary>The box the glyph quads of <see cref="DrawDirect"/> cover, walked the way it (and raylib's DrawTextEx) lays them.</summary>
    private TextCache.InkBox Ink(string text, float size, bool bold)
    {
        var w = bold ? this.bold : regular;
        var box = TextCache.InkBox.None;
        if (w.IsPlain(text))
        {
            var font = w.LatinAtlas;
            float pen = 0;
            foreach (char c in text)
            {
                // raylib leaves spaces and tabs out but still moves on by their advance.
                if (c != ' ' && c != '\t') box = box.Union(GlyphQuad(font, c, pen, 0, size));
                pen += Advance(font, c, size) + Spacing;
            }
            return box;
        }
        float x = 0;
        foreach (var p in w.Shaped(text))
        {
            float faceSize = w.SizeOf(p.Face, size);
            float y = size * w.LatinAscent - faceSize * p.Face.AscentShare;
            box = box.Union(GlyphQuad(p.Face.Atlas, p.Codepoint, x, y, faceSize));
            x += Advance(p, faceSize);
        }
        return box;
    }

    /// <summary>The rectangle raylib draws a glyph into at a pen position: its offsets and its atlas padding, scaled.</summary>
    private static TextCache.InkBox GlyphQuad(Font font, int codepoint, float x, float y, float size)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        var rec = Raylib.GetGlyphAtlasRec(font, codepoint);
        float k = size / font.BaseSize, pad = font.GlyphPadding;
        return new TextCache.InkBox(x + (glyph.OffsetX - pad) * k, y + (glyph.OffsetY - pad) * k,
            x + (glyph.OffsetX + rec.Width + pad) * k, y + (glyph.OffsetY + rec.Height + pad) * k);
    }

    public void Dispose()
    {
        cache.Dispose();
        regular.Dispose();
        bold.Dispose();
    }

    /// <summary>The fonts of one weight, what they have shaped lately, and which letters go straight to raylib.</summary>
    private sealed class Weight : IDisposable
    {
        private readonly List<FontFace> faces = new();
        private readonly HashSet<int> plain;
        private readonly TextShaper? shaper;
        private readonly Dictionary<string, Piece[]> cache = new(StringComparer.Ordinal);
        private readonly bool ownsLatin;

        public Weight(Action<string> log, string latin, string arabic, string hebrew, FontFace? fallbackLatin = null)
        {
            Latin = FontFace.Open(FontPath(latin), log) ?? fallbackLatin;
            ownsLatin = Latin != null && Latin != fallbackLatin;
            foreach (var file in new[] { arabic, hebrew })
                if (FontFace.Open(FontPath(file), log) is { } face) faces.Add(face);
            if (Latin != null)
            {
                faces.Insert(0, Latin);
                if (ownsLatin) Latin.Want(Codepoints());
                shaper = new TextShaper(faces, Latin);
            }
            plain = Latin == null ? new HashSet<int>() : Codepoints().Where(Latin.Covers).ToHashSet();
            plain.Remove(TextShaper.Replacement);
        }

        public FontFace? Latin { get; }

        public float LatinAscent => Latin?.AscentShare ?? 0.8f;

        public float SizeOf(FontFace face, float size) => Latin == null || face == Latin ? size : size * face.LineHeight / Latin.LineHeight;

        public Font LatinAtlas => Latin != null && Raylib.IsFontValid(Latin.Atlas) ? Latin.Atlas : Raylib.GetFontDefault();

        /// <summary>Text raylib can draw as it is: every letter already in Roboto's atlas (no NUL, no control character).</summary>
        public bool IsPlain(string text)
        {
            if (shaper == null) return true;
            foreach (char c in text) if (!plain.Contains(c)) return false;
            return true;
        }

        public Piece[] Shaped(string text)
        {
            if (shaper == null) return Array.Empty<Piece>();
            if (cache.TryGetValue(text, out var known)) return known;
            if (cache.Count >= CacheLimit) cache.Clear();
            return cache[text] = shaper.Shape(text);
        }

        public void Dispose()
        {
            foreach (var f in faces) if (f != Latin || ownsLatin) f.Dispose();
        }
    }

    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "fonts", file);
}
