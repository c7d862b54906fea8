/*
 * Checks that a van can buy body-kit pieces at a shop and wear them. Level builds a scene with one
 * van and its shops, and a test stores the balance or owned pieces, loads the scene and runs a
 * frame. Zone then fakes the van entering or leaving, and Offer fetches the button to click.
 * Results are read from the store and from which objects are shown, so the store must be filled
 * before the load.
 */
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.BodyKit;

/// <summary>The body shops as the levels place them: the real templates beside the real level van.</summary>
public class BodyShopTemplateTests
{
    /// <summary>
    /// Shops are numbered in argument order and stand 20 units apart along X, so a second one
    /// becomes bodyshop1 at [20, 0, 30]. Tests use these ids in their paths.
    /// </summary>
    private static string Level(string vehicle, params string[] shops) =>
        $$"""{ "objects": [ { "id": "van", "template": "vehicles/{{vehicle}}_level" }, {{string.Join(", ", shops.Select((s, i) => $$"""{ "id": "bodyshop{{i}}", {{Placement(s)}}, "pos": [{{i * 20}}, 0, 30] }"""))}} ] }""";

    /// <summary>The crafter and the sprinter have stands of their own; the three rear-kit stands share one template.</summary>
    private static string Placement(string stand) => stand switch
    {
        "ivecoparca" => """ "template": "bodyshop/rear_kit_stand", "with": { "v": "iveco", "kit": "ivec", "name": "Iveco" } """,
        "masterparca" => """ "template": "bodyshop/rear_kit_stand", "with": { "v": "master", "kit": "mast", "name": "Magirus" } """,
        "transitparca" => """ "template": "bodyshop/rear_kit_stand", "with": { "v": "transit", "kit": "trans", "name": "Transit" } """,
        _ => $"\"template\": \"bodyshop/{stand}\"",
    };

    /// <summary>
    /// Reports the trigger event straight to physics, so no test has to drive the van or wait for a
    /// collision.
    /// </summary>
    private static void Zone(SceneFixture f, string shop, ZoneEvent kind)
    {
        var zone = f.Scene.Find(shop + "/zone")!.GetComponent<Collider>()!;
        var van = f.Scene.Find("van")!.GetComponent<Collider>()!;
        f.Runtime.Physics.Report(zone, van, kind);
    }

    /// <summary>
    /// Find also returns hidden objects, so an offer can be looked up after its sale. A wrong piece
    /// name ends in a null reference here.
    /// </summary>
    private static Button Offer(SceneFixture f, string shop, string piece) => f.Scene.Find($"{shop}/offer_{piece}")!.GetComponent<Button>()!;

    [Theory]
    [InlineData("crafterparca", "crafter", "crf")]
    [InlineData("ivecoparca", "iveco", "ivec")]
    [InlineData("masterparca", "magirus", "mast")]
    [InlineData("sprinterparca", "sprinter", "spr")]
    [InlineData("transitparca", "transit", "trans")]
    public void Driving_in_opens_the_panel_and_its_buttons_fit_the_van(string stand, string vehicle, string kit)
    {
        using var f = RealTemplates.Fixture(Level(vehicle, stand));
        f.Store.SetInt("mypara", 1000);
        f.Load("scene");
        f.Frames(1);
        var panel = f.Scene.Find("bodyshop0/panel")!.GetComponent<Canvas>()!;
        Assert.False(panel.Enabled);
        // A button on a closed panel must refuse the click, so nothing can be bought from outside
        // the zone.
        Assert.False(Offer(f, "bodyshop0", "spoiler").Click());

        Zone(f, "bodyshop0", ZoneEvent.Enter);
        Assert.True(panel.Enabled);
        Assert.True(Offer(f, "bodyshop0", "spoiler").Click());
        Assert.True(Offer(f, "bodyshop0", "skirt").Click());

        // The spoiler costs 150 and the skirt 200, so 1000 - 150 - 200 leaves 650.
        Assert.Equal(650, f.Store.GetInt("mypara"));
        Assert.Equal(1, f.Store.GetInt(kit + "spoiler"));
        Assert.Equal(1, f.Store.GetInt(kit + "skirt"));
        // ActiveInHierarchy also needs the parents to be shown, so this proves the piece is
        // visible on the van.
        Assert.True(f.Scene.Find($"van/model/kit_{kit}spoiler")!.ActiveInHierarchy);
        Assert.True(f.Scene.Find($"van/model/kit_{kit}skirt")!.ActiveInHierarchy);
        Assert.False(f.Scene.Find("bodyshop0/offer_spoiler")!.ActiveSelf);
        // A piece that was not bought stays hidden.
        Assert.False(f.Scene.Find($"van/model/kit_{kit}guneslik")!.ActiveSelf);

        Zone(f, "bodyshop0", ZoneEvent.Exit);
        Assert.False(panel.Enabled);
    }

    /// <summary>
    /// The pair 301 and 300 pins the strict comparison: 301 buys and leaves 101, while 300 is
    /// refused and stays 300. The two vehicles spell the key differently, "arktamp" and "arkatamp",
    /// and saved values depend on that spelling.
    /// </summary>
    [Theory]
    [InlineData("crafterparca", "crafter", "crfarktamp", 301, true)]
    [InlineData("crafterparca", "crafter", "crfarktamp", 300, false)]
    [InlineData("sprinterparca", "sprinter", "sprarkatamp", 301, true)]
    public void The_rear_bumper_asks_for_more_than_300_and_takes_200(string stand, string vehicle, string key, int balance, bool sold)
    {
        using var f = RealTemplates.Fixture(Level(vehicle, stand));
        f.Store.SetInt("mypara", balance);
        f.Load("scene");
        f.Frames(1);
        Zone(f, "bodyshop0", ZoneEvent.Enter);

        Offer(f, "bodyshop0", "arkatamp").Click();

        Assert.Equal(sold ? balance - 200 : balance, f.Store.GetInt("mypara"));
        Assert.Equal(sold ? 1 : 0, f.Store.GetInt(key));
    }

    [Fact]
    public void The_crafter_kit_bumpers_replace_the_stock_ones()
    {
        using var f = RealTemplates.Fixture(Level("crafter", "crafterparca"));
        f.Store.SetInt("crfontamp", 1);
        f.Load("scene");
        // Loading alone does not swap the bumpers; the change comes with the first frame.
        Assert.True(f.Scene.Find("van/model/bumper_front")!.ActiveSelf);

        f.Frames(1);

        Assert.False(f.Scene.Find("van/model/bumper_front")!.ActiveSelf);
        Assert.True(f.Scene.Find("van/model/kit_crfontamp")!.ActiveSelf);
        // Only the front key is stored, so the rear bumper must stay: each end is swapped on its
        // own.
        Assert.True(f.Scene.Find("van/model/bumper_rear")!.ActiveSelf);
    }

    [Fact]
    public void Two_shops_of_one_stand_class_share_the_balance_copy()
    {
        using var f = RealTemplates.Fixture(Level("transit", "transitparca", "transitparca"));
        f.Store.SetInt("mypara", 250);
        f.Load("scene");
        f.Frames(1);
        Zone(f, "bodyshop0", ZoneEvent.Enter);
        // Both panels are opened, so the refusal below comes from the balance and not from a
        // closed panel.
        Zone(f, "bodyshop1", ZoneEvent.Enter);

        Offer(f, "bodyshop0", "skirt").Click();   // 250 -> 50
        Offer(f, "bodyshop1", "spoiler").Click(); // the shared copy of 50 no longer passes the test of 150

        Assert.Equal(50, f.Store.GetInt("mypara"));
        Assert.Equal(0, f.Store.GetInt("transspoiler"));
    }
}
