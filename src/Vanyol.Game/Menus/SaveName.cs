using Vanyol.Game.Progress;

namespace Vanyol.Game.Menus;

/// <summary>
/// The name screen's box and save control. Until the first drive has completed the first-run set-up, every
/// start offers the default name and selects the stock exhaust, spoiler and rims of all six vehicles.
/// </summary>
public class SaveName : Behaviour
{
    public const string DefaultName = "KESTRAVO";

    /// <summary>The stock-part selections seeded on a first run, in the order they are written.</summary>
    public static readonly string[] StockSelections =
    {
        "magirusilkjantgoster", "magirusilkspoilergoster", "magirusilkegsozgoster",
        "ivecoilkjantgoster", "ivecoilkspoilergoster", "ivecoilkegsozgoster",
        "transitilkjantgoster", "transitilkspoilergoster", "transitilkegsozgoster",
        "crafterilkjantgoster", "crafterilkspoilergoster", "crafterilkegsozgoster",
        "sprinterilkjantgoster", "sprinterilkspoilergoster", "sprinterilkegsozgoster",
        "yenitransitilkjantgoster", "yenitransitilkspoilergoster", "yenitransitilkegsozgoster",
    };

    public TextInput textBox;
    private int firstRun;

    public override void onStart()
    {
        firstRun = Store.GetInt(Keys.FirstRunDone);
        if (firstRun != 0) return;
        // Only the box gets the default; the store keeps no name until the player saves.
        textBox.Text = DefaultName;
        // Other selections stay as they are: a part chosen meanwhile keeps its key at 1 too.
        foreach (var key in StockSelections) Store.SetInt(key, 1);
    }

    public void ClickSaveButton()
    {
        Store.SetString(Keys.Name, textBox.Text);
        Log.Log("Your name is " + Store.GetString(Keys.Name));
    }
}
