/*
 * Drives the supra rim shop on a small hand-written scene, calling its purchase methods directly.
 * The store holds the balance as an integer under "mypara", while the shop works on a float copy
 * in param and shows it in driftmoney. Tests seed the store, start the shop with one frame, act,
 * then compare store, copy, label and buttons. A purchase changes the store at once but the label
 * waits for the next frame, and large balances show the limits of float precision.
 */
using System.Globalization;
using Vanyol.Game.Garage.RimShop;
using Vanyol.Game.Progress;
using Vanyol.Platform.Progress;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.RimShop;

public class RimShopTests
{
    /// <summary>
    /// Range(3, 5) means five numbers from 3, so rims 3 to 7 each get a visible buy button and a
    /// hidden select button, bound to the shop's jantNbuy and jantNselect fields.
    /// </summary>
    private static readonly string Scene = $$"""
        { "objects": [
            { "id": "money", "label": { "text": "" } },
            {{string.Join(",\n", Enumerable.Range(3, 5).Select(k => $$"""{ "id": "buy{{k}}" }, { "id": "select{{k}}", "active": false }"""))}},
            { "id": "shop", "behaviours": [ { "class": "jantsatinsupra", "driftmoney": "#money",
                {{string.Join(", ", Enumerable.Range(3, 5).Select(k => $"\"jant{k}buy\": \"#buy{k}\", \"jant{k}select\": \"#select{k}\""))}} } ] }
          ] }
        """;

    private static SceneFixture Fixture()
    {
        var f = new SceneFixture(("rims", Scene));
        f.Store.DeclareIntegerKeys(Keys.IntegerKeys()); // as the game's store does
        return f;
    }

    /// <summary>
    /// Seed the store before calling this: the frame run here performs the shop's start and fills
    /// the label that tests read straight away.
    /// </summary>
    private static jantsatinsupra Start(SceneFixture f)
    {
        f.Load("rims");
        f.Frames(1);
        return f.Find<jantsatinsupra>();
    }

    private static bool Shown(SceneFixture f, string id) => f.Scene.Find(id)!.ActiveSelf;

    private static void Buy(jantsatinsupra shop, int rim)
    {
        // The default arm stands for rim 7; callers pass 3 to 7.
        switch (rim)
        {
            case 3: shop.ucuncujantbuy(); break;
            case 4: shop.dorduncujantbuy(); break;
            case 5: shop.besincijantbuy(); break;
            case 6: shop.altincijantbuy(); break;
            default: shop.yedincijantbuy(); break;
        }
    }

    /// <summary>
    /// The rows cover a balance equal to the price, which is enough, and one above it: 6001 less
    /// 6000 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(3, "supraucuncujant", 2000, 0)]
    [InlineData(3, "supraucuncujant", 2500, 500)]
    [InlineData(4, "supradorduncujant", 4000, 0)]
    [InlineData(5, "suprabesincijant", 6001, 1)]
    [InlineData(6, "supraaltincijant", 8000, 0)]
    [InlineData(7, "suprayedincijant", 10000, 0)]
    public void A_purchase_marks_the_rim_swaps_its_buttons_and_leaves_an_integer_balance(int rim, string key, int balance, int after)
    {
        using var f = Fixture();
        f.Store.SetInt("mypara", balance);
        var shop = Start(f);

        Buy(shop, rim);

        Assert.Equal(after, (float)shop.param);
        Assert.True(f.Store.TryGet("mypara", out var money));
        // The entry's type is checked as well as its value, because the shop subtracts in floats
        // and must still store an integer.
        Assert.Equal((EntryType.Int, after), (money.Type, money.IntValue));
        Assert.Equal(after, f.Store.GetInt("mypara"));
        Assert.Equal(1, f.Store.GetInt(key));
        // Both sides are sorted so that the order of the store's entries does not matter; any
        // extra key fails the test.
        Assert.Equal(new[] { "mypara", key }.Order(StringComparer.Ordinal), f.Store.Entries().Select(e => e.Key).Order(StringComparer.Ordinal));
        Assert.Equal((false, true), (Shown(f, "buy" + rim), Shown(f, "select" + rim)));
        Assert.All(Enumerable.Range(3, 5).Where(k => k != rim), k => Assert.Equal((true, false), (Shown(f, "buy" + k), Shown(f, "select" + k))));
    }

    [Theory]
    [InlineData(3, 1999)]
    [InlineData(7, 9999)]
    [InlineData(3, 0)]
    [InlineData(3, -2000)]
    public void Too_little_money_buys_nothing(int rim, int balance)
    {
        using var f = Fixture();
        f.Store.SetInt("mypara", balance);
        var shop = Start(f);

        Buy(shop, rim);

        // The single entry is the seeded balance, so no ownership key was written, not even with a
        // value of 0.
        Assert.Single(f.Store.Entries());
        Assert.Equal(balance, f.Store.GetInt("mypara"));
        Assert.True(Shown(f, "buy" + rim));
    }

    [Fact]
    public void An_empty_store_shows_zero_and_sells_nothing()
    {
        using var f = Fixture();
        var shop = Start(f);

        // No balance key exists, which counts as 0, and a refused purchase must not create one.
        for (int rim = 3; rim <= 7; rim++) Buy(shop, rim);

        Assert.Equal("0", f.Find<jantsatinsupra>().driftmoney.Text);
        Assert.Empty(f.Store.Entries());
    }

    [Fact]
    public void Spending_everything_on_rim_seven_leaves_nothing_for_another()
    {
        using var f = Fixture();
        f.Store.SetInt("mypara", 10000);
        var shop = Start(f);

        // The order matters: rim 7 takes all 10000 first, so the other four are refused. Counting
        // up from rim 3 would buy rims 3 and 4 and stop at 4000.
        for (int rim = 7; rim >= 3; rim--) Buy(shop, rim);

        Assert.Equal(0, f.Store.GetInt("mypara"));
        Assert.Equal(new[] { "mypara", "suprayedincijant" }, f.Store.Entries().Select(e => e.Key).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Owned_rims_show_their_select_button_at_start()
    {
        using var f = Fixture();
        f.Store.SetInt("supradorduncujant", 1);
        f.Store.SetInt("supraaltincijant", 1);
        // A stored 2 does not count as owned; the expected row keeps rim 5's buy button, as only a
        // value of exactly 1 swaps it.
        f.Store.SetInt("suprabesincijant", 2);

        Start(f);

        var buttons = Enumerable.Range(3, 5).Select(k => (Shown(f, "buy" + k), Shown(f, "select" + k)));
        Assert.Equal(new[] { (true, false), (false, true), (true, false), (false, true), (true, false) }, buttons);
    }

    [Fact]
    public void The_label_follows_the_balance_on_the_frame_after_a_change()
    {
        using var f = Fixture();
        f.Store.SetInt("mypara", 3500);
        var shop = Start(f);
        Assert.Equal("3500", shop.driftmoney.Text);

        shop.ucuncujantbuy();
        // The purchase does not touch the label. The next frame refreshes it to 3500 - 2000 =
        // 1500.
        Assert.Equal("3500", shop.driftmoney.Text);
        f.Frames(1);
        Assert.Equal("1500", shop.driftmoney.Text);

        f.Store.SetInt("mypara", 250);
        f.Frames(1);
        Assert.Equal("250", shop.driftmoney.Text);
        Assert.Equal(250f, shop.param);
    }

    [Fact]
    public void Reading_a_balance_too_big_for_a_float_every_frame_leaves_it_unchanged()
    {
        using var f = Fixture();
        // This is 2^24 + 1, the first positive integer a float cannot hold. The copy becomes
        // 16777216, shown to seven digits as 1.677722E+07; writing that copy back on a frame would
        // lose 1 from the store.
        f.Store.SetInt("mypara", 16_777_217);
        var shop = Start(f);
        f.Frames(3);

        Assert.Equal("1.677722E+07", shop.driftmoney.Text);
        Assert.Equal(16_777_217, f.Store.GetInt("mypara"));
    }

    [Fact]
    public void Above_the_floats_whole_range_a_purchase_leaves_the_float_nearest_the_difference()
    {
        using var f = Fixture();
        f.Store.SetInt("mypara", 20_000_001);
        var shop = Start(f);

        shop.ucuncujantbuy();

        // Floats of this size are 2 apart, so 20000001 becomes 20000000, and taking 2000 leaves
        // 19998000, where integer arithmetic would give 19998001.
        Assert.Equal(19_998_000, f.Store.GetInt("mypara"));
    }

    /// <summary>
    /// Seven significant digits are kept, so 9999999 is still written out while 10000000 turns to
    /// exponent form. Fractions, negatives and NaN pass through without rounding to a whole number.
    /// </summary>
    [Theory]
    [InlineData(1500f, "1500")]
    [InlineData(0f, "0")]
    [InlineData(-140f, "-140")]
    [InlineData(9_999_999f, "9999999")]
    [InlineData(10_000_000f, "1E+07")]
    [InlineData(1234.5f, "1234.5")]
    [InlineData(float.NaN, "NaN")]
    public void The_balance_reads_as_a_float_in_general_form(float balance, string text)
    {
        Assert.Equal(text, jantsatinsupra.BalanceText(balance, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The Swedish format writes minus as U+2212 rather than the ASCII hyphen, which makes it
    /// visible which label uses the device's format.
    /// </summary>
    [Theory]
    [InlineData("sv-SE", -5f, "\u22125")]
    [InlineData("en-US", -2000f, "-2000")]
    [InlineData("", -5f, "-5")]
    public void The_balance_label_follows_the_devices_number_format_and_no_other_label_does(string culture, float balance, string text)
    {
        // Replace puts a second label, driven by totalscore, at the head of the objects array. The
        // search text must match the opening of Scene exactly, or no hub is added and the last
        // lookup fails.
        using var f = new SceneFixture(("s", Scene.Replace("{ \"objects\": [",
            "{ \"objects\": [ { \"id\": \"hub\", \"label\": { \"text\": \"\" }, \"behaviours\": [ { \"class\": \"totalscore\", \"field\": \"#hub\" } ] },")));
        f.Store.DeclareIntegerKeys(Keys.IntegerKeys());
        f.App.NumberFormat = new CultureInfo(culture);
        f.Store.SetFloat("mypara", balance);
        f.Load("s");
        f.Frames(1);
        Assert.Equal(text, f.Find<jantsatinsupra>().driftmoney.Text);
        Assert.Equal(((int)balance).ToString(CultureInfo.InvariantCulture), f.Scene.Find("hub")!.GetComponent<Vanyol.Platform.Widgets.Label>()!.Text);
    }
}
