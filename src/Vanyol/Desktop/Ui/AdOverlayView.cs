using Vanyol.Platform.Ads;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// What the advert overlay shows at a moment: texts, the count-down, whether the close button is offered and
/// what closing does. An interstitial's close appears only after its count-down; a rewarded video can be closed at
/// any time, but before its end closing forfeits the reward, and the button says so.
/// </summary>
public sealed record AdOverlayView(string Badge, string Title, string Body, string Countdown, float Progress,
    bool ShowClose, string CloseCaption, bool CloseFinishes)
{
    public static AdOverlayView Of(ShowingAd ad, double now)
    {
        double remaining = ad.Remaining(now);
        int seconds = (int)Math.Ceiling(remaining);
        float progress = ad.CountdownSeconds <= 0 ? 1f : (float)Math.Clamp(1 - remaining / ad.CountdownSeconds, 0, 1);
        if (ad.Kind == AdKind.Interstitial)
        {
            bool done = remaining <= 0;
            return new AdOverlayView("REKLAM", ad.Title, ad.Body, done ? "" : $"Kapatabilirsin: {seconds}", progress,
                ShowClose: ad.CanClose(now), CloseCaption: "Kapat  ×", CloseFinishes: done);
        }
        bool earned = remaining <= 0;
        return new AdOverlayView("ÖDÜLLÜ VİDEO", ad.Title, ad.Body,
            earned ? "Ödül kazanıldı!" : $"Ödül için izle: {seconds} sn", progress,
            ShowClose: true, CloseCaption: earned ? "Tamam" : "Kapat (ödül yok)", CloseFinishes: earned);
    }

    /// <summary>The close button's place on a screen of the given reference width (720 high).</summary>
    public static GuiRect CloseRect(float referenceWidth) => new(Card(referenceWidth).X + Card(referenceWidth).Width - 250, Card(referenceWidth).Y + 20, 230, 52);

    /// <summary>The advert card, centred.</summary>
    public static GuiRect Card(float referenceWidth) => new((referenceWidth - 820) / 2, 120, 820, 480);
}
