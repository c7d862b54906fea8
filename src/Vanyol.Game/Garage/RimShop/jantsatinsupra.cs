using System.Globalization;
using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.RimShop;

/// <summary>
/// The supra's rim shop: rims 3 to 7 for sale, ownership only (nothing fits them to a vehicle). It keeps the balance
/// as a float, read and written through the store's float accessors; the store keeps "mypara" a whole number.
/// </summary>
public sealed class jantsatinsupra : Behaviour
{
    private static readonly float[] Prices = { 2000f, 4000f, 6000f, 8000f, 10000f };

    public float param;
    public Label driftmoney = null!;
    public SceneObject jant3buy = null!, jant3select = null!;
    public SceneObject jant4buy = null!, jant4select = null!;
    public SceneObject jant5buy = null!, jant5select = null!;
    public SceneObject jant6buy = null!, jant6select = null!;
    public SceneObject jant7buy = null!, jant7select = null!;

    public override void onStart()
    {
        RefreshBalance();
        for (int rim = 3; rim <= 7; rim++)
            if (Store.GetInt(KeyOf(rim)) == 1) ShowOwned(rim);
    }

    public override void onFrame() => RefreshBalance();

    public void ucuncujantbuy() => Buy(3);
    public void dorduncujantbuy() => Buy(4);
    public void besincijantbuy() => Buy(5);
    public void altincijantbuy() => Buy(6);
    public void yedincijantbuy() => Buy(7);

    /// <summary>
    /// The balance as a 32-bit float prints it, in general form with up to seven significant digits, in the device's
    /// number format: the one label of the game that follows the player's culture ("−5" with a Swedish minus sign,
    /// "1234,5" with a German comma). Every other number the game shows stays culture-free.
    /// </summary>
    public static string BalanceText(float balance, IFormatProvider deviceFormat) => balance.ToString("G7", deviceFormat);

    private void RefreshBalance()
    {
        param = Store.GetFloat(Keys.Money);
        var format = App.NumberFormat;
        Span<char> text = stackalloc char[32];
        driftmoney.SetText(param.TryFormat(text, out int length, "G7", format) ? text[..length] : BalanceText(param, format));
    }

    private void Buy(int rim)
    {
        float price = Prices[rim - 3];
        if (!(param >= price)) return; // written this way so a not-a-number balance never buys
        Store.SetInt(KeyOf(rim), 1);
        ShowOwned(rim);
        param -= price;
        Store.SetFloat(Keys.Money, param);
    }

    private static string KeyOf(int rim) => Keys.SupraRims[rim - 3];

    private void ShowOwned(int rim)
    {
        var (buy, select) = ButtonsOf(rim);
        select.SetActive(true);
        buy.SetActive(false);
    }

    private (SceneObject buy, SceneObject select) ButtonsOf(int rim) => rim switch
    {
        3 => (jant3buy, jant3select),
        4 => (jant4buy, jant4select),
        5 => (jant5buy, jant5select),
        6 => (jant6buy, jant6select),
        _ => (jant7buy, jant7select),
    };
}
