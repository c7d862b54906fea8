/*
 * Loads the menu, runs one frame and compares two sources of rectangles: the page button's from
 * the GUI commands of that frame, and the widgets' from UiLayout for the given window size. Width
 * and height go to UiLayout alone, not to the session that draws the button.
 */
using Vanyol.Game.Menus;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Scenarios;

namespace Vanyol.Tests.Menus;

/// <summary>The menu's page button ("More ->", drawn by the GUI pass) in the window shapes players use.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// Ids in the menu scene. A widget added there is not checked until its id is listed here.
    /// </summary>
    private static readonly string[] Widgets =
    {
        "namePill", "moneyPill", "eraseButton", "title", "subtitle", "level1Button", "level2Button", "level3Button",
        "level4Button", "level5Button", "level6Button", "socialRow", "gamesRow", "pageNote", "garageButton", "bonusButton", "quitButton",
    };

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void The_page_button_stays_on_screen_and_clear_of_every_other_widget(int width, int height)
    {
        using var data = new TempDir();
        using var session = SceneFileTests.NewSession(data.Path);
        Assert.True(session.Runtime.LoadNow("menu"));
        session.Runtime.Frame(1f / 60f);
        var scene = session.Runtime.Scenes.Active!;

        var more = Assert.Single(session.Runtime.Gui.Commands, c => c.Caption == MoreButtonScript.MoreCaption).Rect;
        var screen = UiLayout.Screen(width, height);
        Assert.True(more.X >= 0 && more.Y >= 0 && more.X + more.Width <= screen.Width && more.Y + more.Height <= screen.Height);
        foreach (var id in Widgets)
        {
            var r = UiLayout.RectOf(scene.Find(id)!, width, height);
            // Rectangles overlap when they cross on both axes. The comparisons are strict, so
            // edges that touch do not count: a button ending at 120 is clear of a widget starting
            // at 120.
            bool overlap = more.X < r.X + r.Width && r.X < more.X + more.Width && more.Y < r.Y + r.Height && r.Y < more.Y + more.Height;
            Assert.False(overlap, $"\"More ->\" {more} overlaps {id} {r}");
        }
    }
}
