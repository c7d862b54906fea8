namespace Vanyol.Game.Menus;

/// <summary>
/// The back key (Escape) steps back one screen where there is no <c>escape</c> to leave the scene: it clicks the
/// first of the screen's own back buttons that can be clicked now, topmost screen first, so it does exactly what
/// that button does (a panel closes, the room's camera hands back, the name screen returns to the menu).
/// </summary>
public class BackKey : Behaviour
{
    /// <summary>The back buttons, the screen opened last (drawn over the others) first, the scene's own way out last.</summary>
    public SceneObject[] buttons;

    public override void onFrame()
    {
        if (!Input.BackPressed) return;
        foreach (var o in buttons)
            if (o.GetComponent<Button>() is { IsClickable: true } button)
            {
                button.Tap();
                return;
            }
    }
}
