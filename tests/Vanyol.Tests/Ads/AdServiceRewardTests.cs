using Vanyol.Platform.Ads;
using Xunit;

namespace Vanyol.Tests.Ads;

[Collection("statics")]
public sealed class AdServiceRewardTests : AdServiceFixture
{
    [Fact]
    public void Reward_runs_once_and_only_from_Update()
    {
        Network.FillOn();
        var probe = new RewardProbe();
        AdService.showRewarded(probe.Receive);
        Assert.Equal(AdKind.Rewarded, Service.Showing?.Kind);

        Service.Finish();
        Assert.Null(Service.Showing);
        Assert.Equal(0, probe.Calls);   // not from Finish: that may come from the window host at any time

        Service.Update();
        Assert.Equal(new[] { new Reward("coins", 250) }, probe.Rewards);

        RunUntil(5);
        Service.Finish();               // nothing on screen: must not pay again
        Service.Update();
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void A_reward_callback_that_fails_is_logged_with_its_stack_and_the_adverts_go_on()
    {
        Network.FillOn();
        AdService.showRewarded(_ => throw new InvalidOperationException("the refill broke"));
        Service.Finish();
        Service.Update();                               // must not throw out of the frame

        var error = Assert.Single(Log.Lines, l => l.IsError);
        Assert.Contains("failed: InvalidOperationException: the refill broke\\n", error.Text);
        Assert.Contains(nameof(A_reward_callback_that_fails_is_logged_with_its_stack_and_the_adverts_go_on), error.Text);
        Assert.DoesNotContain('\n', error.Text);

        var probe = new RewardProbe();
        RunUntil(5);
        AdService.showRewarded(probe.Receive);
        Service.Finish();
        Service.Update();
        Assert.Equal(1, probe.Calls);
    }

    [Theory]
    [InlineData(false)]   // both requests wait for a load
    [InlineData(true)]    // the first request's video is already on screen when the second comes
    public void Two_requests_before_a_reward_only_the_second_callback_runs(bool firstOnScreen)
    {
        if (firstOnScreen) Network.FillOn();
        var first = new RewardProbe();
        var second = new RewardProbe();

        AdService.showRewarded(first.Receive);
        Assert.Equal(firstOnScreen, Service.Showing != null);
        AdService.showRewarded(second.Receive);

        Network.FillOn();
        Frame();
        // The player watches every video offered to the end (with the first already on screen,
        // the second request waited behind it and is served after it).
        int watched = WatchEverythingOffered();
        Assert.Equal(firstOnScreen ? 2 : 1, watched);
        RunUntil(20);

        Assert.Equal(0, first.Calls);
        Assert.Equal(1, second.Calls);
    }

    [Fact]
    public void Closing_a_video_early_earns_nothing()
    {
        Network.FillOn();
        var probe = new RewardProbe();
        AdService.showRewarded(probe.Receive);
        Assert.True(Service.Showing!.CanClose(Clock.Now));

        Service.Close();
        RunUntil(30);
        Service.Finish();
        Service.Update();

        Assert.Null(Service.Showing);
        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void An_interstitial_in_between_does_not_pay_the_waiting_callback()
    {
        var probe = new RewardProbe();
        AdService.showRewarded(probe.Receive);   // waits: nothing loaded
        Network.FillOn();
        AdService.showInterstitial();            // ready at once, so it takes the screen first
        Assert.Equal(AdKind.Interstitial, Service.Showing?.Kind);

        Service.Finish();
        Frame();
        Assert.Equal(0, probe.Calls);
        Assert.Equal(AdKind.Rewarded, Service.Showing?.Kind);   // the rewarded request was still within its wait

        Service.Finish();
        Frame();
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void A_reward_earned_but_not_yet_delivered_survives_a_new_request()
    {
        Network.FillOn();
        var first = new RewardProbe();
        var second = new RewardProbe();
        AdService.showRewarded(first.Receive);
        Service.Finish();
        AdService.showRewarded(second.Receive);  // before the frame's Update: the player already watched the first

        Service.Update();
        Assert.Equal(1, first.Calls);
        Assert.Equal(0, second.Calls);
        Assert.Equal(AdKind.Rewarded, Service.Showing?.Kind);
    }

    [Fact]
    public void Scripted_video_stays_on_screen_past_its_countdown()
    {
        Network.FillOn();
        var probe = new RewardProbe();
        AdService.showRewarded(probe.Receive);
        var video = Service.Showing!;

        RunUntil(video.CountdownSeconds + 60);

        Assert.Same(video, Service.Showing);
        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void A_callback_asking_for_another_video_is_not_run_twice()
    {
        Network.FillOn();
        int calls = 0;
        void Again(Reward _) { calls++; AdService.showRewarded(Again); }
        AdService.showRewarded(Again);
        Service.Finish();

        Service.Update();
        Service.Update();
        Assert.Equal(1, calls);
        Assert.NotNull(Service.Showing);   // the callback's own request was served
    }

    private int WatchEverythingOffered()
    {
        int watched = 0;
        while (Service.Showing != null && watched < 10)
        {
            Service.Finish();
            Frame();
            watched++;
        }
        return watched;
    }
}
