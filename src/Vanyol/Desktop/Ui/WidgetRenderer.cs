using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Widgets;
using Image = Vanyol.Platform.Widgets.Image;

namespace Vanyol.Desktop.Ui;

/// <summary>Draws the laid-out widgets in screen pixels: panels, buttons with hover and press, sliders, text boxes and labels.</summary>
public sealed class WidgetRenderer(Fonts fonts) : IDisposable
{
    private readonly MapLayers maps = new();

    /// <summary>Space between a text box's edge and its text, in reference units.</summary>
    public const float TextBoxPadding = 14f;

    /// <summary>A text box's letter size in reference units: its font size, kept inside the box.</summary>
    public static float TextBoxFontSize(TextInput box, float boxHeight) => Math.Min(TextSize.Of(box.FontSize), boxHeight * 0.6f);

    /// <summary>The caret place under a click at reference x, for a box laid out at rect.</summary>
    public int CaretAt(TextInput box, GuiRect rect, float x)
    {
        float size = TextBoxFontSize(box, rect.Height);
        return TextEditing.CaretAt(box.Text, x - rect.X - TextBoxPadding, s => fonts.Measure(s, size).X);
    }

    /// <summary>
    /// Draws into their textures the text and map layers first shown last frame. Called at the start of a frame,
    /// before anything is drawn on the screen: switching to a texture later would make a software renderer finish
    /// what was sent for the screen first.
    /// </summary>
    public void DrawDue()
    {
        fonts.DrawPendingLines();
        maps.DrawDue();
    }

    public void Dispose()
    {
        maps.Dispose();
        picture.Dispose();
    }

    private readonly HudPicture picture = new();
    private readonly HudPlan plan = new();
    private readonly List<HudPlan.Item> items = new();
    private (int w, int h, float scale, bool palette, float textSize) setting;
    // The frame Prepare planned: its entries (a new list every frame), the range it covers and what it was drawn with.
    private IReadOnlyList<WidgetEntry>? prepared;
    private int preparedFrom;
    private WidgetInput? preparedInput;
    private float preparedScale;
    private double preparedNow;
    private bool pictureShown;
    private Action<HudBox>? redrawBox;

    /// <summary>
    /// Plans this frame's widgets from <paramref name="from"/> up to <paramref name="to"/> (see <see cref="HudPlan"/>)
    /// and draws the parts of the HUD picture that changed. Called once a frame after the layout and before anything
    /// is drawn on the screen; <see cref="Draw(IReadOnlyList{WidgetEntry}, int, int, WidgetInput, float, double)"/> then
    /// shows the picture and draws the live entries over it. Nothing else may be drawn between the entries of the range.
    /// </summary>
    public void Prepare(IReadOnlyList<WidgetEntry> entries, int from, int to, WidgetInput input, float scale, double now, int width, int height)
    {
        prepared = null;
        // A minimised window has no pixels to keep.
        if (width <= 0 || height <= 0) return;
        var current = (width, height, scale, SafePalette.On, TextSize.Scale);
        bool reset = picture.Fit(width, height) || current != setting;
        if (!picture.Usable || !fonts.Cache.Open()) return;
        setting = current;
        if (reset) plan.Reset();
        items.Clear();
        for (int i = from; i < to; i++)
        {
            var o = entries[i].Object;
            var rect = entries[i].Rect;
            items.Add(new HudPlan.Item(o, HudLook.Of(o, rect, input.IsHovered(o), input.IsPressed(o)), HudLook.Bounds(o, rect, scale)));
        }
        plan.Next(items, width, height);
        if (reset)
        {
            // Whatever the picture held was drawn for another size or palette: all of it goes.
            plan.Dirty.Clear();
            plan.Dirty.Add(new HudBox(0, 0, width, height));
        }
        (prepared, preparedFrom, preparedInput, preparedScale, preparedNow, pictureShown) = (entries, from, input, scale, now, false);
        if (plan.Dirty.Count > 0) picture.Redraw(plan.Dirty, redrawBox ??= RedrawBox);
        plan.CollectShown(width, height);
    }

    /// <summary>Draws into the picture, clipped to a box, the entries it holds that reach into the box, in their order.</summary>
    private void RedrawBox(HudBox box)
    {
        for (int j = 0; j < items.Count; j++)
            if (!plan.Live[j] && items[j].Bounds.Intersects(box))
                DrawMeasured(j, prepared![preparedFrom + j], preparedInput!, preparedScale, preparedNow);
    }

    /// <summary>Draws item <paramref name="j"/> of the plan and tells the plan which pixels it drew.</summary>
    private void DrawMeasured(int j, WidgetEntry e, WidgetInput input, float scale, double now)
    {
        extent = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        tracking = true;
        DrawEntry(e, input, scale, now);
        tracking = false;
        var (l, t, r, b) = extent;
        plan.Drew(j, r <= l || b <= t ? default
            : new HudBox((int)MathF.Floor(l) - 1, (int)MathF.Floor(t) - 1, (int)MathF.Ceiling(r) - (int)MathF.Floor(l) + 2, (int)MathF.Ceiling(b) - (int)MathF.Floor(t) + 2));
    }

    // While an entry is drawn for the plan: the box round everything it drew (text boxes and maps, always live, are not measured).
    private bool tracking;
    private (float left, float top, float right, float bottom) extent;

    private void Touch(float x, float y, float w, float h)
    {
        if (!tracking) return;
        extent = (MathF.Min(extent.left, x), MathF.Min(extent.top, y), MathF.Max(extent.right, x + w), MathF.Max(extent.bottom, y + h));
    }

    private void Touch(Rectangle r) => Touch(r.X, r.Y, r.Width, r.Height);

    private void TouchText(string line, Vector2 at, float size, bool bold)
    {
        if (!tracking) return;
        var ink = fonts.InkOf(line, size, bold);
        if (!ink.IsEmpty) Touch(at.X + ink.Left - 1, at.Y + ink.Top - 1, ink.Right - ink.Left + 2, ink.Bottom - ink.Top + 2);
    }

    public void Draw(IReadOnlyList<WidgetEntry> entries, WidgetInput input, float scale, double now) =>
        Draw(entries, 0, entries.Count, input, scale, now);

    /// <summary>
    /// Draws the entries from index <paramref name="from"/> up to (not including) <paramref name="to"/>: those this
    /// frame's <see cref="Prepare"/> put into the HUD picture by showing it (once, before the first live entry),
    /// the others directly.
    /// </summary>
    public void Draw(IReadOnlyList<WidgetEntry> entries, int from, int to, WidgetInput input, float scale, double now)
    {
        bool fromPicture = ReferenceEquals(entries, prepared) && from >= preparedFrom && to <= preparedFrom + items.Count;
        if (fromPicture && !pictureShown)
        {
            picture.Show(plan.Shown);
            pictureShown = true;
        }
        for (int i = from; i < to; i++)
        {
            if (!fromPicture) DrawEntry(entries[i], input, scale, now);
            else if (plan.Live[i - preparedFrom]) DrawMeasured(i - preparedFrom, entries[i], input, scale, now);
        }
    }

    private void DrawEntry(WidgetEntry e, WidgetInput input, float scale, double now)
    {
        var r = Pixels(e.Rect, scale);
        foreach (var c in e.Object.Components)
        {
            switch (c)
            {
                case Image image when image.Enabled: DrawImage(image, r, scale); break;
                case Button button: DrawButton(button, r, scale, input.IsHovered(e.Object), input.IsPressed(e.Object)); break;
                case Slider slider: DrawSlider(slider, r, scale, input.IsHovered(e.Object)); break;
                case TextInput box: DrawTextInput(box, r, scale, now); break;
                case MapView map when map.Enabled: maps.Draw(map, r, scale, now); break;
                case Pointer pointer when pointer.Enabled:
                    // The arrow's outline reaches a little past its box.
                    Touch(Grow(r, 4 * scale + 2));
                    MapDrawing.DrawPointer(pointer, r, scale);
                    break;
            }
        }
        // Labels last, over the panel or button they sit on.
        var label = e.Object.GetComponent<Label>();
        if (label != null && label.Enabled && label.Text.Length > 0) DrawLabel(label, r, scale);
    }

    public static Rectangle Pixels(GuiRect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    /// <summary>Panels at least this many pixels large are drawn without blending when they are opaque.</summary>
    private const float LargeArea = 40_000f;

    private static bool OpaqueLarge(Rectangle r, Color color) => color.A == 255 && r.Width * r.Height >= LargeArea;

    public static void RoundedRect(Rectangle r, float radiusPixels, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float roundness = Math.Clamp(radiusPixels * 2f / Math.Min(r.Width, r.Height), 0f, 1f);
        // An opaque backdrop covers what is under it anyway: blending it would make a software renderer read back
        // every pixel of a full-screen panel for nothing.
        bool opaqueLarge = OpaqueLarge(r, color);
        if (opaqueLarge) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, roundness, Theme.CornerSegments, color);
        if (opaqueLarge) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
    }

    /// <summary>
    /// A widget's panel. Laid out on whole pixels with a whole-pixel corner radius (as the HUD is at the usual window
    /// sizes), it is drawn as the three straight bands between its corners and the four corners copied from a circle
    /// of that radius kept in the text cache's texture: the same pixels raylib's own rounded rectangle gives, without
    /// its 32 thin slivers round the corners, which a software renderer pays for far beyond their few pixels. Until
    /// that circle is in the texture, and for anything else, raylib draws it.
    /// </summary>
    private void Panel(Rectangle r, float radiusPixels, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        Touch(r);
        if (PanelPieces.Of(r, radiusPixels) is not { } p || OpaqueLarge(r, color) || fonts.Cache.Corners(p.Corner) is not { } circle)
        {
            RoundedRect(r, radiusPixels, color);
            return;
        }
        if (p.Top.Width > 0) Raylib.DrawRectangleRec(p.Top, color);
        if (p.Middle.Height > 0) Raylib.DrawRectangleRec(p.Middle, color);
        if (p.Bottom.Width > 0) Raylib.DrawRectangleRec(p.Bottom, color);
        // The circle's quarters are the corners, each where the panel's own would be.
        int c = p.Corner;
        var cache = fonts.Cache;
        cache.Copy(new Rectangle(circle.X, circle.Y, c, c), p.TopLeft, color);
        cache.Copy(new Rectangle(circle.X + c, circle.Y, c, c), p.TopRight, color);
        cache.Copy(new Rectangle(circle.X, circle.Y + c, c, c), p.BottomLeft, color);
        cache.Copy(new Rectangle(circle.X + c, circle.Y + c, c, c), p.BottomRight, color);
    }

    private void DrawImage(Image image, Rectangle r, float scale) =>
        Panel(r, image.CornerRadius * scale, SafePalette.Map(image.Color).ToRaylib());

    private void DrawButton(Button button, Rectangle r, float scale, bool hovered, bool pressed)
    {
        bool live = button.IsClickable;
        var color = SafePalette.Map(button.Color);
        if (!live) color = Grey(color) with { A = color.A * 0.55f };
        else if (pressed) color = color.Scaled(0.82f);
        else if (hovered) color = color.Lighter(0.14f);
        float radius = Math.Min(12f * scale, r.Height / 2);
        float lift = live && !pressed ? 4f * scale : 1.5f * scale;
        var face = pressed ? r with { Y = r.Y + 2.5f * scale } : r;
        Panel(r with { Y = r.Y + lift }, radius, Theme.Shadow);
        Panel(face, radius, color.ToRaylib());
        if (hovered && live && !pressed) Panel(face with { Height = face.Height * 0.45f }, radius, new Color(255, 255, 255, 26));
        if (button.Caption.Length == 0) return;
        var textColor = SafePalette.Map(button.TextColor).ToRaylib();
        if (!live) textColor = textColor.WithAlpha(0.6f);
        DrawFitted(button.Caption, face, TextSize.Of(button.FontSize * scale), textColor, bold: true, TextAlign.Center, shadow: false);
    }

    private static Color4 Grey(Color4 c)
    {
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Color4(l, l, l, c.A);
    }

    private void DrawSlider(Slider slider, Rectangle r, float scale, bool hovered)
    {
        float trackHeight = Math.Max(6f * scale, r.Height * 0.28f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2, r.Width, trackHeight);
        Panel(track, trackHeight / 2, Theme.Track);
        float f = WidgetTree.SliderFraction(slider);
        Panel(track with { Width = Math.Max(trackHeight, track.Width * f) }, trackHeight / 2, slider.FillColor.ToRaylib());
        float knob = Math.Max(10f * scale, r.Height * 0.42f) * (hovered ? 1.12f : 1f);
        var centre = new Vector2(r.X + r.Width * f, r.Y + r.Height / 2);
        Touch(centre.X - knob - 1, centre.Y - knob - 1, 2 * knob + 2, 2 * knob + 2 + 2 * scale);
        Raylib.DrawCircleV(centre + new Vector2(0, 2 * scale), knob, Theme.Shadow);
        Raylib.DrawCircleV(centre, knob, Theme.White);
        Raylib.DrawCircleV(centre, knob * 0.45f, slider.FillColor.ToRaylib());
    }

    private void DrawTextInput(TextInput box, Rectangle r, float scale, double now)
    {
        float radius = 10f * scale;
        Panel(r with { Y = r.Y + 3 * scale }, radius, Theme.Shadow);
        if (box.Focused) Panel(Grow(r, 3 * scale), radius + 3 * scale, Theme.Accent);
        Panel(r, radius, Theme.Field);

        float size = TextBoxFontSize(box, r.Height / scale) * scale;
        float pad = TextBoxPadding * scale;
        bool empty = box.Text.Length == 0;
        string shown = empty ? box.Placeholder : box.Text;
        var measured = fonts.Measure(shown, size);
        float caretX = fonts.Measure(TextEditing.BeforeCaret(box), size).X;
        float inner = r.Width - 2 * pad;
        // Keep the caret in view when the text is longer than the box.
        float scroll = !empty && caretX > inner ? caretX - inner : 0;
        float y = r.Y + (r.Height - measured.Y) / 2;

        Raylib.BeginScissorMode((int)(r.X + pad / 2), (int)r.Y, (int)(r.Width - pad), (int)r.Height);
        fonts.Draw(shown, new Vector2(r.X + pad - scroll, y), size, empty ? Theme.Placeholder : Theme.FieldText);
        if (box.Focused && (now % 1.0) < 0.6)
        {
            float x = r.X + pad - scroll + (empty ? 0 : caretX);
            Raylib.DrawRectangleRec(new Rectangle(x, r.Y + r.Height * 0.2f, Math.Max(2f, 2f * scale), r.Height * 0.6f), Theme.FieldText);
        }
        Raylib.EndScissorMode();
    }

    private void DrawLabel(Label label, Rectangle r, float scale)
    {
        var shown = SafePalette.Map(label.Color);
        var color = shown.ToRaylib();
        bool light = shown.R * 0.3f + shown.G * 0.59f + shown.B * 0.11f > 0.6f;
        DrawFitted(label.Text, r, TextSize.Of(label.FontSize * scale), color, label.Bold, label.Align, shadow: light);
    }

    /// <summary>Draws text in a rectangle: wrapped to its width, centred vertically, and shrunk when it would overflow.</summary>
    private void DrawFitted(string text, Rectangle r, float size, Color color, bool bold, TextAlign align, bool shadow)
    {
        if (size < 1) return;
        List<string> lines = TextLayout.Wrap(text, r.Width, s => fonts.Measure(s, size, bold).X);
        float lineHeight = size * 1.15f;
        for (int tries = 0; tries < 6 && (lines.Count * lineHeight > r.Height * 1.05f || lines.Any(l => fonts.Measure(l, size, bold).X > r.Width)); tries++)
        {
            float s = size * 0.88f;
            if (s < 9) break;
            size = s;
            lineHeight = size * 1.15f;
            lines = TextLayout.Wrap(text, r.Width, t => fonts.Measure(t, s, bold).X);
        }
        // What still does not fit at the smallest size is cut with "…" (a long stored name must not run across its
        // neighbours); the text itself is left as it is.
        int room = Math.Max(1, (int)(r.Height * 1.05f / lineHeight));
        if (lines.Count > room) lines = lines.Take(room - 1).Append(lines[room - 1].TrimEnd() + "…").ToList();
        for (int i = 0; i < lines.Count; i++)
            if (fonts.Measure(lines[i], size, bold).X > r.Width) lines[i] = fonts.Ellipsize(lines[i], size, r.Width, bold);
        float y = r.Y + (r.Height - lines.Count * lineHeight) / 2 + (lineHeight - size) / 2;
        foreach (var line in lines)
        {
            float w = fonts.Measure(line, size, bold).X;
            float x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            if (shadow)
            {
                var under = new Vector2(x + size * 0.06f, y + size * 0.07f);
                TouchText(line, under, size, bold);
                fonts.Draw(line, under, size, Theme.TextShadow, bold);
            }
            TouchText(line, new Vector2(x, y), size, bold);
            fonts.Draw(line, new Vector2(x, y), size, color, bold);
            y += lineHeight;
        }
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The immediate-mode GUI's buttons, drawn over the widgets.</summary>
    public void DrawGui(IReadOnlyList<GuiCommand> commands, float scale, bool mouseDown)
    {
        foreach (var cmd in commands)
        {
            var r = Pixels(cmd.Rect, scale);
            bool pressed = cmd.Hovered && mouseDown;
            Panel(r with { Y = r.Y + 3 * scale }, 8 * scale, Theme.Shadow);
            Panel(pressed ? r with { Y = r.Y + 2 * scale } : r, 8 * scale, cmd.Hovered ? Theme.GuiButtonHover : Theme.GuiButton);
            DrawFitted(cmd.Caption, r, Math.Min(TextSize.Of(22f * scale), r.Height * 0.6f), Theme.White, bold: true, TextAlign.Center, shadow: false);
        }
    }
}
