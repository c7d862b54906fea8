using System.Numerics;
using Raylib_cs;

namespace Vanyol.Desktop.Ui.Text;

/// <summary>
/// Lines of text drawn once into one big texture at the size they are shown, and from then on copied to the screen
/// as one rectangle each, pixel for pixel. Drawn glyph by glyph from the 64 px atlas, every letter of the HUD was a
/// pair of triangles sampled through its mipmaps each frame, which a software renderer pays for dearly; a label
/// that does not change now costs one rectangle.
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

    private readonly Dictionary<Key, Rectangle> placed = new();
    private RenderTexture2D atlas;
    private bool made;
    private readonly ShelfPacker shelves = new(Size);

    private readonly record struct Key(string Text, float Size, bool Bold, int SubX, int SubY);

    /// <summary>What draws a line directly, at a position and in a colour: the cache draws through it once per line.</summary>
    public interface ILineDrawer
    {
        void DrawLine(string text, Vector2 position, float size, Color color, bool bold);
        Vector2 MeasureLine(string text, float size, bool bold);
    }

    /// <summary>Draws a line through the texture (or directly, when it does not fit in it).</summary>
    public void Draw(string text, Vector2 position, float size, Color color, bool bold, ILineDrawer drawer)
    {
        if (!EnsureAtlas())
        {
            drawer.DrawLine(text, position, size, color, bold);
            return;
        }
        // Room round the laid-out box for accents above, tails below and the glyphs' own padding.
        int pad = (int)MathF.Ceiling(size * 0.35f) + 2;
        var whole = new Vector2(MathF.Floor(position.X), MathF.Floor(position.Y));
        // Where the line falls within a pixel, to 1/64 of one: the glyphs are sampled there as if drawn directly.
        int subX = (int)MathF.Round((position.X - whole.X) * 64f), subY = (int)MathF.Round((position.Y - whole.Y) * 64f);
        var key = new Key(text, size, bold, subX, subY);
        if (!placed.TryGetValue(key, out var at))
        {
            var measured = drawer.MeasureLine(text, size, bold);
            int w = (int)MathF.Ceiling(measured.X) + 2 * pad + 1, h = (int)MathF.Ceiling(measured.Y) + 2 * pad + 1;
            if (w > MaxWidth || h > Size / 4 || !Place(w, h, out at))
            {
                drawer.DrawLine(text, position, size, color, bold);
                return;
            }
            Render(at, new Vector2(at.X + pad + subX / 64f, at.Y + pad + subY / 64f), text, size, bold, drawer);
            placed[key] = at;
        }
        // The texture is upside down (OpenGL's rows go up): the source rectangle is flipped.
        var source = new Rectangle(at.X, Size - at.Y - at.Height, at.Width, -at.Height);
        Raylib.DrawTexturePro(atlas.Texture, source, new Rectangle(whole.X - pad, whole.Y - pad, at.Width, at.Height), Vector2.Zero, 0f, color);
    }

    private bool EnsureAtlas()
    {
        if (made) return atlas.Id != 0;
        made = true;
        // Drawing into the texture must not lose a scissor rectangle the screen is being drawn with.
        if (!ScissorState.Available) return false;
        atlas = Raylib.LoadRenderTexture(Size, Size);
        if (atlas.Id == 0) return false;
        // Pixel for pixel: no filtering when copied.
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
        Clear();
        return true;
    }

    /// <summary>A free rectangle on the shelves; the texture is emptied when none is left.</summary>
    private bool Place(int w, int h, out Rectangle at)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (shelves.TryPlace(w, h, out var corner))
            {
                at = new Rectangle(corner.x, corner.y, w, h);
                return true;
            }
            Clear();
        }
        at = default;
        return false;
    }

    private void Clear()
    {
        placed.Clear();
        shelves.Clear();
        var scissor = LeaveScreen();
        Raylib.BeginTextureMode(atlas);
        // White and see-through: the glyphs are drawn in white, so only their coverage is kept.
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Raylib.EndTextureMode();
        BackToScreen(scissor);
    }

    /// <summary>Sends what is drawn so far (under its scissor, if any) and lifts the scissor for the texture.</summary>
    private static (int x, int y, int width, int height)? LeaveScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var scissor = ScissorState.Current();
        if (scissor != null) Rlgl.DisableScissorTest();
        return scissor;
    }

    private static void BackToScreen((int x, int y, int width, int height)? scissor)
    {
        if (scissor is not { } s) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(s.x, s.y, s.width, s.height);
    }

    private void Render(Rectangle at, Vector2 pen, string text, float size, bool bold, ILineDrawer drawer)
    {
        var scissor = LeaveScreen();
        Raylib.BeginTextureMode(atlas);
        Raylib.BeginScissorMode((int)at.X, (int)at.Y, (int)at.Width, (int)at.Height);
        // Colour blended as on the screen; coverage added up, so overlapping glyph edges end as they would on the screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawer.DrawLine(text, pen, size, Color.White, bold);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        BackToScreen(scissor);
    }

    public void Dispose()
    {
        if (made && atlas.Id != 0) Raylib.UnloadRenderTexture(atlas);
    }
}
