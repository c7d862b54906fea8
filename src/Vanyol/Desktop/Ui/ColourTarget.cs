using Raylib_cs;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// A texture to draw 2D into, with no depth buffer: 2D drawing never reads one, and raylib's own render texture adds
/// one of the same size (16 MB for the text cache's 2048 square, made and cleared as the first frame is drawn).
/// Where the driver will not take a framebuffer without it, raylib's is used.
/// </summary>
public static class ColourTarget
{
    public static unsafe RenderTexture2D Load(int w, int h)
    {
        uint frame = Rlgl.LoadFramebuffer();
        uint colour = frame == 0 ? 0 : Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (colour != 0)
        {
            Rlgl.FramebufferAttach(frame, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(frame))
                return new RenderTexture2D { Id = frame, Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
            Rlgl.UnloadTexture(colour);
        }
        if (frame != 0) Rlgl.UnloadFramebuffer(frame);
        return Raylib.LoadRenderTexture(w, h);
    }
}
