/*
 * Checks level screens by geometry alone, from the rectangles UiLayout gives for object ids and
 * the order WidgetTree hit-tests them in. Each test loads a level into a fresh session, runs one
 * frame, then reads the active scene. One test compares the panels pairwise at several window
 * sizes, the other probes the middle of each control beneath an open crash dialog.
 */
using System.Numerics;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Scenarios;

namespace Vanyol.Tests.Scenarios;

/// <summary>
/// Every panel a level can show at once, in the window shapes players use: none covers another. The fuel help, the
/// station's help and the tow-truck notice may all be up while the van stands in a body shop.
/// </summary>
public class LevelScreenLayoutTests
{
    private static readonly string[] Always =
        { "kit/gaugeBox", "kit/toMenu", "cameras/switch", "doors/open_door", "doors/close_door", "driver/start_button" };

    // The tow-truck notice takes the fuel help's place once help is called, so the two are never up together.
    private static readonly string[][] Notices = { new[] { "kit/help", "kit/stationHelp" }, new[] { "kit/helpBox", "kit/stationHelp" } };

    public static TheoryData<string, int, int> Cases()
    {
        // Five levels by four window sizes give 20 cases.
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { "level1", "level2", "level3", "level4", "level5" })
            foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1280, 800), (1920, 1080) })
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fuel_notices_body_shop_card_and_controls_do_not_overlap(string level, int width, int height)
    {
        using var data = new TempDir();
        using var session = SceneFileTests.NewSession(data.Path);
        Assert.True(session.Runtime.LoadNow(level));
        session.Runtime.Frame(1f / 60f);
        var scene = session.Runtime.Scenes.Active!;

        foreach (var notices in Notices)
        {
            // Six standing controls, two notices and the card make nine ids, so 36 pairs are
            // compared for each set of notices.
            var ids = Always.Concat(notices).Append("bodyshop/card").ToArray();
            // Rectangles are asked for by id without showing the panels first, and an id the level
            // lacks throws with its name instead of being passed over.
            var rects = ids.Select(id => (id, rect: UiLayout.RectOf(scene.Find(id) ?? throw new Exception("no " + id), width, height))).ToList();
            // The bounds come from UiLayout.Screen, not from the window's width and height, so
            // they are in the same units as the rectangles.
            var screen = UiLayout.Screen(width, height);
            foreach (var (id, r) in rects)
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"{id} leaves the screen: {r}");
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].rect, rects[j].rect), $"{rects[i].id} {rects[i].rect} overlaps {rects[j].id} {rects[j].rect}");
        }
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level6")]
    public void The_crash_dialogs_shade_covers_every_other_button_of_the_level(string level)
    {
        using var data = new TempDir();
        using var session = SceneFileTests.NewSession(data.Path);
        Assert.True(session.Runtime.LoadNow(level));
        session.Runtime.Frame(1f / 60f);
        var scene = session.Runtime.Scenes.Active!;
        var crash = scene.Find("kit/crash")!;
        // The dialog is opened by hand, since no crash is played: its object is made active and
        // its canvas enabled before the layout is taken.
        crash.SetActive(true);
        crash.GetComponent<Canvas>()!.Enabled = true;

        var entries = WidgetTree.Layout(scene, 1280, 720);
        foreach (var id in Always.Append("kit/gas").Append("driver/start_button"))
        {
            var r = UiLayout.RectOf(scene.Find(id)!, 1280, 720);
            // The dialog's children have ids under the same prefix, so a hit on any of them
            // counts. A null hit fails too, because the comparison with true is then false.
            var hit = WidgetTree.HitTest(entries, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            Assert.True(hit?.Object.Id.StartsWith("kit/crash", StringComparison.Ordinal) == true, $"{id} is above the crash dialog: {hit?.Object.Id}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so panels that only touch pass: with one ending at X 10 and the
    /// next starting there, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(GuiRect a, GuiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
