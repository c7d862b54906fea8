/*
 * Tests buying parts in the crafter's shop, on the scene that ShopScene builds. The shop copies
 * the stored balance into toplampara and its money label on each frame, and a purchase tests the
 * price against that copy. A purchase then writes the new balance and an ownership key and swaps
 * the part's buy button for its select button. Tests seed the store in the before callback, so
 * that the first frame sees the values, then call purchase methods by name.
 */
using Vanyol.Game.Progress;
using Vanyol.Platform.Progress;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Garage.Shop;

public class PartsShopTests
{
    /// <summary>
    /// Each row holds the purchase method, the part kind, its position and its price. Methods are
    /// looked up by reflection, so the spelling must match the shop's exactly, "dorduncugsozbuy"
    /// included. Position 1 of each kind has no row.
    /// </summary>
    public static TheoryData<string, string, int, int> Purchases => new()
    {
        { "ikinciegsozbuy", Keys.Exhaust, 2, 200 },
        { "ucuncuegsozbuy", Keys.Exhaust, 3, 250 },
        { "dorduncugsozbuy", Keys.Exhaust, 4, 300 },
        { "ikincispoilerbuy", Keys.Spoiler, 2, 200 },
        { "ucuncuspoilerbuy", Keys.Spoiler, 3, 200 },
        { "dorduncuspoilerbuy", Keys.Spoiler, 4, 250 },
        { "besincispoilerbuy", Keys.Spoiler, 5, 300 },
        { "ikincijantbuy", Keys.Rim, 2, 200 },
        { "ucuncujantbuy", Keys.Rim, 3, 200 },
        { "dorduncujantbuy", Keys.Rim, 4, 250 },
        { "besincijantbuy", Keys.Rim, 5, 300 },
        { "altincijantbuy", Keys.Rim, 6, 350 },
        { "yedincijantbuy", Keys.Rim, 7, 350 },
    };

    /// <summary>
    /// The scene's rim buttons are named "jant" rather than by the text of Keys.Rim, so rim 6 gives
    /// "jant6"; the other kinds use their key text unchanged.
    /// </summary>
    private static string ButtonName(string item, int position) => (item == Keys.Rim ? "jant" : item) + position;

    /// <summary>
    /// Lists the vehicle's selection keys for the three kinds, from position 1 up to the kind's
    /// count. A prefix that is not in VehiclePrefixes gives an empty array.
    /// </summary>
    private static string[] SelectionKeys(string prefix) => Keys.VehiclePrefixes.Where(p => p == prefix).SelectMany(p =>
        new[] { Keys.Exhaust, Keys.Spoiler, Keys.Rim }.SelectMany(i => Enumerable.Range(1, Keys.CountOf(i)).Select(n => Keys.Selection(p, i, n)))).ToArray();

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_balance_equal_to_the_price_buys_the_part_and_swaps_its_buttons(string operation, string item, int position, int price)
    {
        using var f = ShopScene.Started(before: s => s.Store.SetInt(Keys.Money, price));
        f.Call(operation);
        Assert.Equal(0, f.Store.GetInt(Keys.Money));
        Assert.Equal(0, f.Shop().toplampara);
        Assert.Equal(1, f.Store.GetInt(Keys.Ownership("crafter", item, position)));
        Assert.True(f.Shown(ButtonName(item, position) + "select"));
        Assert.False(f.Shown(ButtonName(item, position) + "buy"));
        // Buying is not choosing: no selection key is written.
        Assert.All(SelectionKeys("crafter"), k => Assert.False(f.Store.HasKey(k), k));
        // The label keeps the old balance until the next frame's refresh.
        Assert.Equal(price.ToString(), f.Shop().money.Text);
        f.Frames(1);
        Assert.Equal("0", f.Shop().money.Text);
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void One_short_of_the_price_buys_nothing(string operation, string item, int position, int price)
    {
        using var f = ShopScene.Started(before: s => s.Store.SetInt(Keys.Money, price - 1));
        f.Call(operation);
        Assert.Equal(price - 1, f.Store.GetInt(Keys.Money));
        // HasKey rather than a read of 0 shows that a refused purchase does not even create the
        // ownership key.
        Assert.False(f.Store.HasKey(Keys.Ownership("crafter", item, position)));
        Assert.False(f.Shown(ButtonName(item, position) + "select"));
        Assert.True(f.Shown(ButtonName(item, position) + "buy"));
    }

    [Fact]
    public void The_price_is_tested_against_the_copy_of_the_latest_frame_not_a_fresh_read()
    {
        // The first frame copies 300. The store then drops to 0, yet the 300 part is still sold,
        // leaving a copy of 0, so the 200 part that follows is refused.
        using var f = ShopScene.Started(before: s => s.Store.SetInt(Keys.Money, 300));
        f.Store.SetInt(Keys.Money, 0); // another writer, between frames
        f.Call("dorduncugsozbuy");
        Assert.Equal(0, f.Store.GetInt(Keys.Money));
        Assert.Equal(1, f.Store.GetInt("crafterdorduncuegsoz"));
        f.Call("ikinciegsozbuy");
        Assert.False(f.Store.HasKey("crafterikinciegsoz"));
    }

    [Fact]
    public void Buying_an_owned_part_through_an_exposed_button_charges_again()
    {
        // The shop does not look at ownership when buying: 500 less 200 leaves 300, and the key
        // stays 1.
        using var f = ShopScene.Started(before: s => { s.Store.SetInt(Keys.Money, 500); s.Store.SetInt("crafterikincijant", 1); });
        f.Call("ikincijantbuy");
        Assert.Equal(300, f.Store.GetInt(Keys.Money));
        Assert.Equal(1, f.Store.GetInt("crafterikincijant"));
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(1234, "1234")]
    [InlineData(-5, "-5")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_label_shows_the_stored_balance_in_plain_decimal(int? balance, string shown)
    {
        // A null balance leaves the key unwritten, which must read as 0. The two int extremes show
        // that the balance passes through whole, without float rounding or digit grouping.
        using var f = ShopScene.Started(before: s => { if (balance is { } b) s.Store.SetInt(Keys.Money, b); });
        Assert.Equal(shown, f.Shop().money.Text);
        Assert.Equal(balance ?? 0, f.Shop().toplampara);
    }

    [Fact]
    public void A_negative_balance_blocks_every_purchase()
    {
        using var f = ShopScene.Started(before: s => s.Store.SetInt(Keys.Money, -1));
        // Every purchase method runs against -1, and the store must still hold the money key
        // alone.
        foreach (var op in Purchases.Select(row => (string)row[0])) f.Call(op);
        Assert.Equal(-1, f.Store.GetInt(Keys.Money));
        Assert.Equal(new[] { Keys.Money }, f.Store.Entries().Select(e => e.Key));
    }

    [Fact]
    public void The_label_follows_a_balance_change_made_elsewhere_within_a_frame()
    {
        using var f = ShopScene.Started(before: s => s.Store.SetInt(Keys.Money, 10));
        f.Store.SetInt(Keys.Money, 259);
        f.Frames(1);
        Assert.Equal("259", f.Shop().money.Text);
        // The copy used for price tests is refreshed along with the label, so the next purchase is
        // judged against 259.
        Assert.Equal(259, f.Shop().toplampara);
    }

    /// <summary>
    /// Ownership means a stored value of exactly 1; 0, 2 and -1 all leave the buy button in place.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void At_start_an_owned_part_offers_select_instead_of_buy(int stored, bool owned)
    {
        using var f = ShopScene.Started(before: s =>
        {
            s.Store.SetInt("crafteraltincijant", stored);
            s.Store.SetInt("crafterucuncuegsoz", stored);
            s.Store.SetInt("crafterbesincispoiler", stored);
        });
        foreach (var part in new[] { "jant6", "egsoz3", "spoiler5" })
        {
            Assert.Equal(owned, f.Shown(part + "select"));
            Assert.Equal(!owned, f.Shown(part + "buy"));
        }
        // Parts not owned keep the scene's buttons.
        Assert.True(f.Shown("jant7buy"));
        Assert.False(f.Shown("jant7select"));
    }

    [Fact]
    public void The_rim_6_purchase_writes_the_ascii_key()
    {
        using var f = ShopScene.Started(before: s => s.Store.SetInt(Keys.Money, 350));
        f.Call("altincijantbuy");
        Assert.Equal(1, f.Store.GetInt("crafteraltincijant"));
        Assert.False(f.Store.HasKey("crafteralt\u0131nc\u0131jant"));
    }
}
