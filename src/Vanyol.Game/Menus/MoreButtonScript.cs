namespace Vanyol.Game.Menus;

/// <summary>
/// A small immediate-mode paging button that swaps two groups: B1-B6 are the first page, B7-B9 the second.
/// Its caption always names what the next click does.
/// </summary>
public class MoreButtonScript : Behaviour
{
    public const string MoreCaption = "More ->";
    public const string BackCaption = "<- Back";

    public string MoreButton = MoreCaption;
    /// <summary>Left and top of the button in GUI reference units.</summary>
    public Vector2 Position;
    public SceneObject B1, B2, B3, B4, B5, B6, B7, B8, B9;

    private SceneObject[] FirstPage => new[] { B1, B2, B3, B4, B5, B6 };
    private SceneObject[] SecondPage => new[] { B7, B8, B9 };

    public override void onGui()
    {
        if (!Gui.Button(new GuiRect(Position.X, Position.Y, 100, 25), MoreButton)) return;
        // Any caption other than "More ->" counts as "back", so a scene's own caption turns to the first page.
        bool toSecond = MoreButton == MoreCaption;
        MoreButton = toSecond ? BackCaption : MoreCaption;
        foreach (var o in FirstPage) o.SetActive(!toSecond);
        foreach (var o in SecondPage) o.SetActive(toSecond);
    }
}
