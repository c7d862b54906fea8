/*
 * Buys each supra rim through the real rim shop template, clicking the button itself so that the
 * template's wiring is tested along with the shop's arithmetic. The balance is seeded before the
 * load, and a frame runs after the click so that the label can catch up.
 */
using Vanyol.Game.Garage.RimShop;
using Vanyol.Game.Progress;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Garage.RimShop;

/// <summary>The garage's supra rim shop as shipped.</summary>
public class RimShopTemplateTests
{
    [Theory]
    [InlineData(3, "supraucuncujant", 2000)]
    [InlineData(4, "supradorduncujant", 4000)]
    [InlineData(5, "suprabesincijant", 6000)]
    [InlineData(6, "supraaltincijant", 8000)]
    [InlineData(7, "suprayedincijant", 10000)]
    public void Each_buy_button_sells_its_own_rim_and_turns_into_the_owned_badge(int rim, string key, int price)
    {
        using var f = RealTemplates.Fixture(RealTemplates.Scene("rims=garage/supra_rims"));
        f.Store.DeclareIntegerKeys(Keys.IntegerKeys());
        // The extra 1500 leaves a remainder, so a purchase that merely zeroed the balance would
        // fail.
        f.Store.SetInt("mypara", price + 1500);
        f.Load("scene");
        f.Frames(1);
        Assert.Equal((price + 1500).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Find<jantsatinsupra>().driftmoney.Text);

        Assert.True(f.Scene.Find($"rims/buy{rim}")!.GetComponent<Button>()!.Click());
        f.Frames(1);

        Assert.Equal(1, f.Store.GetInt(key));
        Assert.Equal(1500, f.Store.GetInt("mypara"));
        Assert.Equal("1500", f.Scene.Find("rims/balance")!.GetComponent<Label>()!.Text);
        Assert.False(f.Scene.Find($"rims/buy{rim}")!.ActiveSelf);
        Assert.True(f.Scene.Find($"rims/select{rim}")!.ActiveSelf);
        // The two entries are the balance and the bought rim's key; a purchase must write nothing
        // else.
        Assert.Equal(2, f.Store.Entries().Count);
    }
}
