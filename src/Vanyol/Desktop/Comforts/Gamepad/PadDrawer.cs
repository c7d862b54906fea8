/*
 * Paints the pad's focus and the on-screen keyboard over the screen, reading their state and
 * changing none of it. DrawFocus frames the widget that PadController's focus rests on and draws
 * nothing while a keyboard is open, so the two do not compete. Positions are worked out in
 * reference units and multiplied by scale on the way to raylib; any new offset needs that factor
 * too.
 */
using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Comforts.Gamepad;

/// <summary>Draws the gamepad's focus (a frame around the widget) and the on-screen keyboard.</summary>
public static class PadDrawer
{
    private const float Key = 62, Gap = 8;

    public static void DrawFocus(PadController pad, IReadOnlyList<WidgetEntry> entries, float scale, double seconds)
    {
        if (!pad.Focus.Visible || pad.Focus.Focused is not { } focused || pad.Keyboard != null) return;
        foreach (var e in entries)
        {
            // Matched by reference against the entries passed in, so a focused object that is no
            // longer listed gets no frame.
            if (!ReferenceEquals(e.Object, focused)) continue;
            // The frame swells between 2.5 and 5.5 units outside the widget, about once a second.
            float grow = (4 + 1.5f * MathF.Sin((float)seconds * 6f)) * scale;
            var r = new Rectangle(e.Rect.X * scale - grow, e.Rect.Y * scale - grow, e.Rect.Width * scale + 2 * grow, e.Rect.Height * scale + 2 * grow);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, Theme.CornerSegments, 4 * scale, Theme.White);
            Raylib.DrawRectangleRoundedLinesEx(r with { X = r.X - 2 * scale, Y = r.Y - 2 * scale, Width = r.Width + 4 * scale, Height = r.Height + 4 * scale },
                0.25f, Theme.CornerSegments, 2 * scale, Theme.Accent);
            return;
        }
    }

    public static void DrawKeyboard(OnScreenKeyboard keyboard, Fonts fonts, float scale)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(6, 8, 14, 150));
        float rows = OnScreenKeyboard.Layout.Length;
        // Twelve is the key count of the longest row in Layout; a longer row would spill over the
        // panel. With five rows the panel is 12 * 70 + 8 = 848 by 90 + 350 + 8 = 448 units.
        float width = 12 * (Key + Gap) + Gap, height = 90 + rows * (Key + Gap) + Gap;
        float x0 = (w / scale - width) / 2, y0 = h / scale - height - 20;
        WidgetRenderer.RoundedRect(new Rectangle(x0 * scale, y0 * scale, width * scale, height * scale), 16 * scale, new Color(24, 30, 42, 245));
        var text = keyboard.Box.Text + "|";
        fonts.Draw(text.Length > 0 ? text : keyboard.Box.Placeholder, new Vector2((x0 + 24) * scale, (y0 + 22) * scale), 32 * scale, Theme.White, bold: true);
        fonts.Draw("A: bas   B: kapat", new Vector2((x0 + width - 180) * scale, (y0 + 30) * scale), 18 * scale, Theme.Placeholder);
        for (int r = 0; r < OnScreenKeyboard.Layout.Length; r++)
        {
            var row = OnScreenKeyboard.Layout[r];
            // The last row's keys are wide; the letters' rows are centred.
            float keyWidth = r == OnScreenKeyboard.Layout.Length - 1 ? (width - Gap) / row.Length - Gap : Key;
            // The gap after the last key is taken off so that centring is even: ten digits take 10
            // * 70 - 8 = 692 units and start 78 in, while the four wide keys of 202 take 832 and
            // start 8 in.
            float rowWidth = row.Length * (keyWidth + Gap) - Gap;
            float x = x0 + (width - rowWidth) / 2, y = y0 + 80 + r * (Key + Gap);
            for (int c = 0; c < row.Length; c++)
            {
                bool focused = r == keyboard.Row && c == keyboard.Column;
                var rect = new Rectangle((x + c * (keyWidth + Gap)) * scale, y * scale, keyWidth * scale, Key * scale);
                WidgetRenderer.RoundedRect(rect, 8 * scale, focused ? Theme.Accent : new Color(52, 62, 82, 255));
                if (focused) Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, Theme.CornerSegments, 3 * scale, Theme.White);
                var face = keyboard.Face(row[c]);
                var size = fonts.Measure(face, 24 * scale, true);
                fonts.Draw(face, new Vector2(rect.X + (rect.Width - size.X) / 2, rect.Y + (rect.Height - size.Y) / 2), 24 * scale,
                    focused ? Theme.FieldText : Theme.White, bold: true);
            }
        }
    }
}
