/*
 * Checks the count-down arithmetic of a ShowingAd and when it may be closed: an interstitial when
 * its count-down has run out, a rewarded advert even while it is still counting.
 */
using Vanyol.Platform.Ads;
using Xunit;

namespace Vanyol.Tests.Ads;

public sealed class ShowingAdTests
{
    [Theory]
    // kind, shown at, count-down, now, remaining, can close
    [InlineData(AdKind.Interstitial, 10.0, 5.0, 10.0, 5.0, false)]
    [InlineData(AdKind.Interstitial, 10.0, 5.0, 14.0, 1.0, false)]
    [InlineData(AdKind.Interstitial, 10.0, 5.0, 15.0, 0.0, true)]
    [InlineData(AdKind.Interstitial, 10.0, 5.0, 99.0, 0.0, true)]
    [InlineData(AdKind.Interstitial, 10.0, 0.0, 10.0, 0.0, true)]
    [InlineData(AdKind.Rewarded, 10.0, 15.0, 10.0, 15.0, true)]
    [InlineData(AdKind.Rewarded, 10.0, 15.0, 30.0, 0.0, true)]
    public void Remaining_and_closing(AdKind kind, double shownAt, double countdown, double now, double remaining, bool canClose)
    {
        var ad = new ShowingAd { Kind = kind, ShownAt = shownAt, CountdownSeconds = countdown };
        // Shown at 10 with 5 s to run, 1 s remains at 14; at 99 it is 0, not -84. The 9 is the
        // number of decimals compared.
        Assert.Equal(remaining, ad.Remaining(now), 9);
        Assert.Equal(canClose, ad.CanClose(now));
    }
}
