using Vanyol.Game.Progress;

namespace Vanyol.Game.Menus;

/// <summary>
/// The first scene after launch: a short title card, then the name screen for a player the game does not
/// know yet (no stored name: a new install, or progress erased) and the main menu for everyone else.
/// The card's BAŞLA button (<see cref="Skip"/>) ends the wait early.
/// </summary>
public class TitleCard : Behaviour
{
    public float seconds = 2f;
    public string nameScene = "name";
    public string menuScene = "menu";

    private bool leaving;

    public override void onStart() => StartRoutine(WaitThenGo());

    public void Skip() => Go();

    private IEnumerator<object?> WaitThenGo()
    {
        yield return new WaitForSeconds(seconds);
        Go();
    }

    private void Go()
    {
        if (leaving) return;
        leaving = true;
        Scenes.LoadScene(NextScene);
    }

    /// <summary>Where the card goes for this store: the name screen until a name has been saved.</summary>
    public string NextScene => Store.HasKey(Keys.Name) ? menuScene : nameScene;
}
