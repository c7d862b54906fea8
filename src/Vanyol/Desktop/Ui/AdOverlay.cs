/*
 * Draws the advert that AdService reports as showing and passes its closing back to that service.
 * Update, CloseByPad and Draw each build a new AdOverlayView from the current advert and
 * realSeconds, so input and picture follow the same rules and no countdown is stored here. The one
 * thing remembered between calls is the advert Update last saw, which is how a new one gets its
 * jingle and event. Hit tests work in reference units, while Draw multiplies by scale to reach
 * pixels.
 */
using System.Numerics;
using Raylib_cs;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// The house advert on screen, drawn over everything (the loading panel too) while the service shows one.
/// It takes every click while it is up, so nothing of the game behind it can be pressed.
/// </summary>
public sealed class AdOverlay(Fonts fonts, AdService ads, Func<double> realSeconds, Action<string> playSound)
{
    /// <summary>
    /// Compared by reference and set back to null once no advert shows, so the same object shown
    /// again after a gap counts as new.
    /// </summary>
    private ShowingAd? lastSeen;

    public bool Showing => ads.Showing != null;

    /// <summary>An advert came on screen.</summary>
    public event Action<ShowingAd>? Shown;

    /// <summary>Handles the pointer for the advert; call before the widgets get it.</summary>
    public void Update(PointerInput pointer, float referenceWidth)
    {
        var ad = ads.Showing;
        if (ad != null && !ReferenceEquals(ad, lastSeen))
        {
            playSound("ad_jingle");
            Shown?.Invoke(ad);
        }
        // Stored before the early return below, so an advert is announced once even when the
        // pointer does nothing.
        lastSeen = ad;
        if (ad == null || !pointer.Released) return;
        var view = AdOverlayView.Of(ad, realSeconds());
        // The pointer must be in reference units, as CloseRect is: at width 1280 the card starts
        // at 230, so the button spans 800 to 1030 across and 140 to 192 down.
        if (view.ShowClose && AdOverlayView.CloseRect(referenceWidth).Contains(pointer.Position))
        {
            playSound("click");
            // CloseFinishes is true once no time remains; a rewarded video closed earlier takes
            // the Close path, which its caption announces as no reward.
            if (view.CloseFinishes) ads.Finish(); else ads.Close();
        }
    }

    /// <summary>The gamepad's confirm or back: the close button, once the advert shows it.</summary>
    public void CloseByPad()
    {
        if (ads.Showing is not { } ad) return;
        var view = AdOverlayView.Of(ad, realSeconds());
        // An interstitial ignores the pad until its close button is offered, just as it ignores
        // clicks.
        if (!view.ShowClose) return;
        playSound("click");
        if (view.CloseFinishes) ads.Finish(); else ads.Close();
    }

    public void Draw(float scale, float referenceWidth, Vector2 mouse)
    {
        var ad = ads.Showing;
        if (ad == null) return;
        var view = AdOverlayView.Of(ad, realSeconds());
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(8, 10, 16, 225));

        var card = WidgetRenderer.Pixels(AdOverlayView.Card(referenceWidth), scale);
        // The shadow is the card's own shape moved 8 units down, so it has to be drawn before the
        // card.
        WidgetRenderer.RoundedRect(card with { Y = card.Y + 8 * scale }, 22 * scale, new Color(0, 0, 0, 90));
        WidgetRenderer.RoundedRect(card, 22 * scale, new Color(250, 246, 238, 255));
        var band = card with { Height = 150 * scale };
        WidgetRenderer.RoundedRect(band, 22 * scale, Theme.Accent);
        // The rounded band also rounds its lower corners; this square strip, 24 units high against
        // a radius of 22, fills them so the band meets the card in a straight edge.
        Raylib.DrawRectangleRec(band with { Y = band.Y + band.Height - 24 * scale, Height = 24 * scale }, Theme.Accent);
        // The "video": the van drives along the header band as the advert runs.
        float drive = ad.Kind == AdKind.Rewarded ? view.Progress * (card.Width - 640 * scale) : 0;
        // On an 820 unit card a rewarded video moves the van 180 units, from 60 to 240; an
        // interstitial leaves it parked.
        DrawVan(new Vector2(card.X + 60 * scale + drive, card.Y + 28 * scale), scale);

        // The badge sits left of the close button, clear of the van's road.
        float badgeWidth = fonts.Measure(view.Badge, 20 * scale, true).X + 28 * scale;
        // The right edge stays 270 units from the card's, 20 short of the close button, so a
        // longer badge grows to the left.
        var badge = new Rectangle(card.X + card.Width - 270 * scale - badgeWidth, card.Y + 28 * scale, badgeWidth, 36 * scale);
        WidgetRenderer.RoundedRect(badge, 18 * scale, new Color(30, 32, 40, 230));
        float badgeText = fonts.Measure(view.Badge, 20 * scale, true).Y;
        fonts.Draw(view.Badge, new Vector2(badge.X + 14 * scale, badge.Y + (badge.Height - badgeText) / 2), 20 * scale, Theme.White, bold: true);

        fonts.Draw(view.Title, new Vector2(card.X + 50 * scale, card.Y + 185 * scale), 46 * scale, new Color(30, 32, 40, 255), bold: true);
        fonts.Draw(view.Body, new Vector2(card.X + 50 * scale, card.Y + 250 * scale), 28 * scale, new Color(80, 84, 94, 255));
        fonts.Draw("Vanyol", new Vector2(card.X + 50 * scale, card.Y + 300 * scale), 22 * scale, new Color(150, 120, 60, 255), bold: true);

        var bar = new Rectangle(card.X + 50 * scale, card.Y + card.Height - 90 * scale, card.Width - 100 * scale, 14 * scale);
        WidgetRenderer.RoundedRect(bar, 7 * scale, new Color(220, 214, 204, 255));
        // The fill is never narrower than the bar is high, so its round ends keep their shape at
        // zero progress; at half it covers 360 of 720 units.
        WidgetRenderer.RoundedRect(bar with { Width = Math.Max(bar.Height, bar.Width * view.Progress) }, 7 * scale, Theme.Accent);
        if (view.Countdown.Length > 0)
            fonts.Draw(view.Countdown, new Vector2(bar.X, bar.Y + 26 * scale), 24 * scale, new Color(60, 64, 72, 255), bold: true);

        if (!view.ShowClose) return;
        var closeRef = AdOverlayView.CloseRect(referenceWidth);
        var close = WidgetRenderer.Pixels(closeRef, scale);
        // Tested against the unscaled rectangle because the mouse comes in reference units too.
        bool hover = closeRef.Contains(mouse);
        WidgetRenderer.RoundedRect(close, 26 * scale, hover ? new Color(60, 66, 80, 255) : new Color(30, 32, 40, 235));
        var size = fonts.Measure(view.CloseCaption, 22 * scale, true);
        fonts.Draw(view.CloseCaption, new Vector2(close.X + (close.Width - size.X) / 2, close.Y + (close.Height - size.Y) / 2), 22 * scale, Theme.White, bold: true);
    }

    /// <summary>A little van in the advert's header band, our own picture.</summary>
    private static void DrawVan(Vector2 at, float s)
    {
        var body = new Color(255, 255, 255, 255);
        var dark = new Color(40, 44, 54, 255);
        WidgetRenderer.RoundedRect(new Rectangle(at.X, at.Y + 10 * s, 150 * s, 62 * s), 12 * s, body);
        WidgetRenderer.RoundedRect(new Rectangle(at.X + 110 * s, at.Y + 24 * s, 30 * s, 22 * s), 5 * s, new Color(120, 180, 230, 255));
        WidgetRenderer.RoundedRect(new Rectangle(at.X + 14 * s, at.Y + 24 * s, 80 * s, 22 * s), 5 * s, new Color(120, 180, 230, 255));
        // Wheels go over the body and reach 91 units below the van's top, inside the 150 unit
        // band; the grey hubs follow the dark tyres so they stay visible.
        Raylib.DrawCircleV(new Vector2(at.X + 34 * s, at.Y + 76 * s), 15 * s, dark);
        Raylib.DrawCircleV(new Vector2(at.X + 116 * s, at.Y + 76 * s), 15 * s, dark);
        Raylib.DrawCircleV(new Vector2(at.X + 34 * s, at.Y + 76 * s), 6 * s, new Color(200, 200, 200, 255));
        Raylib.DrawCircleV(new Vector2(at.X + 116 * s, at.Y + 76 * s), 6 * s, new Color(200, 200, 200, 255));
    }
}
