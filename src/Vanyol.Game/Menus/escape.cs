namespace Vanyol.Game.Menus;

/// <summary>The back key returns to the main menu from any scene it is placed in, the menu included.</summary>
public class escape : Behaviour
{
    public override void onFrame()
    {
        if (Input.BackPressed) Scenes.LoadScene("menu");
    }
}
