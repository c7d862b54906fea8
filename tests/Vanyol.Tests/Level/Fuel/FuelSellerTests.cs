/*
 * Checks the behaviour common to the two FuelSeller implementations: buying fuel, paid help with
 * its six-second wait, and the refill for a watched advert. Nearly all tests take a station flag,
 * start a FuelScene with a chosen tank and balance, and get the seller under test from Seller.
 * Results are read from the van's tank, the "mypara" balance in the store and the tow animator's
 * trigger history. Where the two sellers differ, the difference is a column of the test data.
 */
using Vanyol.Game.Level.Fuel;
using Vanyol.Platform.Ads;
using Xunit;

namespace Vanyol.Tests.Level.Fuel;

/// <summary>The rules both sellers share, each case run on the van's FuelSystem and on the station's seller.</summary>
public class FuelSellerTests
{
    /// <summary>
    /// Call it after Start. The station has no vehicle until a stay is reported, so that is done
    /// here before its seller is returned; the FuelSystem needs no such step.
    /// </summary>
    private static FuelSeller Seller(FuelScene level, bool station)
    {
        if (!station) return level.Fuel;
        level.VanStaysAtStation();
        return level.Station;
    }

    /// <summary>
    /// The limit is on the tank before buying: the van's seller accepts 61 litres and refuses 61.5,
    /// the station accepts 62 and refuses 62.5. A balance of 4 is refused at any of these levels,
    /// and 7 leaves 2.
    /// </summary>
    [Theory]
    // seller, litres, balance, litres after, balance after
    [InlineData(false, 61f, 5, 66f, 0)]
    [InlineData(false, 61.5f, 100, 61.5f, 100)]
    [InlineData(false, 30f, 4, 30f, 4)]
    [InlineData(false, 0f, 7, 5f, 2)]
    [InlineData(true, 62f, 5, 67f, 0)]
    [InlineData(true, 62.5f, 100, 62.5f, 100)]
    [InlineData(true, 30f, 4, 30f, 4)]
    public void Buying_5_litres_for_5_within_the_limit(bool station, float litres, int balance, float litresAfter, int balanceAfter)
    {
        using var level = new FuelScene();
        level.Start(litres, balance);
        var seller = Seller(level, station);
        seller.Mazotal();
        Assert.Equal(litresAfter, level.Van.FuelLevel);
        Assert.Equal(balanceAfter, level.Fixture.Store.GetInt("mypara"));
        // No frame runs between the purchase and this check, so the label has to be right as soon
        // as Mazotal returns.
        Assert.Equal(balanceAfter.ToString(), level.Obj(station ? "stationMoney" : "money").GetComponent<Platform.Widgets.Label>()!.Text);

        // A second press is refused in each row, because by now either the balance is below 5 or
        // the tank is above the seller's limit.
        seller.Mazotal();
        Assert.Equal(litresAfter, level.Van.FuelLevel);
    }

    /// <summary>
    /// 99 is the highest whole balance that is refused; the next test shows 100 accepted. Seven
    /// seconds outlast the six-second wait, so help that had started wrongly would show up as a
    /// charge or as fuel.
    /// </summary>
    [Theory]
    [InlineData(false, 99)]
    [InlineData(true, 99)]
    public void Help_is_refused_below_100(bool station, int balance)
    {
        using var level = new FuelScene();
        level.Start(litres: 0f, balance);
        Seller(level, station).yardim();
        level.Seconds(7);
        Assert.Empty(level.TowTriggers);
        Assert.Equal(balance, level.Fixture.Store.GetInt("mypara"));
        Assert.Equal(0f, level.Van.FuelLevel);
    }

    [Theory]
    // seller, litres added, controls hidden during the help, engine restarted at the end
    [InlineData(false, 60f, false, true)]
    [InlineData(true, 62f, true, false)]
    public void Help_runs_six_seconds_of_game_time_then_charges_100_and_adds_fuel(bool station, float added, bool hidesControls, bool restarts)
    {
        using var level = new FuelScene();
        level.Start(litres: 0f, balance: 100, engineOff: true);
        var seller = Seller(level, station);
        seller.yardim();
        // No frame has run since the press, so the trigger, the hidden button and the shown panel
        // must come from yardim itself and not from a later step.
        Assert.Equal(new[] { "animbaslat" }, level.TowTriggers);
        Assert.False(seller.yardimbuton.ActiveSelf);
        Assert.True(level.HelpPanel.Enabled);
        Assert.Equal(!hidesControls, level.Controls.Enabled);

        // 354 frames pass here and 6 more below, 360 in all. This pins the end of the wait to the
        // sixth second, with nothing charged or filled before it.
        level.Seconds(5.9);
        Assert.Equal(100, level.Fixture.Store.GetInt("mypara"));
        Assert.Equal(0f, level.Van.FuelLevel);

        level.Seconds(0.1);
        Assert.Equal(new[] { "animbaslat", "animson" }, level.TowTriggers);
        Assert.Equal(0, level.Fixture.Store.GetInt("mypara"));
        Assert.Equal(added, level.Van.FuelLevel);
        Assert.False(level.HelpPanel.Enabled);
        Assert.True(level.Controls.Enabled);
        Assert.Equal(restarts, level.Van.EngineRunning);
    }

    /// <summary>
    /// With presses at 0 and 1 second, the first help ends at 6 seconds and takes the balance from
    /// 100 to 0, the second ends at 7 and takes it to -100. The balance is tested at the press,
    /// when both still see 100, and not again at the charge. Fuel is added twice: 2 x 60 = 120 or 2
    /// x 62 = 124.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_press_during_the_wait_runs_and_charges_on_its_own(bool station)
    {
        using var level = new FuelScene();
        level.Start(litres: 0f, balance: 100, engineOff: true);
        var seller = Seller(level, station);
        seller.yardim();
        level.Seconds(1);
        // The press hid the button, but the frames since then offer help again while the van is
        // still dry and stopped.
        Assert.True(seller.yardimbuton.ActiveSelf);
        seller.yardim();
        level.Seconds(5);
        Assert.Equal(0, level.Fixture.Store.GetInt("mypara"));
        level.Seconds(1);
        Assert.Equal(-100, level.Fixture.Store.GetInt("mypara"));
        Assert.Equal(station ? 124f : 120f, level.Van.FuelLevel);
        Assert.Equal(new[] { "animbaslat", "animbaslat", "animson", "animson" }, level.TowTriggers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Help_that_outlives_its_level_does_nothing(bool station)
    {
        using var level = new FuelScene();
        level.Start(litres: 0f, balance: 100, engineOff: true);
        Seller(level, station).yardim();
        level.Seconds(3);
        // Read just before the level is replaced, so the later comparison catches a write to
        // "mazot" by help that should have ended with its scene.
        float stored = level.Fixture.Store.GetFloat("mazot");
        level.Fixture.Load("other");
        level.Seconds(7);
        Assert.Equal(100, level.Fixture.Store.GetInt("mypara"));
        Assert.Equal(stored, level.Fixture.Store.GetFloat("mazot"));
        Assert.Equal(0, level.Fixture.Scene.Routines.Count);
    }

    /// <summary>
    /// Starting from both 70 and 0 litres shows that the reward sets the tank and does not add to
    /// it: 70 drops to 62.
    /// </summary>
    [Theory]
    // seller, litres before, "mazot" written, engine restarted
    [InlineData(false, 70f, true, true)]
    [InlineData(false, 0f, true, true)]
    [InlineData(true, 70f, false, false)]
    [InlineData(true, 0f, false, false)]
    public void A_watched_rewarded_advert_sets_the_tank_to_exactly_62(bool station, float litres, bool stores, bool restarts)
    {
        // Declared before the level so that it is disposed after it, since using variables are
        // released in reverse order.
        using var ads = new LevelAds(fill: true);
        using var level = new FuelScene();
        level.Start(litres, balance: 0, engineOff: true);
        var seller = Seller(level, station);
        // Shown by hand so that the check for a hidden button below has something to prove; with
        // 70 litres the FuelSystem has already hidden its own.
        seller.yardimbuton.SetActive(true);
        float stored = level.Fixture.Store.GetFloat("mazot");
        seller.ShowRewardedAd();
        // Asking for the advert must not refill anything; the fuel comes only once it has been
        // watched and the service has had a frame to pay.
        Assert.Equal(litres, level.Van.FuelLevel);

        ads.WatchToEnd();
        Assert.Equal(62f, level.Van.FuelLevel);
        Assert.Equal(stores ? 62f : stored, level.Fixture.Store.GetFloat("mazot"));
        Assert.False(seller.yardimbuton.ActiveSelf);
        Assert.Equal(restarts, level.Van.EngineRunning);
        Assert.Equal(restarts ? 1f : 0f, level.Van.FuelInput);
    }

    /// <summary>
    /// Close takes the place of Finish. The update before it puts the advert on screen, and the one
    /// after it is the frame in which a reward would have been paid.
    /// </summary>
    [Fact]
    public void An_advert_closed_early_refills_nothing()
    {
        using var ads = new LevelAds(fill: true);
        using var level = new FuelScene();
        level.Start(litres: 3f, balance: 0);
        level.Fuel.ShowRewardedAd();
        ads.Service.Update();
        ads.Service.Close();
        ads.Service.Update();
        Assert.Equal(3f, level.Van.FuelLevel);
    }
}
