using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// Everything the widget renderer reads to draw one widget entry: two looks that are equal draw the same pixels
/// (with the same palette, text size and window size, which <see cref="HudPicture"/> watches itself). The HUD
/// picture keeps an entry's pixels for as long as its look stays the same.
/// </summary>
public readonly record struct HudLook(
    GuiRect Rect, bool Hovered, bool Pressed,
    bool HasImage, Color4 ImageColor, float ImageRadius,
    bool HasButton, string Caption, Color4 ButtonColor, Color4 ButtonText, float ButtonFont, bool Clickable,
    bool HasSlider, float SliderFraction, Color4 SliderFill,
    bool HasPointer, float PointerAngle, Color4 PointerColor,
    string LabelText, Color4 LabelColor, float LabelFont, bool LabelBold, TextAlign LabelAlign)
{
    /// <summary>
    /// The look of an entry, or null when it must be drawn live every frame: a text box (its caret blinks with the
    /// clock), a map (its target ring pulses with the clock; it keeps its own still layer), or an object carrying
    /// two widgets of one kind (a look holds one of each).
    /// </summary>
    public static HudLook? Of(SceneObject o, GuiRect rect, bool hovered, bool pressed)
    {
        bool hasImage = false, hasButton = false, hasSlider = false, hasPointer = false;
        Image? image = null;
        Button? button = null;
        Slider? slider = null;
        Pointer? pointer = null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image im when im.Enabled:
                    if (hasImage) return null;
                    (hasImage, image) = (true, im);
                    break;
                case Button b:
                    if (hasButton) return null;
                    (hasButton, button) = (true, b);
                    break;
                case Slider s:
                    if (hasSlider) return null;
                    (hasSlider, slider) = (true, s);
                    break;
                case TextInput:
                    return null;
                case MapView map when map.Enabled:
                    return null;
                case Pointer p when p.Enabled:
                    if (hasPointer) return null;
                    (hasPointer, pointer) = (true, p);
                    break;
            }
        }
        var label = o.GetComponent<Label>();
        bool shown = label != null && label.Enabled && label.Text.Length > 0;
        // Only buttons and sliders are drawn differently under the pointer.
        bool pointed = hasButton || hasSlider;
        return new HudLook(rect, pointed && hovered, pointed && pressed,
            hasImage, image?.Color ?? default, image?.CornerRadius ?? 0,
            hasButton, button?.Caption ?? "", button?.Color ?? default, button?.TextColor ?? default, button?.FontSize ?? 0, button?.IsClickable ?? false,
            hasSlider, slider != null ? WidgetTree.SliderFraction(slider) : 0, slider?.FillColor ?? default,
            hasPointer, pointer?.AngleDegrees ?? 0, pointer?.Color ?? default,
            shown ? label!.Text : "", shown ? label!.Color : default, shown ? label!.FontSize : 0, shown && label!.Bold, shown ? label!.Align : default);
    }

    /// <summary>Whether the entry draws anything at all.</summary>
    public bool Draws => HasImage || HasButton || HasSlider || HasPointer || LabelText.Length > 0;

    /// <summary>
    /// The whole-pixel box that holds every pixel an entry can draw: its rectangle with room for a button's shadow
    /// and press, a text box's focus ring, a slider's knob past the track's ends, an arrow's outline, and letters
    /// that reach past their line (accents and descenders above and below, overhangs and a label's shadow beside).
    /// </summary>
    public static HudBox Bounds(SceneObject o, GuiRect rect, float scale)
    {
        float x = rect.X * scale, y = rect.Y * scale, w = rect.Width * scale, h = rect.Height * scale;
        float mx = 0, my = 0;
        void Text(float pixels)
        {
            mx = MathF.Max(mx, pixels * 0.25f);
            my = MathF.Max(my, pixels * 0.5f);
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Label l: Text(TextSize.Of(l.FontSize * scale)); break;
                case Button b:
                    Text(TextSize.Of(b.FontSize * scale));
                    my = MathF.Max(my, 6f * scale);
                    break;
                case TextInput:
                    mx = MathF.Max(mx, 4f * scale);
                    my = MathF.Max(my, 4f * scale);
                    break;
                case Slider:
                    float knob = MathF.Max(10f * scale, h * 0.42f) * 1.12f + 2f * scale;
                    mx = MathF.Max(mx, knob);
                    my = MathF.Max(my, knob - h / 2);
                    break;
                case Pointer:
                    mx = MathF.Max(mx, 4f * scale);
                    my = MathF.Max(my, 4f * scale);
                    break;
            }
        }
        mx += 2f;
        my += 2f;
        int left = (int)MathF.Floor(x - mx), top = (int)MathF.Floor(y - my);
        int right = (int)MathF.Ceiling(x + w + mx), bottom = (int)MathF.Ceiling(y + h + my);
        return new HudBox(left, top, right - left, bottom - top);
    }
}

/// <summary>A rectangle of whole screen pixels.</summary>
public readonly record struct HudBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Intersects(HudBox o) => !IsEmpty && !o.IsEmpty && X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public HudBox Union(HudBox o)
    {
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new HudBox(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }

    public HudBox Clip(int width, int height)
    {
        int x = Math.Max(0, X), y = Math.Max(0, Y);
        return new HudBox(x, y, Math.Max(0, Math.Min(width, Right) - x), Math.Max(0, Math.Min(height, Bottom) - y));
    }

    /// <summary>Joins overlapping boxes in place until none overlap (each pixel of the result is then in one box) and drops empty ones.</summary>
    public static void Merge(List<HudBox> boxes)
    {
        boxes.RemoveAll(b => b.IsEmpty);
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < boxes.Count; i++)
            for (int j = boxes.Count - 1; j > i; j--)
            {
                if (!boxes[i].Intersects(boxes[j])) continue;
                boxes[i] = boxes[i].Union(boxes[j]);
                boxes.RemoveAt(j);
                joined = true;
            }
        }
    }
}
