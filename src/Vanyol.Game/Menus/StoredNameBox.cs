using Vanyol.Game.Progress;

namespace Vanyol.Game.Menus;

/// <summary>
/// Renaming: once the first-run set-up is over, the name screen's box starts with the name the player saved,
/// to be edited rather than typed again. Before that, <see cref="SaveName"/> offers the default name.
/// </summary>
public class StoredNameBox : Behaviour
{
    public TextInput textBox;

    public override void onStart()
    {
        if (Store.GetInt(Keys.FirstRunDone) == 0) return;
        textBox.Text = Store.GetString(Keys.Name);
        textBox.Caret = new System.Globalization.StringInfo(textBox.Text).LengthInTextElements;
    }
}
