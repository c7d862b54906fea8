namespace Vanyol.Game.Menus;

/// <summary>A placeholder the menu scenes carry; its hooks do nothing.</summary>
public class strtt : Behaviour
{
    public override void onStart() { }
    public override void onFrame() { }
}
