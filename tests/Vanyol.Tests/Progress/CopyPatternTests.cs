/*
 * Shows by amounts which balance each writer builds on. A WalletScene starts with 100 stored, the
 * test changes the balance behind the writers' backs, triggers one of them and reads the money, a
 * label or the log. The reward zone adds 9 and the pickup 10, so 509 means the latest balance was
 * used and 110 the copy from the start.
 */
using Vanyol.Game.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>
/// Writers that re-read the balance every frame add to the latest balance; writers that loaded a copy at
/// start write that copy back and undo what others paid in between.
/// </summary>
public class CopyPatternTests
{
    [Fact]
    public void Reward_zone_adds_to_the_balance_of_this_frame()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        w.SetMoney(500);                  // a shop or the fuel station paid meanwhile
        w.Fixture.Frames(1);
        w.Enter("zone", "player");
        Assert.Equal(509, w.Money);
        Assert.Equal("509", w.Text("zoneLabel"));
    }

    [Fact]
    public void Reward_zone_entered_twice_between_frames_counts_both_entries()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        w.Enter("zone", "player");
        w.Enter("zone", "player");
        // 100 + 9 + 9 with no frame in between; a balance read only once a frame would end at 109.
        Assert.Equal(118, w.Money);
    }

    [Fact]
    public void Money_pickup_writes_back_its_start_copy_and_undoes_a_payment_made_since()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        w.SetMoney(500);
        w.Fixture.Frames(3);
        w.Enter("pickup", "player");
        Assert.Equal(110, w.Money);
        Assert.Equal(new[] { "110" }, w.Logged());
    }

    [Fact]
    public void Sumscore_writes_back_its_start_copy_and_undoes_a_reward_zone_payment()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        w.Enter("zone", "player");
        Assert.Equal(109, w.Money);
        SumScore.Add(3);
        // 100 + 6 from the start copy; built on the 109 just paid, it would be 115.
        Assert.Equal(106, w.Money);
    }

    [Fact]
    public void Balance_display_shows_a_change_from_the_next_frame_on()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        Assert.Equal("100", w.Text("money"));
        w.SetMoney(-42);
        Assert.Equal("100", w.Text("money"));
        w.Fixture.Frames(1);
        Assert.Equal("-42", w.Text("money"));
    }

    [Fact]
    public void A_later_start_of_the_pickup_copies_the_balance_of_then()
    {
        using var w = new WalletScene(s => s.SetMoney(100));
        w.SetMoney(500);
        // Loading the level again starts a new pickup, which now copies 500.
        w.Fixture.Load("level");
        w.Fixture.Frames(1);
        w.Enter("pickup", "player");
        Assert.Equal(510, w.Money);
    }
}
