using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Audio;

namespace Vanyol.Desktop.Comforts;

/// <summary>The sound captions up now, one under another near the top centre of the screen, over
/// everything else (the advert too: its jingle is one of them). Each fades out over its last half second.</summary>
public static class CaptionsDrawer
{
    private static readonly Color Box = new(12, 14, 20, 215);
    private static readonly Color Text = new(255, 255, 255, 255);

    /// <summary>Where the captions start, in reference units from the top.</summary>
    /// <remarks>Under the route card and its low-fuel warning at the top centre, clear of the gauges on the left and the
    /// map on the right; under the advert's card while one shows, so the caption never hides its close button.</remarks>
    public static float Top(bool advertShowing, float referenceWidth)
    {
        if (!advertShowing) return 138;
        var card = AdOverlayView.Card(referenceWidth);
        return card.Y + card.Height + 12;
    }

    public static void Draw(SoundCaptions captions, Fonts fonts, int width, float scale, float top)
    {
        var shown = captions.Shown;
        float y = top * scale;
        for (int i = 0; i < shown.Count; i++)
        {
            var caption = shown[i];
            float fade = Math.Clamp(caption.SecondsLeft / 0.5f, 0f, 1f);
            float size = TextSize.Fitted(fonts, caption.Text, 22 * scale, width - 60 * scale);
            var measured = fonts.Measure(caption.Text, size);
            var box = new Rectangle((width - measured.X) / 2 - 16 * scale, y, measured.X + 32 * scale, measured.Y + 14 * scale);
            WidgetRenderer.RoundedRect(box, 10 * scale, Box with { A = (byte)(Box.A * fade) });
            fonts.Draw(caption.Text, new Vector2(box.X + 16 * scale, box.Y + 7 * scale), size, Text with { A = (byte)(255 * fade) });
            y += box.Height + 6 * scale;
        }
    }
}
