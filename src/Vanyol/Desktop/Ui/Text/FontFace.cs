using Raylib_cs;

namespace Vanyol.Desktop.Ui.Text;

/// <summary>
/// One shipped font file at one weight: what it covers, read from its own character map through HarfBuzz, and a
/// raylib atlas holding the glyphs asked for so far. Asking for a glyph it does not hold yet rebuilds the atlas at
/// the next draw, so the game only ever rasterises letters that are actually shown.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Glyphs are rendered this large once and scaled down with mipmaps, so small text stays smooth.</summary>
    public const int BakeSize = 64;

    private readonly string path;
    private readonly HarfBuzzSharp.Blob blob;
    private readonly HarfBuzzSharp.Face face;
    private readonly SortedSet<int> wanted = new();
    private Dictionary<uint, int>? codepointOfGlyph;
    private Font atlas;
    private bool built, dirty = true;
    // An atlas rasterised away from the window's thread (glyphs and image, no texture yet) and the glyphs it holds.
    private (int[] codepoints, Font font, Image image)? prebaked;

    private FontFace(string path)
    {
        this.path = path;
        blob = HarfBuzzSharp.Blob.FromFile(path);
        face = new HarfBuzzSharp.Face(blob, 0);
        Shaping = new HarfBuzzSharp.Font(face);
        Shaping.SetScale(BakeSize * 64, BakeSize * 64);
        Shaping.TryGetHorizontalFontExtents(out var extents);
        float ascent = extents.Ascender, descent = extents.Descender;
        LineHeight = ascent > descent ? (ascent - descent) / (BakeSize * 64f) : 1f;
        AscentShare = ascent > descent ? ascent / (ascent - descent) : 0.8f;
    }

    /// <summary>Ascent plus descent in ems. raylib sizes glyphs so that this fills the font size, so a font with tall
    /// marks above and below (Arabic) comes out small beside Roboto unless it is drawn larger by the ratio of the two.</summary>
    public float LineHeight { get; }

    /// <summary>How far down the line the baseline lies, as a share of the line.</summary>
    public float AscentShare { get; }

    public string Name => Path.GetFileName(path);

    /// <summary>HarfBuzz's view of the font, for shaping right-to-left runs.</summary>
    public HarfBuzzSharp.Font Shaping { get; }

    /// <summary>Opens a font file, or says why it cannot and returns null.</summary>
    public static FontFace? Open(string path, Action<string> log)
    {
        if (!File.Exists(path))
        {
            log($"font {path} is missing; its letters show as \"\uFFFD\"");
            return null;
        }
        try { return new FontFace(path); }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or DllNotFoundException)
        {
            log($"font {path} could not be read ({e.Message}); its letters show as \"\uFFFD\"");
            return null;
        }
    }

    public bool Covers(int codepoint) => Shaping.TryGetGlyph((uint)codepoint, out _);

    /// <summary>Asks for a glyph this font covers; the atlas gains it at its next use.</summary>
    public void Want(int codepoint)
    {
        if (wanted.Add(codepoint)) dirty = true;
    }

    public void Want(IEnumerable<int> codepoints)
    {
        foreach (var c in codepoints) if (Covers(c)) Want(c);
    }

    /// <summary>The raylib font of every glyph asked for so far (built again after new ones were asked for).</summary>
    public Font Atlas
    {
        get
        {
            if (dirty) Build();
            return atlas;
        }
    }

    /// <summary>The codepoint whose glyph HarfBuzz chose (a presentation form of a joined Arabic letter, say), if any maps to it.</summary>
    public int? CodepointOf(uint glyph)
    {
        if (codepointOfGlyph == null)
        {
            codepointOfGlyph = new Dictionary<uint, int>();
            foreach (var (from, to) in MappedRanges)
                for (int c = from; c <= to; c++)
                    if (Shaping.TryGetGlyph((uint)c, out var g)) codepointOfGlyph.TryAdd(g, c);
        }
        return codepointOfGlyph.TryGetValue(glyph, out var cp) ? cp : null;
    }

    /// <summary>Where shaped glyphs are looked up again: Latin, Hebrew, Arabic and their presentation forms.</summary>
    private static readonly (int, int)[] MappedRanges = { (0x20, 0x17F), (0x0590, 0x08FF), (0x2000, 0x206F), (0xFB1D, 0xFDFF), (0xFE70, 0xFEFF) };

    /// <summary>
    /// Rasterises the glyphs asked for so far into an atlas image without touching the GPU, so that it can be done
    /// on another thread while the window opens; the next use of <see cref="Atlas"/> then only uploads it. The face
    /// must not be used elsewhere meanwhile.
    /// </summary>
    public void Prebake()
    {
        if (!dirty || prebaked != null) return;
        var codepoints = WantedOrSpace();
        if (BakePlaced(codepoints) is { } baked) prebaked = (codepoints, baked.font, baked.image);
    }

    private int[] WantedOrSpace() => wanted.Count == 0 ? new[] { (int)' ' } : wanted.ToArray();

    private void Build()
    {
        dirty = false;
        var codepoints = WantedOrSpace();
        Font font;
        Image image;
        if (prebaked is { } ready && ready.codepoints.AsSpan().SequenceEqual(codepoints)) (font, image) = (ready.font, ready.image);
        else
        {
            if (prebaked is { } stale) Free(stale.font, stale.image);
            if (BakePlaced(codepoints) is not { } baked) { prebaked = null; return; }
            (font, image) = baked;
        }
        prebaked = null;
        font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (built) Raylib.UnloadFont(atlas);
        atlas = font;
        built = true;
    }

    /// <summary>The glyphs and atlas image of these codepoints, or null when raylib cannot make them.</summary>
    private (Font font, Image image)? BakePlaced(int[] codepoints)
    {
        // raylib sizes its atlas from the glyphs it is given and, when its guess is too small, drops the last ones
        // without a word: give it the list again (only the first of each is looked up) until every glyph has a place.
        for (int copies = codepoints.Length < 16 ? (16 + codepoints.Length - 1) / codepoints.Length : 1; copies <= 64; copies *= 2)
        {
            var asked = Enumerable.Repeat(codepoints, copies).SelectMany(c => c).ToArray();
            if (Rasterise(asked) is not { } baked) return null;
            if (codepoints.All(c => Placed(baked.font, c))) return baked;
            Free(baked.font, baked.image);
        }
        return null;
    }

    /// <summary>
    /// What raylib's LoadFontEx does on the CPU, with the smaller sizes of the atlas made there too before it is
    /// uploaded: the GPU's own mipmap generation costs a software OpenGL driver over 100 ms the first time it is used.
    /// The font's texture only has the image's size until the image is uploaded.
    /// </summary>
    private unsafe (Font font, Image image)? Rasterise(int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, BakeSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, padding, 0);
        Raylib.ImageMipmaps(&image);
        var font = new Font
        {
            BaseSize = BakeSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Recs = recs, Glyphs = glyphs,
            Texture = new Texture2D { Width = image.Width, Height = image.Height },
        };
        return (font, image);
    }

    /// <summary>Frees a bake that was never uploaded (no texture to free, so no call that needs the window's thread).</summary>
    private static unsafe void Free(Font font, Image image)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
        Raylib.UnloadImage(image);
    }

    /// <summary>Whether the glyph got a place in the atlas: an empty glyph (a space) an empty one, any other a real one.</summary>
    private static bool Placed(Font font, int codepoint)
    {
        var rec = Raylib.GetGlyphAtlasRec(font, codepoint);
        bool inside = float.IsFinite(rec.Width) && float.IsFinite(rec.Height) && rec.Width >= 0 && rec.Height >= 0
            && rec.X + rec.Width <= font.Texture.Width && rec.Y + rec.Height <= font.Texture.Height;
        return inside && (Raylib.GetGlyphInfo(font, codepoint).Image.Width == 0 || rec.Width > 0);
    }

    public void Dispose()
    {
        if (prebaked is { } unused) Free(unused.font, unused.image);
        if (built) Raylib.UnloadFont(atlas);
        Shaping.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}
