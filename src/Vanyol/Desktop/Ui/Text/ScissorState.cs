using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vanyol.Desktop.Ui.Text;

/// <summary>
/// The scissor rectangle the screen is drawn with, read from OpenGL (raylib keeps no copy), so that drawing into a
/// texture in the middle of a clipped list can put it back afterwards.
/// </summary>
public static class ScissorState
{
    private const int ScissorTest = 0x0C11, ScissorBox = 0x0C10;

    private static readonly Gl? Library = Gl.Load();

    /// <summary>False where OpenGL's own library cannot be found; the scissor cannot be read there.</summary>
    public static bool Available => Library != null;

    /// <summary>The current scissor rectangle in OpenGL's window coordinates, or null when none is set.</summary>
    public static (int x, int y, int width, int height)? Current() => Library?.Current();

    /// <summary>Sends what is drawn so far (under its scissor, if any) and lifts the scissor, to draw into a texture.</summary>
    /// <returns>The scissor rectangle to give back to <see cref="Resume"/> afterwards.</returns>
    public static (int x, int y, int width, int height)? Suspend()
    {
        Rlgl.DrawRenderBatchActive();
        var scissor = Current();
        if (scissor != null) Rlgl.DisableScissorTest();
        return scissor;
    }

    /// <summary>Puts back the scissor rectangle <see cref="Suspend"/> lifted.</summary>
    public static void Resume((int x, int y, int width, int height)? scissor)
    {
        if (scissor is not { } s) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(s.x, s.y, s.width, s.height);
    }

    private sealed unsafe class Gl
    {
        private readonly delegate* unmanaged<int, byte> isEnabled;
        private readonly delegate* unmanaged<int, int*, void> getIntegerv;

        private Gl(nint library)
        {
            isEnabled = (delegate* unmanaged<int, byte>)NativeLibrary.GetExport(library, "glIsEnabled");
            getIntegerv = (delegate* unmanaged<int, int*, void>)NativeLibrary.GetExport(library, "glGetIntegerv");
        }

        public static Gl? Load()
        {
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (!NativeLibrary.TryLoad(name, out var library)) continue;
                try { return new Gl(library); }
                catch (EntryPointNotFoundException) { }
            }
            return null;
        }

        public (int, int, int, int)? Current()
        {
            if (isEnabled(ScissorTest) == 0) return null;
            int* box = stackalloc int[4];
            getIntegerv(ScissorBox, box);
            return (box[0], box[1], box[2], box[3]);
        }
    }
}
