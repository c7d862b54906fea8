using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// World labels (price signs, pump displays) drawn as screen text at their projected place, so they always face
/// the camera; their size follows the distance, and labels behind the camera or too small to read are skipped.
/// </summary>
public sealed class WorldTextDrawer(Fonts fonts)
{
    private const float MinPixels = 7f;

    public void Draw(Scene scene, Camera3D camera, int width, int height)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        float tanHalf = MathF.Tan(camera.FovY * MathF.PI / 360f);
        foreach (var o in scene.AllObjects())
        {
            var text = o.GetComponent<WorldText>();
            if (text == null || !text.enabled || text.text.Length == 0 || !o.activeInHierarchy) continue;
            var p = RenderSpace.Point(o.position);
            float depth = Vector3.Dot(p - camera.Position, forward);
            if (depth < 0.3f) continue;
            float pixels = text.height * Raylib.GetScreenHeight() / (2f * depth * tanHalf);
            if (pixels < MinPixels) continue;
            pixels = Math.Min(pixels, height * 0.2f);
            var at = Raylib.GetWorldToScreenEx(p, camera, width, height);
            var size = fonts.Measure(text.text, pixels, bold: true);
            var topLeft = at - size / 2;
            fonts.Draw(text.text, topLeft + new Vector2(pixels * 0.06f), pixels, new Color(0, 0, 0, 140), bold: true);
            fonts.Draw(text.text, topLeft, pixels, text.color.ToRaylib(), bold: true);
        }
    }
}
