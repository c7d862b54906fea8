/*
 * Checks the house advert network, first by itself and then behind a live service.
 * HouseAdNetworkTests passes the time into each call, so long loads run without real waiting:
 * RequestLoad starts a load, IsReady says whether it has filled by that time, and Take hands the
 * advert over and empties the slot. HouseAdNetworkInServiceTests wires the network to an AdService
 * with a hand-moved clock and follows one rewarded request from load to payout.
 */
using Vanyol.Platform.Ads;
using Xunit;

namespace Vanyol.Tests.Ads;

public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// Both kinds get the same delay and fill rate, and differ in their count-down (5 s and 15 s).
    /// The advert list and the reward stay those of Defaults.
    /// </summary>
    private static HouseAdSettings With(double fillRate, double loadSeconds = 2.0, int seed = 7) =>
        HouseAdSettings.Defaults with
        {
            Interstitial = new HouseAdTiming(loadSeconds, fillRate, 5.0),
            Rewarded = new HouseAdTiming(loadSeconds, fillRate, 15.0),
            Seed = seed,
        };

    /// <summary>Starts a load at <paramref name="now"/>, lets it run out, and says whether it filled; takes a filled one.</summary>
    private static bool LoadOnce(HouseAdNetwork network, AdKind kind, ref double now)
    {
        network.RequestLoad(kind, now);
        // The jump of 100 s is far beyond the default 2 s delay, so a false from IsReady means the
        // load failed, not that it is still running.
        now += 100;
        bool filled = network.IsReady(kind, now);
        // A filled advert must be taken, or the next round would find the old one still there
        // instead of the outcome of a new load.
        if (filled) network.Take(kind, now);
        return filled;
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void Fill_rate_zero_never_fills(AdKind kind)
    {
        var network = new HouseAdNetwork(With(fillRate: 0));
        double now = 0;
        for (int i = 0; i < 200; i++) Assert.False(LoadOnce(network, kind, ref now));
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 0.0)]
    [InlineData(AdKind.Rewarded, 2.0)]
    [InlineData(AdKind.Rewarded, 0.5)]
    public void Fill_rate_one_fills_exactly_after_its_delay(AdKind kind, double delay)
    {
        var network = new HouseAdNetwork(With(fillRate: 1, loadSeconds: delay));
        network.RequestLoad(kind, 10.0);
        // With a delay of 2 the advert is not ready at 11.99 and is ready at 12.0. A delay of 0
        // has no earlier moment to check.
        if (delay > 0) Assert.False(network.IsReady(kind, 10.0 + delay - 0.01));
        Assert.True(network.IsReady(kind, 10.0 + delay));
    }

    [Fact]
    public void Asking_again_while_loading_does_not_restart_the_delay()
    {
        var network = new HouseAdNetwork(With(fillRate: 1, loadSeconds: 2));
        network.RequestLoad(AdKind.Interstitial, 0);
        network.RequestLoad(AdKind.Interstitial, 1.5);
        // The load began at 0 and is due at 2.0; had the second request restarted it, it would be
        // due at 3.5.
        Assert.True(network.IsReady(AdKind.Interstitial, 2.0));
    }

    [Fact]
    public void A_taken_advert_needs_a_new_load()
    {
        var network = new HouseAdNetwork(With(fillRate: 1, loadSeconds: 1));
        network.RequestLoad(AdKind.Rewarded, 0);
        var ad = network.Take(AdKind.Rewarded, 1);

        Assert.Equal(AdKind.Rewarded, ad.Kind);
        Assert.True(ad.AutoFinish);
        Assert.Equal(15.0, ad.CountdownSeconds);
        // 50 is long past the 1 s delay, so a load that Take had started by itself would have
        // filled by now.
        Assert.False(network.IsReady(AdKind.Rewarded, 50));
        Assert.Throws<InvalidOperationException>(() => network.Take(AdKind.Rewarded, 50));
    }

    [Fact]
    public void Adverts_take_turns_through_the_list_and_interstitials_do_not_end_by_themselves()
    {
        var network = new HouseAdNetwork(With(fillRate: 1, loadSeconds: 0));
        var titles = new List<string>();
        int count = HouseAdSettings.Defaults.Adverts.Count;
        // One round more than there are adverts, so that the last one shows the list starting
        // over.
        for (int i = 0; i < count + 1; i++)
        {
            network.RequestLoad(AdKind.Interstitial, i);
            var ad = network.Take(AdKind.Interstitial, i);
            Assert.False(ad.AutoFinish);
            titles.Add(ad.Title);
        }
        Assert.Equal(HouseAdSettings.Defaults.Adverts.Select(a => a.Title), titles.Take(count));
        Assert.Equal(titles[0], titles[count]);
    }

    [Fact]
    public void Partial_fill_is_the_same_for_the_same_seed()
    {
        List<bool> Run(int seed)
        {
            var network = new HouseAdNetwork(With(fillRate: 0.5, seed: seed));
            double now = 0;
            var outcomes = new List<bool>();
            for (int i = 0; i < 200; i++) outcomes.Add(LoadOnce(network, AdKind.Interstitial, ref now));
            return outcomes;
        }

        var first = Run(42);
        Assert.Equal(first, Run(42));
        // At a rate of 0.5, 200 loads should fill about 100 times; the wide range leaves room for
        // any reasonable seed.
        Assert.InRange(first.Count(filled => filled), 60, 140);   // about half, and neither all nor none
        Assert.NotEqual(first, Run(43));
    }
}

/// <summary>
/// AdService.showRewarded is static and reaches the live service, so these tests share a
/// collection, which xUnit does not run in parallel with itself.
/// </summary>
[Collection("statics")]
public sealed class HouseAdNetworkInServiceTests
{
    [Fact]
    public void A_house_video_ends_by_itself_and_pays_once()
    {
        var clock = new ManualClock();
        var settings = HouseAdSettings.Defaults with
        {
            Rewarded = new HouseAdTiming(LoadSeconds: 1, FillRate: 1, CountdownSeconds: 15),
        };
        var service = new AdService(new HouseAdNetwork(settings), clock.Read, new ListLog());
        var probe = new RewardProbe();
        try
        {
            AdService.showRewarded(probe.Receive);   // nothing loaded yet at the very start: waits
            Assert.Null(service.Showing);
            // Runs to 30 s, well past the end of the video at 16 s, so that a second payment would
            // be caught.
            for (int frame = 1; frame <= 60 * 30; frame++)
            {
                clock.Now = frame / 60.0;
                service.Update();
                if (clock.Now < 16.0) Assert.Equal(0, probe.Calls);   // shown at 1 s, plays 15 s
            }
            Assert.Equal(new[] { settings.Reward }, probe.Rewards);
            Assert.Null(service.Showing);
        }
        finally
        {
            // Runs even when an assert fails, so the static instance does not stay behind for the
            // next test.
            service.Shutdown();
        }
    }
}
