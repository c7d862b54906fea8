using Vanyol.Game.Progress;

namespace Vanyol.Game.Menus;

/// <summary>Shows the stored player name, re-read every frame; empty until a name is saved.</summary>
public class NameScene : Behaviour
{
    public Label NameBox;

    public override void onFrame() => NameBox.Text = Store.GetString(Keys.Name);
}
