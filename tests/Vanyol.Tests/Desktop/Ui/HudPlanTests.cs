using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Desktop.Ui;

/// <summary>Which widgets come from the HUD picture and which are drawn live, and what of the picture is drawn again.</summary>
public class HudPlanTests
{
    private const int W = 1280, H = 720;

    private static HudLook Reading(string text) => new(default, false, false, false, default, 0, false, "", default, default, 0, false,
        false, 0, default, false, 0, default, text, new(1, 1, 1, 1), 24, false, TextAlign.Left);

    private static HudPlan.Item Item(object key, string? text, int x, int y, int w = 100, int h = 40) =>
        new(key, text == null ? null : Reading(text), new HudBox(x, y, w, h));

    /// <summary>Runs frames of the same items until every entry that can settle has; returns the frames it took.</summary>
    private static int Settle(HudPlan plan, params HudPlan.Item[] items)
    {
        for (int frame = 1; frame < 1000; frame++)
        {
            plan.Next(items, W, H);
            if (plan.Dirty.Count > 0) return frame;
        }
        throw new InvalidOperationException("never settled");
    }

    [Fact]
    public void A_new_entry_is_live_until_it_has_stayed_the_same_then_goes_into_the_picture_once()
    {
        var plan = new HudPlan();
        var item = Item("speed", "0 km/h", 112, 82);
        for (int i = 0; i < HudPlan.SettleFrames; i++)
        {
            plan.Next([item], W, H);
            Assert.True(plan.Live[0]);
            Assert.Empty(plan.Dirty);
        }
        plan.Next([item], W, H);
        Assert.False(plan.Live[0]);
        Assert.Equal([item.Bounds], plan.Dirty);
        plan.Next([item], W, H);
        Assert.False(plan.Live[0]);
        Assert.Empty(plan.Dirty);
    }

    [Fact]
    public void A_reading_that_changes_is_drawn_live_that_same_frame_and_its_old_pixels_leave_the_picture()
    {
        var plan = new HudPlan();
        Settle(plan, Item("speed", "0 km/h", 112, 82));
        plan.Next([Item("speed", "1 km/h", 112, 82)], W, H);
        Assert.True(plan.Live[0]);
        Assert.Equal([new HudBox(112, 82, 100, 40)], plan.Dirty);
        // Changing every frame it stays live and the picture is left alone.
        for (int kmh = 2; kmh < 50; kmh++)
        {
            plan.Next([Item("speed", $"{kmh} km/h", 112, 82)], W, H);
            Assert.True(plan.Live[0]);
            Assert.Empty(plan.Dirty);
        }
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("reordered")]
    [InlineData("gone")]
    public void An_entry_moved_reordered_or_gone_leaves_the_picture(string change)
    {
        var plan = new HudPlan();
        var a = Item("a", "Para", 0, 0);
        var b = Item("b", "Mazot", 0, 200);
        Settle(plan, a, b);
        HudPlan.Item[] next = change switch
        {
            "moved" => [a, b with { Bounds = b.Bounds with { Y = 201 } }],
            "reordered" => [b, a],
            _ => [a],
        };
        plan.Next(next, W, H);
        Assert.Contains(b.Bounds, plan.Dirty);
        if (change != "gone") Assert.True(plan.Live[Array.IndexOf(next, next.Single(i => ReferenceEquals(i.Key, "b")))]);
    }

    [Fact]
    public void An_entry_drawn_after_a_live_one_it_overlaps_is_live_too_so_the_drawing_order_holds()
    {
        var plan = new HudPlan();
        var under = Item("panel", "under", 0, 0, 300, 300);      // before the map: stays in the picture
        var map = Item("map", null, 100, 100);                    // always live
        var over = Item("label over the map", "over", 150, 120);  // drawn after the map, over it
        var overOver = Item("label over that", "x", 240, 150);    // overlaps only the label over the map
        var apart = Item("apart", "apart", 600, 600);              // after the map, elsewhere
        var nothing = Item("empty", "", 120, 135, 20, 10);        // over the map, so live, but draws nothing
        var afterNothing = Item("after it", "y", 100, 142, 30, 10); // over only that: nothing to be drawn over
        HudPlan.Item[] items = [under, map, over, overOver, apart, nothing, afterNothing];
        Settle(plan, items);
        plan.Next(items, W, H);
        Assert.Equal([false, true, true, true, false, true, false], plan.Live);
    }

    [Fact]
    public void What_an_entry_drew_not_its_room_to_spare_decides_whether_a_live_one_before_it_is_under_it()
    {
        var plan = new HudPlan();
        var map = Item("map", null, 1046, 214, 214, 214);
        var button = Item("button above the map", "Menü", 1100, 150, 160, 67);   // room for a shadow reaching into the map's
        HudPlan.Item[] items = [map, button];
        for (int i = 0; i < 2 * HudPlan.SettleFrames; i++)
        {
            plan.Next(items, W, H);
            Assert.True(plan.Live[1]);
        }
        plan.Drew(1, new HudBox(1104, 154, 152, 56));   // what it drew, drawn live, ends above the map
        plan.Next(items, W, H);
        Assert.False(plan.Live[1]);
        // Another look: what it drew before no longer says where it draws.
        plan.Next([map, button with { Look = Reading("Menü!") }], W, H);
        Assert.True(plan.Live[1]);
        plan.Next([map, button with { Look = Reading("Menü!") }], W, H);
        Assert.True(plan.Live[1]);
    }

    [Fact]
    public void The_picture_is_shown_where_its_entries_drew_in_boxes_that_do_not_overlap()
    {
        var plan = new HudPlan();
        HudPlan.Item[] items = [Item("panel", "p", 10, 10, 200, 100), Item("caption", "c", 20, 20, 200), Item("empty", "", 400, 400), Item("corner", "k", 1250, 700)];
        Settle(plan, items);
        plan.Drew(0, new HudBox(16, 16, 180, 90));
        plan.Drew(1, new HudBox(150, 20, 60, 30));      // reaches past the panel: the two are shown as one box
        plan.Drew(2, default);                          // drew nothing: nothing to show
        plan.Drew(3, new HudBox(1260, 710, 40, 40));    // past the window's corner
        plan.CollectShown(W, H);
        Assert.Equal([new HudBox(16, 16, 194, 90), new HudBox(1260, 710, 20, 10)], plan.Shown.OrderBy(b => b.X));
    }

    [Fact]
    public void Overlapping_boxes_merge_until_none_overlap_and_every_pixel_stays_covered()
    {
        var boxes = new List<HudBox> { new(0, 0, 10, 10), new(50, 50, 10, 10), new(8, 8, 10, 10), new(17, 17, 40, 5), new(200, 0, 5, 5), new(300, 300, 0, 4) };
        var before = boxes.Where(b => !b.IsEmpty).ToList();
        HudBox.Merge(boxes);
        Assert.Equal(3, boxes.Count);
        for (int i = 0; i < boxes.Count; i++)
        for (int j = i + 1; j < boxes.Count; j++)
            Assert.False(boxes[i].Intersects(boxes[j]));
        Assert.All(before, b => Assert.Contains(boxes, m => m.X <= b.X && m.Y <= b.Y && m.Right >= b.Right && m.Bottom >= b.Bottom));
    }
}
