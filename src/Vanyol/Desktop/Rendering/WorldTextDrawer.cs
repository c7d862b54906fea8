using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// World labels (price signs, pump displays) drawn in the 3D pass as camera-facing glyphs, so they always face
/// the player and a building in front of a sign hides it. Labels behind the camera or too small to read are skipped.
/// </summary>
public sealed unsafe class WorldTextDrawer(Fonts fonts)
{
    private const float MinPixels = 7f;
    private readonly List<WorldText> texts = new();
    private Scene? collectedFrom;
    private int collectedAt;

    /// <summary>Call between BeginMode3D and EndMode3D, after the opaque scene.</summary>
    public void Draw(Scene scene, Camera3D camera, int height)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        float tanHalf = MathF.Tan(camera.FovY * MathF.PI / 360f);
        Collect(scene);
        foreach (var text in texts)
        {
            var o = text.Object;
            if (!text.Enabled || text.Text.Length == 0 || !o.ActiveInHierarchy) continue;
            var centre = RenderSpace.Point(o.Position);
            float depth = Vector3.Dot(centre - camera.Position, forward);
            if (depth < 0.3f || text.Height * height / (2f * depth * tanHalf) < MinPixels) continue;
            // A dark copy a little behind and below-right keeps light text readable on a light wall.
            var shadowShift = (right - Vector3.UnitY) * text.Height * 0.06f + forward * text.Height * 0.05f;
            DrawLine(text.Text, centre + shadowShift, text.Height, right, camera, new Color(0, 0, 0, 150));
            DrawLine(text.Text, centre, text.Height, right, camera, text.Color.ToRaylib());
        }
    }

    /// <summary>The scene's world texts in scene order, looked for again only when objects or components come or go.</summary>
    private void Collect(Scene scene)
    {
        if (ReferenceEquals(scene, collectedFrom) && scene.LayoutVersion == collectedAt) return;
        texts.Clear();
        foreach (var o in scene.AllObjects())
            if (o.GetComponent<WorldText>() is { } text) texts.Add(text);
        collectedFrom = scene;
        collectedAt = scene.LayoutVersion;
    }

    private void DrawLine(string line, Vector3 centre, float worldHeight, Vector3 right, Camera3D camera, Color color)
    {
        fonts.Prepare(line, bold: true);
        var font = fonts.Bold;
        float scale = worldHeight / font.BaseSize;
        float width = fonts.Measure(line, font.BaseSize, bold: true).X * scale;
        var up = Vector3.UnitY;
        // Pen at the top-left of the line; glyph offsets count down from there.
        var pen = centre - right * (width / 2) + up * (worldHeight / 2);
        float padding = font.GlyphPadding;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (rune.Value != ' ')
            {
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var size = new Vector2(source.Width, source.Height) * scale;
                var glyphCentre = pen + right * ((glyph.OffsetX - padding) * scale + size.X / 2) - up * ((glyph.OffsetY - padding) * scale + size.Y / 2);
                Raylib.DrawBillboardPro(camera, font.Texture, source, glyphCentre, up, size, size / 2, 0f, color);
            }
            pen += right * ((glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale);
        }
    }
}
