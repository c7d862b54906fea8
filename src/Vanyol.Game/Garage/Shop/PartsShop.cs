using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Shop;

/// <summary>
/// A vehicle's parts shop: sells exhausts 2-4, spoilers 2-5 and rims 2-7, and records which exhaust,
/// spoiler and rim the vehicle carries. It never changes the vehicle's look; the level fit-out reads the
/// choices when a drive starts. The six shops differ only in the key prefix.
/// </summary>
public abstract class PartsShop : Behaviour
{
    /// <summary>The shop's copy of the balance, re-read every frame and after a purchase written back less the price.</summary>
    public int toplampara;
    public Label money = null!;
    public SceneObject jant2buy = null!, jant2select = null!;
    public SceneObject jant3buy = null!, jant3select = null!;
    public SceneObject jant4buy = null!, jant4select = null!;
    public SceneObject jant5buy = null!, jant5select = null!;
    public SceneObject jant6buy = null!, jant6select = null!;
    public SceneObject jant7buy = null!, jant7select = null!;
    public SceneObject spoiler2buy = null!, spoiler2select = null!;
    public SceneObject spoiler3buy = null!, spoiler3select = null!;
    public SceneObject spoiler4buy = null!, spoiler4select = null!;
    public SceneObject spoiler5buy = null!, spoiler5select = null!;
    public SceneObject egsoz2buy = null!, egsoz2select = null!;
    public SceneObject egsoz3buy = null!, egsoz3select = null!;
    public SceneObject egsoz4buy = null!, egsoz4select = null!;

    private readonly string prefix;

    protected PartsShop(string prefix) { this.prefix = prefix; }

    /// <summary>The vehicle this shop sells for.</summary>
    public string VehiclePrefix => prefix;

    /// <summary>The operation a buy button calls for a part (positions 2 and up), by the name the scenes bind.</summary>
    public static string BuyOperation(string item, int position) =>
        (item, position) == (Keys.Exhaust, 4) ? nameof(dorduncugsozbuy) : Keys.Ordinals[position - 1] + item + "buy";

    /// <summary>The operation a select button calls for a part.</summary>
    public static string SelectOperation(string item, int position) => Keys.Ordinals[position - 1] + item + "select";

    public override void onStart()
    {
        RefreshBalance();
        foreach (var (item, position) in ForSale())
            if (Store.GetInt(Keys.Ownership(prefix, item, position)) == 1) ShowOwned(item, position);
    }

    public override void onFrame() => RefreshBalance();

    private void RefreshBalance()
    {
        toplampara = Store.GetInt(Keys.Money);
        DecimalText.Show(money, toplampara);
    }

    /// <summary>Buys a part with the copy of the balance; too little money changes nothing. Does not select it.</summary>
    private void Buy(string item, int position)
    {
        int price = PartKinds.Price(item, position);
        if (toplampara < price) return;
        Store.SetInt(Keys.Ownership(prefix, item, position), 1);
        ShowOwned(item, position);
        toplampara -= price;
        Store.SetInt(Keys.Money, toplampara);
    }

    /// <summary>Makes one part of a kind the fitted one: 1 to its key, 0 to the others, first to last.</summary>
    private void Select(string item, int position)
    {
        for (int p = 1; p <= Keys.CountOf(item); p++)
            Store.SetInt(Keys.Selection(prefix, item, p), p == position ? 1 : 0);
    }

    private void ShowOwned(string item, int position)
    {
        var (buy, select) = ButtonsOf(item, position);
        select.SetActive(true);
        buy.SetActive(false);
    }

    /// <summary>The parts for sale in the order the shop checks them: exhausts, spoilers, rims.</summary>
    private static IEnumerable<(string item, int position)> ForSale() =>
        PartKinds.InOrder.SelectMany(item => Enumerable.Range(2, Keys.CountOf(item) - 1).Select(p => (item, p)));

    private (SceneObject buy, SceneObject select) ButtonsOf(string item, int position) => (item, position) switch
    {
        (Keys.Exhaust, 2) => (egsoz2buy, egsoz2select),
        (Keys.Exhaust, 3) => (egsoz3buy, egsoz3select),
        (Keys.Exhaust, 4) => (egsoz4buy, egsoz4select),
        (Keys.Spoiler, 2) => (spoiler2buy, spoiler2select),
        (Keys.Spoiler, 3) => (spoiler3buy, spoiler3select),
        (Keys.Spoiler, 4) => (spoiler4buy, spoiler4select),
        (Keys.Spoiler, 5) => (spoiler5buy, spoiler5select),
        (Keys.Rim, 2) => (jant2buy, jant2select),
        (Keys.Rim, 3) => (jant3buy, jant3select),
        (Keys.Rim, 4) => (jant4buy, jant4select),
        (Keys.Rim, 5) => (jant5buy, jant5select),
        (Keys.Rim, 6) => (jant6buy, jant6select),
        (Keys.Rim, 7) => (jant7buy, jant7select),
        _ => throw new ArgumentOutOfRangeException(nameof(position), $"{item} {position} is not for sale"),
    };

    // The buttons of the shop screen, by the names the scene binds them to.
    public void ikinciegsozbuy() => Buy(Keys.Exhaust, 2);
    public void ucuncuegsozbuy() => Buy(Keys.Exhaust, 3);
    public void dorduncugsozbuy() => Buy(Keys.Exhaust, 4); // spelt without the "e" of "egsoz", as the screens call it
    public void ikincispoilerbuy() => Buy(Keys.Spoiler, 2);
    public void ucuncuspoilerbuy() => Buy(Keys.Spoiler, 3);
    public void dorduncuspoilerbuy() => Buy(Keys.Spoiler, 4);
    public void besincispoilerbuy() => Buy(Keys.Spoiler, 5);
    public void ikincijantbuy() => Buy(Keys.Rim, 2);
    public void ucuncujantbuy() => Buy(Keys.Rim, 3);
    public void dorduncujantbuy() => Buy(Keys.Rim, 4);
    public void besincijantbuy() => Buy(Keys.Rim, 5);
    public void altincijantbuy() => Buy(Keys.Rim, 6);
    public void yedincijantbuy() => Buy(Keys.Rim, 7);

    public void ilkegsozselect() => Select(Keys.Exhaust, 1);
    public void ikinciegsozselect() => Select(Keys.Exhaust, 2);
    public void ucuncuegsozselect() => Select(Keys.Exhaust, 3);
    public void dorduncuegsozselect() => Select(Keys.Exhaust, 4);
    public void ilkspoilerselect() => Select(Keys.Spoiler, 1);
    public void ikincispoilerselect() => Select(Keys.Spoiler, 2);
    public void ucuncuspoilerselect() => Select(Keys.Spoiler, 3);
    public void dorduncuspoilerselect() => Select(Keys.Spoiler, 4);
    public void besincispoilerselect() => Select(Keys.Spoiler, 5);
    public void ilkjantselect() => Select(Keys.Rim, 1);
    public void ikincijantselect() => Select(Keys.Rim, 2);
    public void ucuncujantselect() => Select(Keys.Rim, 3);
    public void dorduncujantselect() => Select(Keys.Rim, 4);
    public void besincijantselect() => Select(Keys.Rim, 5);
    public void altincijantselect() => Select(Keys.Rim, 6);
    public void yedincijantselect() => Select(Keys.Rim, 7);
}
