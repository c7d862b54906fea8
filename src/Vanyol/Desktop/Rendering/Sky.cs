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

    /// <summary>
    /// The sky of a 3D scene: deeper overhead, pale at the horizon line of this camera, pale below it. Drawn after the
    /// opaque world, inside its 3D mode, as a screen-filling sheet just short of the far plane: the depth test leaves it
    /// only where nothing was drawn, so the software renderer shades the sky's few visible pixels instead of the whole
    /// top of the screen under the town. The sheet faces the camera, so its colours blend across the screen exactly as
    /// a flat gradient does.
    /// </summary>
    public static void DrawBehind(SceneLook look, Camera3D camera, int width, int height, float farClip)
    {
        float line = HorizonLine(camera, width, height);
        // Below the line the frame was cleared to the horizon's colour already (see ClearColor).
        if (line <= 0) return;
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        float distance = farClip * 0.999f;
        float tall = MathF.Tan(camera.FovY * MathF.PI / 360f) * distance;
        // A little wider than the screen, so no rounding leaves a column at its sides; the colours do not vary sideways.
        float wide = tall * width / Math.Max(1, height) * 1.01f;
        var centre = camera.Position + forward * distance;
        Vector3 At(float side, float ndcY) => centre + right * (side * wide) + up * (ndcY * tall);
        float bottom = 1f - 2f * line / Math.Max(1, height);
        var top = look.Sky.Scaled(0.85f).ToRaylib();
        var horizon = Horizon(look).ToRaylib();
        Rlgl.Begin(DrawMode.Quads);
        Vertex(At(-1, 1), top);
        Vertex(At(-1, bottom), horizon);
        Vertex(At(1, bottom), horizon);
        Vertex(At(1, 1), top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        static void Vertex(Vector3 p, Color c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>The screen row of the horizon straight ahead, clamped to the screen (the middle when looking straight up or down).</summary>
    private static float HorizonLine(Camera3D camera, int width, int height)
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
        return (int)Math.Clamp(horizonY, 0, height);
    }
}
