/*
 * Drives the ad overlay with made-up pointer releases and a clock set by hand, and checks what may
 * be closed and when. The view is first tested alone, as a function of the ad and the time. The
 * other tests let the network fill, show an ad through AdService, build an overlay over the same
 * Service, and then look at Service.Showing, the reward count and the sounds.
 */
using System.Numerics;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Ads;
using Vanyol.Tests.Ads;

namespace Vanyol.Tests.Desktop.Ui;

public class AdOverlayTests : AdServiceFixture
{
    private const float ReferenceWidth = 1280;
    private readonly List<string> sounds = new();

    /// <summary>
    /// The first argument is null, so these tests can only use what works without it, here Update.
    /// </summary>
    private AdOverlay Overlay() => new(null!, Service, Clock.Read, sounds.Add);

    private static PointerInput ReleaseAt(Vector2 p) => new(p, Down: false, Pressed: false, Released: true);

    /// <summary>
    /// Worked out for ReferenceWidth, so Update must be given the same width or the release could
    /// miss the button.
    /// </summary>
    private static Vector2 CloseButton
    {
        get { var r = AdOverlayView.CloseRect(ReferenceWidth); return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2); }
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 0.0, false, false, "Kapatabilirsin: 5")]
    [InlineData(AdKind.Interstitial, 4.2, false, false, "Kapatabilirsin: 1")]
    [InlineData(AdKind.Interstitial, 5.0, true, true, "")]
    [InlineData(AdKind.Rewarded, 0.0, true, false, "Ödül için izle: 15 sn")]
    [InlineData(AdKind.Rewarded, 15.0, true, true, "Ödül kazanıldı!")]
    public void The_overlay_offers_closing_by_kind_and_count_down(AdKind kind, double after, bool closable, bool finishes, string countdown)
    {
        // ShownAt is 10, not 0, so the view has to count from the showing and not from the clock's
        // zero. After 4.2 of 5 seconds 0.8 is left, shown rounded up as 1. A rewarded ad can be
        // closed at once, but closing finishes it only after 15.
        var ad = new ShowingAd { Kind = kind, Title = "t", ShownAt = 10, CountdownSeconds = kind == AdKind.Interstitial ? 5 : 15 };
        var view = AdOverlayView.Of(ad, 10 + after);
        Assert.Equal(closable, view.ShowClose);
        Assert.Equal(finishes, view.CloseFinishes);
        Assert.Equal(countdown, view.Countdown);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_earns_nothing_and_frees_the_screen()
    {
        var reward = new RewardProbe();
        Network.FillOn();
        AdService.showRewarded(reward.Receive);
        Assert.NotNull(Service.Showing);
        var overlay = Overlay();
        overlay.Update(ReleaseAt(CloseButton), ReferenceWidth);
        // Time runs on after the closing, so a reward that came late would still be counted.
        RunUntil(20);
        Assert.Null(Service.Showing);
        Assert.Equal(0, reward.Calls);
        // The ad was already showing when the overlay was built, yet its jingle must still come,
        // and before the click.
        Assert.Equal(new[] { "ad_jingle", "click" }, sounds);
    }

    [Fact]
    public void A_watched_rewarded_video_closed_at_its_end_pays_once()
    {
        var reward = new RewardProbe();
        Network.FillOn();
        AdService.showRewarded(reward.Receive);
        var overlay = Overlay();
        Clock.Now = ScriptedAdNetwork.RewardedCountdownSeconds;
        overlay.Update(ReleaseAt(CloseButton), ReferenceWidth);
        // The second frame would bring out a reward paid twice.
        Frame();
        Frame();
        Assert.Equal(1, reward.Calls);
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_count_down_and_clicks_elsewhere_do_nothing()
    {
        Network.FillOn();
        AdService.showInterstitial();
        var overlay = Overlay();
        overlay.Update(ReleaseAt(CloseButton), ReferenceWidth);
        Assert.NotNull(Service.Showing);
        Clock.Now = ScriptedAdNetwork.InterstitialCountdownSeconds;
        // The count down is over by now, so only the place of the release keeps the ad open.
        overlay.Update(ReleaseAt(new Vector2(5, 5)), ReferenceWidth);
        Assert.NotNull(Service.Showing);
        overlay.Update(ReleaseAt(CloseButton), ReferenceWidth);
        Assert.Null(Service.Showing);
    }
}
