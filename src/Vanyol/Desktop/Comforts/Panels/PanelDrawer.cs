/*
 * Paints a MenuPanel from its current state: a dimmed screen, the card with its title, the rows
 * that are in view, then the hint. MenuPanel owns the layout, focus and scroll in reference units;
 * Draw asks it for rectangles and Px turns them into pixels, so what is drawn matches what the
 * mouse hits. DrawRow works in pixels already and picks its look by the row's type.
 */
using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;

namespace Vanyol.Desktop.Comforts.Panels;

/// <summary>Draws a <see cref="MenuPanel"/> over a darkened screen. The focus is marked by a frame and an arrow, not by colour alone.</summary>
public static class PanelDrawer
{
    private static readonly Color Card = new(24, 30, 42, 245);
    private static readonly Color FocusFill = new(60, 74, 100, 255);
    private static readonly Color Muted = new(170, 178, 192, 255);
    private static readonly Color WarningText = new(255, 196, 90, 255);

    private static readonly System.Globalization.CultureInfo Turkish = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");

    /// <summary>A section title as drawn: in capitals the Turkish way (i to İ, ı to I), as every title of the game is Turkish.</summary>
    public static string HeadingText(string caption) => caption.ToUpper(Turkish);

    public static void Draw(MenuPanel panel, Fonts fonts, float scale, string? overlayMessage = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(6, 8, 14, 170));
        // Layout expects reference units, so the pixel size is divided by scale here and the
        // results are multiplied back by Px.
        var (card, list) = panel.Layout(w / scale, h / scale);
        var cardPx = Px(card, scale);
        // The shadow is the card's own shape six units lower, and has to be drawn before the card
        // to lie under it.
        WidgetRenderer.RoundedRect(cardPx with { Y = cardPx.Y + 6 * scale }, 18 * scale, new Color(0, 0, 0, 90));
        WidgetRenderer.RoundedRect(cardPx, 18 * scale, Card);
        float titlePx = Math.Min(TextSize.Fitted(fonts, panel.Title, 34 * scale, cardPx.Width - 40 * scale, bold: true), 46 * scale);
        var titleSize = fonts.Measure(panel.Title, titlePx, true);
        // The 74 is MenuPanel.TitleHeight written out; if that changes, this must follow or the
        // title sits off centre in its band.
        fonts.Draw(panel.Title, new Vector2(cardPx.X + (cardPx.Width - titleSize.X) / 2, cardPx.Y + (74 * scale - titlePx) / 2), titlePx, Theme.Accent, bold: true);

        var listPx = Px(list, scale);
        // Rows scroll by any amount, so the first and last may be cut; the scissor keeps them off
        // the title and the hint. It must be ended before the hint is drawn, or the hint would be
        // clipped away.
        Raylib.BeginScissorMode((int)listPx.X, (int)listPx.Y, (int)listPx.Width, (int)MathF.Ceiling(listPx.Height));
        for (int i = 0; i < panel.Rows.Count; i++)
        {
            var rect = panel.RowRect(i, list);
            // RowRect has the scroll taken off already, so it compares directly with the list's
            // edges.
            if (rect.Bottom < list.Y || rect.Y > list.Bottom) continue;
            DrawRow(panel.Rows[i], Px(rect, scale), i == panel.Focus, fonts, scale);
        }
        Raylib.EndScissorMode();

        // An overlay message takes the hint's place and the accent colour for as long as the
        // caller passes one.
        string hint = overlayMessage ?? panel.Hint;
        float hintPx = Math.Min(TextSize.Fitted(fonts, hint, 18 * scale, cardPx.Width - 32 * scale), 26 * scale);
        var hintSize = fonts.Measure(hint, hintPx);
        var hintColour = overlayMessage != null ? Theme.Accent : Muted;
        fonts.Draw(hint, new Vector2(cardPx.X + (cardPx.Width - hintSize.X) / 2, cardPx.Y + cardPx.Height - 19 * scale - hintPx / 2), hintPx, hintColour);
    }

    private static void DrawRow(PanelRow row, Rectangle r, bool focused, Fonts fonts, float s)
    {
        if (row is HeadingRow)
        {
            float headingPx = Math.Min(TextSize.Of(17 * s), 24 * s);
            fonts.Draw(HeadingText(row.Caption), new Vector2(r.X + 4 * s, r.Y + r.Height - 11 * s - headingPx), headingPx, Muted, bold: true);
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height - 4 * s, r.Width, 1.5f * s), new Color(90, 100, 120, 255));
            return;
        }
        // Three units off the top and bottom leave a gap of six between neighbouring rows' boxes.
        var inner = new Rectangle(r.X, r.Y + 3 * s, r.Width, r.Height - 6 * s);
        if (focused)
        {
            WidgetRenderer.RoundedRect(inner, 8 * s, FocusFill);
            Raylib.DrawRectangleRoundedLinesEx(inner, 0.3f, Theme.CornerSegments, 2.5f * s, Theme.Accent);
            fonts.Draw("›", new Vector2(r.X + 8 * s, r.Y + 6 * s), 28 * s, Theme.Accent, bold: true);
        }
        // Larger text grows as far as the row lets it: the caption stays left of the values, each line in its row.
        float valueX = r.X + r.Width * 0.55f, valueWidth = r.X + r.Width - 16 * s - valueX;
        // The values start at 0.55 of the width, the same split MenuPanel.Update uses to tell a
        // click on the value from one on the caption; change both together. The caption starts 28
        // units in and may take the space up to 8 units before the values.
        float captionPx = Math.Min(TextSize.Fitted(fonts, row.Caption, 22 * s, valueX - r.X - 36 * s, bold: row is ButtonRow), 32 * s);
        float valuePx = Math.Min(TextSize.Of(20 * s), 30 * s);
        float textY = r.Y + (r.Height - captionPx) / 2;
        fonts.Draw(row.Caption, new Vector2(r.X + 28 * s, textY), captionPx, Theme.White, bold: row is ButtonRow);
        float valueY = r.Y + (r.Height - valuePx) / 2;
        if (row is SliderRow slider)
        {
            // The 80 units kept free to the right of the track hold the slider's value as text.
            var track = new Rectangle(valueX, r.Y + r.Height / 2 - 4 * s, valueWidth - 80 * s, 8 * s);
            WidgetRenderer.RoundedRect(track, 4 * s, Theme.Track);
            // The fill is never narrower than it is high, so at a fraction of 0 it is still a
            // round dot, under the knob.
            WidgetRenderer.RoundedRect(track with { Width = Math.Max(track.Height, track.Width * slider.Fraction) }, 4 * s, Theme.Accent);
            Raylib.DrawCircleV(new Vector2(track.X + track.Width * slider.Fraction, track.Y + track.Height / 2), 9 * s, Theme.White);
            DrawRight(fonts, slider.Value, r.X + r.Width - 16 * s, valueY, Math.Min(valuePx, 26 * s), Theme.White);
            return;
        }
        string value = row.Value;
        string warning = row.Warning;
        if (warning.Length > 0)
        {
            // Two lines in one row: they grow only as far as both still fit in it.
            float top = Math.Min(valuePx, 21 * s), under = Math.Min(TextSize.Of(15 * s), 16 * s);
            // At the largest sizes the value runs from 4 to 25 units and the warning from 26 to
            // 42, inside a row of 44.
            DrawRight(fonts, value, r.X + r.Width - 16 * s, r.Y + 4 * s, top, Theme.White);
            DrawRight(fonts, "! " + warning, r.X + r.Width - 16 * s, r.Y + 5 * s + top, under, WarningText);
        }
        else if (value.Length > 0)
        {
            string shown = row is ChoiceRow && focused ? "‹  " + value + "  ›" : value;
            // Fitted with the arrows included, so focusing a choice with a long value may shrink
            // its text.
            float shownPx = Math.Min(valuePx, TextSize.Fitted(fonts, shown, 20 * s, valueWidth));
            DrawRight(fonts, shown, r.X + r.Width - 16 * s, r.Y + (r.Height - shownPx) / 2, shownPx, Theme.White);
        }
    }

    private static void DrawRight(Fonts fonts, string text, float right, float y, float size, Color colour)
    {
        // Measured at the size it is drawn in, so the text ends at the right edge whatever its
        // length.
        var m = fonts.Measure(text, size);
        fonts.Draw(text, new Vector2(right - m.X, y), size, colour);
    }

    private static Rectangle Px(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);
}
