using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui.Text;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// The settled part of the HUD (its panels, captions and readings that did not change lately, see
/// <see cref="HudPlan"/>) kept in a texture of the window's size and copied to the screen once a frame, a box per
/// group of widgets. A software renderer pays for every pixel of every layer: a button is its shadow, its face and
/// its caption, a reading its panel, its shadow and its letters; copied, each pixel of the HUD is one.
/// <para>
/// As with the map layer, the texture holds the colours multiplied by their coverage (drawn with the screen's
/// blending into a see-through texture) and is copied with premultiplied blending: the same picture as drawing the
/// widgets directly, to a level of 255. Parts that change are drawn again at the start of a frame, before anything
/// goes on the screen: switching to a texture later would make a software renderer finish what was sent so far.
/// </para>
/// </summary>
public sealed class HudPicture : IDisposable
{
    private RenderTexture2D texture;
    private int width, height;

    /// <summary>False where it cannot be drawn into safely (no scissor to put back, no texture): the HUD is then drawn directly.</summary>
    public bool Usable { get; private set; } = true;

    /// <summary>Makes the texture the window's size; true when it was made anew, so it is empty.</summary>
    public bool Fit(int w, int h)
    {
        if (!Usable) return false;
        if (texture.Id != 0 && w == width && h == height) return false;
        if (!ScissorState.Available)
        {
            Usable = false;
            return false;
        }
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = ColourTarget.Load(w, h);
        if (texture.Id == 0)
        {
            Usable = false;
            return false;
        }
        // Pixel for pixel: no filtering when copied.
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        (width, height) = (w, h);
        var scissor = ScissorState.Suspend();
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        ScissorState.Resume(scissor);
        return true;
    }

    /// <summary>Clears each box and draws into it, clipped to it, what <paramref name="draw"/> draws for that box.</summary>
    public void Redraw(IReadOnlyList<HudBox> boxes, Action<HudBox> draw)
    {
        if (boxes.Count == 0 || texture.Id == 0) return;
        var scissor = ScissorState.Suspend();
        Raylib.BeginTextureMode(texture);
        // Colour blended as on the screen, coverage added up: the texture ends holding the colours premultiplied.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var box in boxes)
        {
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            draw(box);
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        ScissorState.Resume(scissor);
    }

    /// <summary>Copies the boxes of the texture to the same places on the screen.</summary>
    public void Show(IReadOnlyList<HudBox> boxes)
    {
        if (boxes.Count == 0 || texture.Id == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var b in boxes)
        {
            // The texture is upside down (OpenGL's rows go up): the source rectangle is flipped.
            var source = new Rectangle(b.X, height - b.Y - b.Height, b.Width, -b.Height);
            Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(b.X, b.Y, b.Width, b.Height), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
    }
}
