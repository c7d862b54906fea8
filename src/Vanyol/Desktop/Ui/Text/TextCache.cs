using System.Numerics;
using Raylib_cs;

namespace Vanyol.Desktop.Ui.Text;

/// <summary>
/// Lines of text drawn once into one big texture at the size they are shown, and from then on copied to the screen
/// as one rectangle each, pixel for pixel. Drawn glyph by glyph from the 64 px atlas, every letter of the HUD was a
/// pair of triangles sampled through its mipmaps each frame, which a software renderer pays for dearly; a label
/// that does not change now costs one rectangle. The widgets' rounded panels take their corners from it too
/// (<see cref="Corners"/>), and raylib's shapes their white pixel.
/// <para>
/// A line is kept by its text, letter size, weight and where it falls within a screen pixel, drawn in white and
/// tinted when copied, so the picture is the one drawing it directly gives: the same samples of the same glyphs,
/// their edges blended the same way. When the texture is full it is emptied and lines are drawn into it again as they
/// are shown.
/// </para>
/// </summary>
public sealed class TextCache : IDisposable
{
    public const int Size = 2048;
    /// <summary>Lines longer than this (in pixels) are drawn directly.</summary>
    public const int MaxWidth = 1024;

    private readonly Dictionary<Key, Placed> placed = new();
    private RenderTexture2D atlas;
    private bool made;
    private readonly ShelfPacker shelves = new(Size);
    /// <summary>Lines shown this frame that are not in the texture yet (a set: a line shown twice is drawn in once).</summary>
    private readonly HashSet<Key> pending = new();
    /// <summary>At most this many lines wait for the texture: a frame that never reaches <see cref="RenderPending"/> keeps no growing list.</summary>
    private const int MaxPending = 512;
    private readonly HashSet<Key> tooBig = new();

    /// <summary>A line of text (its text, letter size and weight, where it falls within a pixel), or, with no text, the
    /// four rounded corners of a panel of that corner radius (<see cref="Corners"/>).</summary>
    private readonly record struct Key(string? Text, float Size, bool Bold, int SubX, int SubY);

    /// <summary>Where a line sits in the texture, and where that rectangle goes relative to the line's whole pixel.</summary>
    private readonly record struct Placed(Rectangle At, int OffsetX, int OffsetY);

    /// <summary>The box a line's glyph quads cover, relative to the point it is drawn at (left and top may be negative).</summary>
    public readonly record struct InkBox(float Left, float Top, float Right, float Bottom)
    {
        public static readonly InkBox None = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        public bool IsEmpty => Right <= Left || Bottom <= Top;
        public InkBox Union(InkBox o) => new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));
    }

    /// <summary>
    /// The whole-pixel rectangle, relative to the pixel a line starts in, that holds every pixel its glyphs can touch
    /// when it is drawn a fraction (subX, subY) into that pixel, with a pixel to spare round it. Only this much is
    /// kept in the texture and copied to the screen: every pixel copied costs a blend, glyph or not.
    /// </summary>
    public static (int x, int y, int width, int height) Slot(InkBox ink, float subX, float subY)
    {
        int x = (int)MathF.Floor(subX + ink.Left) - 1, y = (int)MathF.Floor(subY + ink.Top) - 1;
        int right = (int)MathF.Ceiling(subX + ink.Right) + 1, bottom = (int)MathF.Ceiling(subY + ink.Bottom) + 1;
        return (x, y, right - x, bottom - y);
    }

    /// <summary>What draws a line directly, at a position and in a colour: the cache draws through it once per line.</summary>
    public interface ILineDrawer
    {
        void DrawLine(string text, Vector2 position, float size, Color color, bool bold);
        /// <summary>The box the glyphs of <see cref="DrawLine"/> cover, relative to its position.</summary>
        InkBox Ink(string text, float size, bool bold);
    }

    /// <summary>
    /// Draws a line through the texture. A line not in it yet is drawn directly this once and put into the texture
    /// at the start of the next frame (<see cref="RenderPending"/>): drawing into another texture in the middle of a
    /// frame makes a software renderer finish everything sent for the screen so far before it goes on, and the HUD
    /// shows a new reading (speed, distance) nearly every frame.
    /// </summary>
    public void Draw(string text, Vector2 position, float size, Color color, bool bold, ILineDrawer drawer)
    {
        if (!EnsureAtlas())
        {
            drawer.DrawLine(text, position, size, color, bold);
            return;
        }
        var whole = new Vector2(MathF.Floor(position.X), MathF.Floor(position.Y));
        // Where the line falls within a pixel, to 1/64 of one: the glyphs are sampled there as if drawn directly.
        int subX = (int)MathF.Round((position.X - whole.X) * 64f), subY = (int)MathF.Round((position.Y - whole.Y) * 64f);
        var key = new Key(text, size, bold, subX, subY);
        if (!placed.TryGetValue(key, out var line))
        {
            drawer.DrawLine(text, position, size, color, bold);
            if (pending.Count < MaxPending && !tooBig.Contains(key)) pending.Add(key);
            return;
        }
        var at = line.At;
        if (at.Width <= 0) return;   // nothing to see (spaces only)
        // The texture is upside down (OpenGL's rows go up): the source rectangle is flipped.
        var source = new Rectangle(at.X, Size - at.Y - at.Height, at.Width, -at.Height);
        Raylib.DrawTexturePro(atlas.Texture, source, new Rectangle(whole.X + line.OffsetX, whole.Y + line.OffsetY, at.Width, at.Height), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Where the four corners of a rounded panel of a whole-pixel corner radius are in the texture: a circle of that
    /// radius drawn as raylib draws a panel's corners, whose quarters are the corners. Null when they are not there
    /// yet (they go in at the next frame's start).
    /// </summary>
    public Rectangle? Corners(int radius)
    {
        if (radius < 1 || 2 * radius + 2 > Size / 4 || !EnsureAtlas()) return null;
        var key = new Key(null, radius, false, 0, 0);
        if (placed.TryGetValue(key, out var corners)) return corners.At;
        if (pending.Count < MaxPending) pending.Add(key);
        return null;
    }

    /// <summary>Copies a part of the texture (in its rows as drawn into) to a whole-pixel place on the screen.</summary>
    public void Copy(Rectangle from, Vector2 to, Color color)
    {
        var source = new Rectangle(from.X, Size - from.Y - from.Height, from.Width, -from.Height);
        Raylib.DrawTexturePro(atlas.Texture, source, new Rectangle(to, from.Width, from.Height), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Draws the lines first shown since the last call into the texture, all in one go. Called at the start of a
    /// frame, before anything is drawn on the screen.
    /// </summary>
    public void RenderPending(ILineDrawer drawer)
    {
        if (pending.Count == 0 || !EnsureAtlas()) return;
        var scissor = ScissorState.Suspend();
        // What is drawn into the texture must not be drawn with its own white square.
        Raylib.SetShapesTexture(default, default);
        Raylib.BeginTextureMode(atlas);
        // Colour blended as on the screen; coverage added up, so overlapping glyph edges end as they would on the screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var key in pending)
        {
            if (placed.ContainsKey(key)) continue;
            if (key.Text == null)
            {
                int d = 2 * (int)key.Size;
                if (!Place(d, d, out var square)) continue;
                Raylib.BeginScissorMode((int)square.X, (int)square.Y, d, d);
                Raylib.DrawRectangleRounded(square, 1f, Theme.CornerSegments, Color.White);
                Raylib.EndScissorMode();
                placed[key] = new Placed(square, 0, 0);
                continue;
            }
            var ink = drawer.Ink(key.Text, key.Size, key.Bold);
            if (ink.IsEmpty)
            {
                placed[key] = new Placed(default, 0, 0);
                continue;
            }
            float subX = key.SubX / 64f, subY = key.SubY / 64f;
            var (ox, oy, w, h) = Slot(ink, subX, subY);
            if (w > MaxWidth || h > Size / 4)
            {
                // Drawn directly every time it is shown, without being measured again each frame.
                if (tooBig.Count >= MaxPending) tooBig.Clear();
                tooBig.Add(key);
                continue;
            }
            if (!Place(w, h, out var at)) continue;
            Raylib.BeginScissorMode((int)at.X, (int)at.Y, (int)at.Width, (int)at.Height);
            drawer.DrawLine(key.Text, new Vector2(at.X - ox + subX, at.Y - oy + subY), key.Size, Color.White, key.Bold);
            Raylib.EndScissorMode();
            placed[key] = new Placed(at, ox, oy);
        }
        pending.Clear();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.SetShapesTexture(atlas.Texture, WhiteTexels);
        ScissorState.Resume(scissor);
    }

    /// <summary>Makes the texture now if it is not made yet (it is made by drawing into it), so that drawing text or panels into another texture does not switch to this one in the middle.</summary>
    public bool Open() => EnsureAtlas();

    private bool EnsureAtlas()
    {
        if (made) return atlas.Id != 0;
        made = true;
        // Drawing into the texture must not lose a scissor rectangle the screen is being drawn with.
        if (!ScissorState.Available) return false;
        atlas = ColourTarget.Load(Size, Size);
        if (atlas.Id == 0) return false;
        // Pixel for pixel: no filtering when copied.
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
        var scissor = ScissorState.Suspend();
        Raylib.BeginTextureMode(atlas);
        Empty();
        Raylib.EndTextureMode();
        ScissorState.Resume(scissor);
        Raylib.SetShapesTexture(atlas.Texture, WhiteTexels);
        return true;
    }

    /// <summary>A free rectangle on the shelves; the texture is emptied when none is left (called while drawing into it).</summary>
    private bool Place(int w, int h, out Rectangle at)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (shelves.TryPlace(w, h, out var corner))
            {
                at = new Rectangle(corner.x, corner.y, w, h);
                return true;
            }
            Empty();
        }
        at = default;
        return false;
    }

    /// <summary>Forgets every line and clears the texture (which is being drawn into).</summary>
    private void Empty()
    {
        placed.Clear();
        shelves.Clear();
        Rlgl.DrawRenderBatchActive();
        // White and see-through: the glyphs are drawn in white, so only their coverage is kept.
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        // The first square stays opaque white, for raylib's shapes.
        shelves.TryPlace(WhiteSquare, WhiteSquare, out _);
        Raylib.BeginScissorMode(0, 0, WhiteSquare, WhiteSquare);
        Raylib.ClearBackground(Color.White);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The side of the opaque white square kept in the texture's first corner. raylib draws its shapes sampling a
    /// white pixel of a texture; given this one, the HUD's shapes, its panels' corners and its text all come from one
    /// texture and go to OpenGL together, not in a draw of their own at every switch between a panel and its label.
    /// </summary>
    private const int WhiteSquare = 8;

    /// <summary>The white square's middle in the texture's own rows (upside down from how it is drawn into), away from its edges.</summary>
    private static Rectangle WhiteTexels => new(2, Size - WhiteSquare + 2, WhiteSquare - 4, WhiteSquare - 4);

    public void Dispose()
    {
        if (!made || atlas.Id == 0) return;
        // Shapes go back to raylib's own white pixel before the texture goes.
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadRenderTexture(atlas);
    }
}
