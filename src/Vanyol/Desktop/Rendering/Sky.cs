using System.Numerics;
using Raylib_cs;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Rendering;

/// <summary>Backgrounds: a menu screen's colour, and a 3D scene's sky down to the horizon of its camera.</summary>
public static class Sky
{
    /// <summary>A menu screen's background: its colour, a little darker at the top.</summary>
    public static void DrawScreenBackground(SceneLook look, int width, int height)
    {
        BeginOpaque();
        Raylib.DrawRectangleGradientV(0, 0, width, height, look.Sky.Scaled(0.7f).ToRaylib(), look.Sky.ToRaylib());
        EndOpaque();
    }

    /// <summary>The colour a 3D scene's frame is cleared to: the horizon's, which is all the sky below the horizon line.</summary>
    public static Color ClearColor(SceneLook look) => (look.ScreenOnly ? look.Sky : Horizon(look)).ToRaylib();

    // The sky is opaque: drawn without blending, a software renderer need not read back the pixels under it.
    private static void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    private static void EndOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The colour the sky fades to at the horizon; distant ground fogs into the same colour, so they meet.</summary>
    public static Color4 Horizon(SceneLook look) => look.Sky.Lighter(0.35f);

    /// <summary>The sky of a 3D scene: deeper overhead, pale at the horizon line of this camera, pale below it.</summary>
    public static void Draw(SceneLook look, Camera3D camera, int width, int height)
    {
        var flat = camera.Target - camera.Position;
        flat.Y = 0;
        float horizonY = height / 2f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = camera.Position + Vector3.Normalize(flat) * 1000f;
            far.Y = camera.Position.Y;
            horizonY = Raylib.GetWorldToScreenEx(far, camera, width, height).Y;
        }
        var horizon = Horizon(look).ToRaylib();
        int line = (int)Math.Clamp(horizonY, 0, height);
        // Below the line the frame was cleared to the horizon's colour already (see ClearColor).
        if (line <= 0) return;
        BeginOpaque();
        Raylib.DrawRectangleGradientV(0, 0, width, line, look.Sky.Scaled(0.85f).ToRaylib(), horizon);
        EndOpaque();
    }
}
