using Vanyol.Platform.Ads;
using Xunit;

namespace Vanyol.Tests.Ads;

[Collection("statics")]
public sealed class AdServiceWaitTests : AdServiceFixture
{
    private static void Ask(AdKind kind, RewardProbe probe)
    {
        if (kind == AdKind.Interstitial) AdService.showInterstitial();
        else AdService.showRewarded(probe.Receive);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 0.5, true)]
    [InlineData(AdKind.Interstitial, 2.4, true)]
    [InlineData(AdKind.Interstitial, 2.6, false)]
    [InlineData(AdKind.Rewarded, 2.6, true)]
    [InlineData(AdKind.Rewarded, 9.9, true)]
    [InlineData(AdKind.Rewarded, 10.1, false)]
    public void A_waiting_request_is_shown_only_if_a_load_arrives_within_its_wait(AdKind kind, double loadArrives, bool shown)
    {
        Clock.Now = 100;   // waits count from the request, not from the start of the run
        var probe = new RewardProbe();
        Ask(kind, probe);
        Assert.Null(Service.Showing);

        RunUntil(100 + loadArrives);
        Network.FillOn();
        Frame();

        Assert.Equal(shown, Service.Showing != null);
        if (shown) Assert.Equal(kind, Service.Showing!.Kind);

        // A lapsed rewarded request drops its callback for good, even if a video is watched later.
        Service.Finish();
        Frame();
        Assert.Equal(shown && kind == AdKind.Rewarded ? 1 : 0, probe.Calls);
    }

    [Fact]
    public void A_lapsed_interstitial_is_silent()
    {
        AdService.showInterstitial();
        RunUntil(3);
        Network.FillOn();
        RunUntil(10);

        Assert.Null(Service.Showing);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void A_new_interstitial_request_replaces_the_waiting_one()
    {
        AdService.showInterstitial();
        RunUntil(2.0);
        AdService.showInterstitial();   // its own 2.5 s start now
        RunUntil(4.0);                  // past the first request's wait, within the second's
        Network.FillOn();
        Frame();

        Assert.Equal(AdKind.Interstitial, Service.Showing?.Kind);
        Service.Close();
        RunUntil(4.2);
        Assert.Null(Service.Showing);   // replaced, not queued: one request, one advert
    }

    [Theory]
    [InlineData(1.0, true)]    // closed while the second request still waits: it follows
    [InlineData(3.0, false)]   // closed after its wait ran out: nothing follows
    public void A_request_made_while_an_advert_shows_waits_for_the_screen(double closeAfter, bool secondShown)
    {
        Network.FillOn();
        AdService.showInterstitial();
        var first = Service.Showing!;
        AdService.showInterstitial();
        Assert.Same(first, Service.Showing);   // never two at once, never swapped under the player

        RunUntil(closeAfter);
        Assert.Same(first, Service.Showing);
        Service.Close();
        Frame();

        Assert.Equal(secondShown, Service.Showing != null);
        if (secondShown) Assert.NotSame(first, Service.Showing);
    }

    [Fact]
    public void Interstitial_stays_until_closed_or_finished()
    {
        Network.FillOn();
        AdService.showInterstitial();
        var ad = Service.Showing!;
        Assert.False(ad.CanClose(Clock.Now));

        RunUntil(ad.CountdownSeconds + 30);
        Assert.Same(ad, Service.Showing);
        Assert.True(ad.CanClose(Clock.Now));
    }

    [Fact]
    public void A_fresh_advert_is_asked_for_after_each_one_shown()
    {
        Network.FillOn();
        for (int i = 1; i <= 3; i++)
        {
            AdService.showInterstitial();
            Assert.NotNull(Service.Showing);   // the next one was loading while the last one showed
            Service.Close();
        }
        Assert.Equal(3, Network.Served);
    }
}

/// <summary>A network that never fills and counts how often it is asked.</summary>
internal sealed class DeadNetwork : IAdNetwork
{
    public readonly int[] Requests = new int[2];
    public void RequestLoad(AdKind kind, double now) => Requests[(int)kind]++;
    public bool IsReady(AdKind kind, double now) => false;
    public ShowingAd Take(AdKind kind, double now) => throw new InvalidOperationException();
}

[Collection("statics")]
public sealed class AdServiceRetryTests
{
    [Fact]
    public void Failed_loads_are_retried_with_back_off()
    {
        var clock = new ManualClock();
        var network = new DeadNetwork();
        var service = new AdService(network, clock.Read, new ListLog());
        try
        {
            var countsAt = new Dictionary<int, int>();
            int atStart = network.Requests[(int)AdKind.Rewarded];
            for (int frame = 1; frame <= 60 * 120; frame++)
            {
                clock.Now = frame / 60.0;
                service.Update();
                if (frame % (60 * 30) == 0) countsAt[frame / 60] = network.Requests[(int)AdKind.Rewarded];
            }

            foreach (AdKind kind in Enum.GetValues<AdKind>())
            {
                // Kept asking for the whole two minutes, but nowhere near once a frame.
                Assert.InRange(network.Requests[(int)kind], 4, 20);
            }
            int early = countsAt[30] - atStart;          // asks in the first half minute
            int late = countsAt[120] - countsAt[90];     // asks in the last half minute
            Assert.True(late >= 1, "still retrying late in the run");
            Assert.True(early > late, $"retries back off over time ({early} early, {late} late)");
        }
        finally
        {
            service.Shutdown();
        }
    }

    [Fact]
    public void A_request_asks_for_a_load_at_once_instead_of_waiting_out_the_back_off()
    {
        var clock = new ManualClock();
        var network = new DeadNetwork();
        var service = new AdService(network, clock.Read, new ListLog());
        try
        {
            clock.Now = 0.1;
            service.Update();
            int before = network.Requests[(int)AdKind.Interstitial];
            AdService.showInterstitial();
            Assert.Equal(before + 1, network.Requests[(int)AdKind.Interstitial]);
        }
        finally
        {
            service.Shutdown();
        }
    }
}
