/*
 * Checks the wallet behaviours one by one in the small level that WalletScene builds. Tests seed
 * the store in the callback that runs before the load, because the pieces read their figures as
 * the scene starts; the constructor then runs one frame and empties the log. After that a test
 * delivers zone entries by hand and compares the stored value, a label or the logged lines.
 */
using System.Globalization;
using Vanyol.Game.Progress;

namespace Vanyol.Tests.Progress;

public class WalletPieceTests
{
    [Theory]
    [InlineData(false, 0, 10, 60)]       // no balance yet: starts from the scene's 50
    [InlineData(true, 120, 10, 130)]
    [InlineData(true, 0, 10, 10)]        // a stored 0 is a balance, not an absent one
    [InlineData(true, 5, -20, -15)]      // nothing clamps the balance
    public void Money_pickup_pays_its_amount_on_its_start_copy(bool stored, int balance, int amount, int expected)
    {
        using var w = new WalletScene(s =>
        {
            if (stored) s.SetMoney(balance);
            // The search text must match the scene's JSON to the space; otherwise Replace changes
            // nothing and the pickup still pays 10.
            s.Fixture.Write("level", WalletScene.Json.Replace("\"paralar\": 10", $"\"paralar\": {amount}"));
        });
        w.Enter("pickup", "player");
        Assert.Equal(expected, w.Money);
        // Lines from the load and first frame are already cleared, so the payment itself must log
        // exactly one line, the new balance.
        Assert.Equal(new[] { DecimalText.Of(expected) }, w.Logged());
    }

    [Fact]
    public void Money_pickup_pays_anyone_every_time_and_stays_in_place()
    {
        using var w = new WalletScene(s => s.SetMoney(0));
        w.Enter("pickup", "walker");
        w.Enter("pickup", "player");
        w.Enter("pickup", "player");
        // The walker's entry counts too: 0 + 3 × 10 = 30, so later payments build on earlier ones.
        Assert.Equal(30, w.Money);
        Assert.True(w.Obj("pickup").ActiveSelf);
    }

    [Fact]
    public void Reward_zone_ignores_anything_but_the_player()
    {
        using var w = new WalletScene(s => s.SetMoney(40));
        w.Enter("zone", "walker");
        Assert.Equal(40, w.Money);
        Assert.Equal("40", w.Text("zoneLabel"));
    }

    [Theory]
    [InlineData(false, 0, 6, 12)]
    [InlineData(true, 30, 36, 42)]
    public void Hit_counter_adds_six_per_entry_to_its_stored_count(bool stored, int start, int first, int second)
    {
        using var w = new WalletScene(s => { if (stored) s.Fixture.Store.SetInt("red count whatever", start); });
        w.Enter("counter", "walker");
        Assert.Equal(first, w.Fixture.Store.GetInt("red count whatever"));
        w.Enter("counter", "player");
        Assert.Equal(second, w.Fixture.Store.GetInt("red count whatever"));
        Assert.Equal(new[] { DecimalText.Of(first), DecimalText.Of(second) }, w.Logged());
    }

    [Fact]
    public void Totals_label_shows_the_figure_read_at_start_only()
    {
        using var w = new WalletScene(s => s.Fixture.Store.SetInt("keys, totalscores", 77));
        Assert.Equal("77", w.Text("levelLabel"));
        w.Fixture.Store.SetInt("keys, totalscores", 5);
        // These frames give the label a chance to pick up the 5, which it must not do.
        w.Fixture.Frames(2);
        Assert.Equal("77", w.Text("levelLabel"));
    }

    [Theory]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(-7, "-7")]
    [InlineData(0, "0")]
    public void Balance_is_shown_in_plain_decimal_whatever_the_culture(int balance, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        // Swedish writes negatives with U+2212 and groups digits with a space.
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            // The scene has to be built under the Swedish culture, since the label gets its text
            // during the load and first frame.
            using var w = new WalletScene(s => s.SetMoney(balance));
            Assert.Equal(text, w.Text("money"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
