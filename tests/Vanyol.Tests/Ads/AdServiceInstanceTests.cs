/*
 * Checks how AdService registers and gives up its one static Instance, which the static show calls
 * go through. Each test builds services on scripted networks and drives them by hand with Finish
 * and Update. Because Instance outlives a test, every service is shut down before its test ends,
 * or the next one would start with a live instance.
 */
using Vanyol.Platform.Ads;
using Xunit;

namespace Vanyol.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection run one after another, so those sharing this name cannot disturb
/// each other's Instance.
/// </summary>
[Collection("statics")]
public sealed class AdServiceInstanceTests
{
    private readonly ManualClock clock = new();
    private readonly ListLog log = new();

    [Fact]
    public void A_second_instance_removes_itself_and_the_first_stays_in_charge()
    {
        var firstNetwork = new ScriptedAdNetwork();
        var secondNetwork = new ScriptedAdNetwork();
        // Both networks can fill, so the second serving nothing shows that it was passed over, not
        // that it had no advert.
        firstNetwork.FillOn();
        secondNetwork.FillOn();
        var first = new AdService(firstNetwork, clock.Read, log);
        var second = new AdService(secondNetwork, clock.Read, log);
        try
        {
            Assert.False(first.IsRemoved);
            Assert.True(second.IsRemoved);
            Assert.Same(first, AdService.Instance);

            AdService.showInterstitial();
            Assert.NotNull(first.Showing);
            Assert.Null(second.Showing);
            Assert.Equal(0, secondNetwork.Served);

            second.Shutdown();   // a removed instance must not unregister the live one
            Assert.Same(first, AdService.Instance);
        }
        finally
        {
            // On the passing path this is the second Shutdown of the same service, so repeating
            // the call has to be harmless.
            second.Shutdown();
            first.Shutdown();
        }
        Assert.Null(AdService.Instance);
    }

    [Fact]
    public void After_shutdown_a_fresh_instance_registers()
    {
        var first = new AdService(new ScriptedAdNetwork(), clock.Read, log);
        first.Shutdown();
        var network = new ScriptedAdNetwork();
        network.FillOn();
        var fresh = new AdService(network, clock.Read, log);
        try
        {
            Assert.False(fresh.IsRemoved);
            Assert.Same(fresh, AdService.Instance);
            AdService.showInterstitial();
            Assert.NotNull(fresh.Showing);
            Assert.Null(first.Showing);
        }
        finally
        {
            fresh.Shutdown();
        }
    }

    [Fact]
    public void Shutdown_drops_an_earned_reward_not_yet_delivered()
    {
        var network = new ScriptedAdNetwork();
        network.FillOn();
        var service = new AdService(network, clock.Read, log);
        var probe = new RewardProbe();
        try
        {
            AdService.showRewarded(probe.Receive);
            // Finish earns the reward but Update delivers it; shutting down between the two leaves
            // it pending.
            service.Finish();
        }
        finally
        {
            service.Shutdown();
        }
        service.Update();
        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void Static_calls_with_no_instance_do_nothing_and_are_not_kept_for_later()
    {
        // Holds only if earlier tests in the collection shut their services down.
        Assert.Null(AdService.Instance);
        var probe = new RewardProbe();
        AdService.showInterstitial();
        AdService.showRewarded(probe.Receive);

        var network = new ScriptedAdNetwork();
        network.FillOn();
        var service = new AdService(network, clock.Read, log);
        try
        {
            // Sixty steps of 1/60 take the clock to 1.0 second, giving a remembered request frames
            // in which to appear.
            for (int frame = 1; frame <= 60; frame++)
            {
                clock.Now = frame / 60.0;
                service.Update();
            }
            Assert.Null(service.Showing);
            service.Finish();
            service.Update();
            Assert.Equal(0, probe.Calls);
        }
        finally
        {
            service.Shutdown();
        }
    }
}
