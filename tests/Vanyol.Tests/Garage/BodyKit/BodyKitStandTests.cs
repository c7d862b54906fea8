/*
 * Tests the five body kit stands, on which a player buys parts that are then fitted to a vehicle.
 * Each stand class copies the balance "mypara" from the store when it starts, tests and charges
 * that shared copy on a purchase, and writes the result back together with an ownership key. The
 * helpers from StandScenes build the scene, call a stand's operation by name, read a class's copy
 * and find objects by id. A balance must therefore be in the store before the scene loads, while
 * ownership keys are also looked at on later frames.
 */
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;
using static Vanyol.Tests.Garage.BodyKit.StandScenes;

namespace Vanyol.Tests.Garage.BodyKit;

public class BodyKitStandTests
{
    /// <summary>
    /// Writes the balance before loading, because the stand takes its copy at start and a later
    /// change would not reach it. The frame lets the stand start. Single fails if the scene holds
    /// more than one stand of that class, so tests with several look them up themselves.
    /// </summary>
    private static Behaviour StartStand(SceneFixture f, string standClass, int balance)
    {
        f.Store.SetInt("mypara", balance);
        f.Load("shop");
        f.Frames(1);
        return f.Scene.Behaviours.Single(b => b.GetType().Name == standClass);
    }

    // Every piece of every stand: its operation, key, amount, the offer it hides, what it shows, the stock part it hides.
    public static TheoryData<string, string, string, int, string, string[], string?> Pieces => new()
    {
        { "crafterparca", "crafterontamp", "crfontamp", 200, "ontampimage", ["ontamp"], "orjontamp" },
        { "crafterparca", "crafterarktamp", "crfarktamp", 200, "arktampimage", ["arktamp"], "orjarktamp" },
        { "crafterparca", "crafterspoiler", "crfspoiler", 150, "spoilerimage", ["spoiler"], null },
        { "crafterparca", "crafterguneslik", "crfguneslik", 50, "guneslikimage", ["guneslik"], null },
        { "crafterparca", "crafterskirt", "crfskirt", 200, "skirtimage", ["etek1", "etek2"], null },
        { "ivecoparca", "ivecoarkatamp", "ivecarkatamp", 200, "arkatampimage", ["arkatampon"], null },
        { "ivecoparca", "ivecospoiler", "ivecspoiler", 150, "spoilerimage", ["spoiler"], null },
        { "ivecoparca", "ivecoguneslik", "ivecguneslik", 50, "guneslikimage", ["guneslik"], null },
        { "ivecoparca", "ivecoskirt", "ivecskirt", 200, "skirtimage", ["etek1", "etek2"], null },
        { "masterparca", "masterarkatamp", "mastarkatamp", 200, "arkatampimage", ["arkatampon"], null },
        { "masterparca", "masterspoiler", "mastspoiler", 150, "spoilerimage", ["spoiler"], null },
        { "masterparca", "masterguneslik", "mastguneslik", 50, "guneslikimage", ["guneslik"], null },
        { "masterparca", "masterskirt", "mastskirt", 200, "skirtimage", ["etek1", "etek2"], null },
        { "sprinterparca", "sprinterontamp", "sprontamp", 200, "ontampimage", ["ontampon"], null },
        { "sprinterparca", "sprinterarkatamp", "sprarkatamp", 200, "arkatampimage", ["arkatampon"], null },
        { "sprinterparca", "sprinterspoiler", "sprspoiler", 150, "spoilerimage", ["spoiler"], null },
        { "sprinterparca", "sprinterguneslik", "sprguneslik", 50, "guneslikimage", ["guneslik"], null },
        { "sprinterparca", "sprinterskirt", "sprskirt", 200, "skirtimage", ["etek1", "etek2"], null },
        { "transitparca", "transitarkatamp", "transarkatamp", 200, "arkatampimage", ["arkatampon"], null },
        { "transitparca", "transitspoiler", "transspoiler", 150, "spoilerimage", ["spoiler"], null },
        { "transitparca", "transitguneslik", "transguneslik", 50, "guneslikimage", ["guneslik"], null },
        { "transitparca", "transitskirt", "transskirt", 200, "skirtimage", ["etek1", "etek2"], null },
    };

    /// <summary>
    /// Starts each piece with 1000 and compares the whole scene before and after. For crafterontamp
    /// the balance becomes 800, "ontamp" appears, and "ontampimage" and the stock "orjontamp"
    /// disappear; a change to any other compared object fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_purchase_marks_the_piece_takes_its_amount_and_fits_it(string standClass, string operation, string key, int amount, string offer, string[] fitted, string? stock)
    {
        using var f = Fixture(StandScenes.Stand(standClass));
        var stand = StartStand(f, standClass, 1000);
        // Remembers which objects were active, leaving out the stand and its canvas, so that the
        // purchase can be judged by what flipped.
        var before = f.Scene.AllObjects().Where(o => o.Id != "stand" && o.Id != "canvas").ToDictionary(o => o.Id, o => o.ActiveSelf);

        Call(stand, operation);

        Assert.Equal(1, f.Store.GetInt(key));
        Assert.Equal(1000 - amount, f.Store.GetInt("mypara"));
        Assert.Equal(1000 - amount, Balance(standClass));
        // Both lists are sorted the same way, so only their contents matter. They show that an
        // object flipped but not in which direction, which is why the offer and the fitted parts
        // are checked again below.
        var changed = before.Where(kv => Obj(f, kv.Key).ActiveSelf != kv.Value).Select(kv => kv.Key).Order(StringComparer.Ordinal);
        var expected = fitted.Append(offer).Concat(stock == null ? [] : [stock]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, changed);
        Assert.False(Obj(f, offer).ActiveSelf);
        Assert.All(fitted, id => Assert.True(Obj(f, id).ActiveSelf));
        // Only the ownership key and the balance are written.
        Assert.Equal(new[] { key, "mypara" }.Order(StringComparer.Ordinal), f.Store.Entries().Select(e => e.Key).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A purchase goes through when the copy is strictly greater than the price field, and then
    /// takes the piece's own amount, whatever the field says. With a field of 300 and a balance of
    /// 301 the skirt of the rear bumper row passes and pays 200, leaving 101. Nothing stops the
    /// balance from going below zero: 10 passes a field of 0, pays 150 and ends at -140.
    /// </summary>
    [Theory]
    [InlineData("crafterparca", "crafterskirt", "skirtpara", 200, 200, false, 200)]   // equal to the price test does not buy
    [InlineData("crafterparca", "crafterskirt", "skirtpara", 200, 201, true, 1)]
    [InlineData("ivecoparca", "ivecoarkatamp", "arkatamppara", 300, 301, true, 101)]  // the test uses the field, the charge the amount
    [InlineData("crafterparca", "crafterarktamp", "arktamppara", 300, 300, false, 300)]
    [InlineData("transitparca", "transitspoiler", "spoilerpara", 0, 10, true, -140)] // no price test set: any positive copy buys
    [InlineData("sprinterparca", "sprinterontamp", "ontamppara", 0, 0, false, 0)]
    [InlineData("masterparca", "masterguneslik", "guneslikpara", -100, -60, true, -110)] // signed comparison
    public void The_price_test_field_decides_whether_a_purchase_goes_through(string standClass, string operation, string priceField, int price, int balance, bool bought, int after)
    {
        using var f = Fixture(StandScenes.Stand(standClass, prices: $"\"{priceField}\": {price}"));
        var stand = StartStand(f, standClass, balance);

        Call(stand, operation);

        Assert.Equal(after, f.Store.GetInt("mypara"));
        Assert.Equal(after, Balance(standClass));
        // The store holds the balance alone after a refusal, and the balance and the ownership key
        // after a purchase.
        Assert.Equal(bought ? 2 : 1, f.Store.Entries().Count);
    }

    /// <summary>
    /// Does not use StartStand, since that would write a balance. The missing balance counts as 0,
    /// which is not enough for any of the five pieces, and the store must stay empty: neither
    /// starting nor refusing may write to it.
    /// </summary>
    [Fact]
    public void An_empty_store_refuses_every_purchase()
    {
        using var f = Fixture(StandScenes.Stand("crafterparca"));
        f.Load("shop");
        f.Frames(1);
        var stand = f.Scene.Behaviours.Single(b => b.GetType().Name == "crafterparca");

        foreach (var op in new[] { "crafterontamp", "crafterarktamp", "crafterspoiler", "crafterguneslik", "crafterskirt" }) Call(stand, op);

        Assert.Empty(f.Store.Entries());
        Assert.True(Obj(f, "skirtimage").ActiveSelf);
    }

    /// <summary>
    /// Ownership is not looked at when buying: two spoilers at 150 take 500 down to 200, and the
    /// key is still 1.
    /// </summary>
    [Fact]
    public void Buying_an_owned_piece_again_charges_again()
    {
        using var f = Fixture(StandScenes.Stand("sprinterparca"));
        var stand = StartStand(f, "sprinterparca", 500);

        Call(stand, "sprinterspoiler");
        Call(stand, "sprinterspoiler");

        Assert.Equal(200, f.Store.GetInt("mypara"));
        Assert.Equal(1, f.Store.GetInt("sprspoiler"));
    }

    /// <summary>
    /// The stand paid from its copy of 300 and wrote back 300 - 200 = 100, so the 5000 put in the
    /// store after the start is lost.
    /// </summary>
    [Fact]
    public void The_copy_loaded_at_start_pays_so_money_added_since_is_overwritten()
    {
        using var f = Fixture(StandScenes.Stand("transitparca"));
        var stand = StartStand(f, "transitparca", 300);
        f.Store.SetInt("mypara", 5000);

        Call(stand, "transitskirt");

        Assert.Equal(100, f.Store.GetInt("mypara"));
    }

    /// <summary>
    /// Only the value 1 means owned. The spoiler's 2 and the sun visor's -1 behave like the key
    /// that was never set, so their offers stay visible and their parts hidden.
    /// </summary>
    [Fact]
    public void Owned_pieces_are_fitted_from_the_first_frame_and_other_values_leave_them_alone()
    {
        using var f = Fixture(StandScenes.Stand("crafterparca"));
        f.Store.SetInt("crfontamp", 1);
        f.Store.SetInt("crfskirt", 1);
        f.Store.SetInt("crfspoiler", 2);
        f.Store.SetInt("crfguneslik", -1);
        // Taken after the keys are set, to show that fitting owned pieces at start writes nothing,
        // not even a balance.
        var before = f.Store.Entries().ToList();
        f.Load("shop");
        f.Frames(1);

        // Each tuple reads offer, fitted part, then stock part where there is one. The skirt has
        // two fitted parts and no stock part.
        Assert.Equal((false, true, false), (Obj(f, "ontampimage").ActiveSelf, Obj(f, "ontamp").ActiveSelf, Obj(f, "orjontamp").ActiveSelf));
        Assert.Equal((false, true, true), (Obj(f, "skirtimage").ActiveSelf, Obj(f, "etek1").ActiveSelf, Obj(f, "etek2").ActiveSelf));
        Assert.Equal((true, false), (Obj(f, "spoilerimage").ActiveSelf, Obj(f, "spoiler").ActiveSelf));
        Assert.Equal((true, false), (Obj(f, "guneslikimage").ActiveSelf, Obj(f, "guneslik").ActiveSelf));
        Assert.Equal((true, false, true), (Obj(f, "arktampimage").ActiveSelf, Obj(f, "arktamp").ActiveSelf, Obj(f, "orjarktamp").ActiveSelf));
        Assert.Equal(before, f.Store.Entries());
    }

    /// <summary>
    /// The key is set straight in the store after the stand has started, so the piece can only
    /// appear through the check made each frame. That check works one way: putting the key back to
    /// 0 neither removes the part nor brings back its offer.
    /// </summary>
    [Fact]
    public void The_frame_check_fits_a_piece_bought_elsewhere_and_never_takes_one_off()
    {
        using var f = Fixture(StandScenes.Stand("ivecoparca"));
        StartStand(f, "ivecoparca", 0);

        f.Store.SetInt("ivecguneslik", 1);
        f.Frames(1);
        Assert.True(Obj(f, "guneslik").ActiveSelf);

        f.Store.SetInt("ivecguneslik", 0);
        f.Frames(1);
        Assert.True(Obj(f, "guneslik").ActiveSelf);
        Assert.False(Obj(f, "guneslikimage").ActiveSelf);
    }

    /// <summary>
    /// The tag must match "Player" exactly, capital letter included; an empty tag counts as a
    /// stranger.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("adam", false)]
    [InlineData("", false)]
    public void Only_the_player_opens_the_panel_and_only_the_player_closes_it(string tag, bool opens)
    {
        using var f = Fixture(StandScenes.Stand("masterparca"));
        var stand = StartStand(f, "masterparca", 0);
        var panel = Obj(f, "canvas").GetComponent<Canvas>()!;
        Assert.False(panel.Enabled); // closed at creation though the scene enables it
        var zone = stand.Object.GetComponent<Collider>()!;
        // The visitor needs a collider only to be named in the report. The zone events are handed
        // to the physics directly, so nothing has to move.
        var other = new SceneObject("visitor") { Tag = tag };
        f.Scene.Add(other);
        var visitor = other.AddComponent(new Collider());

        f.Runtime.Physics.Report(zone, visitor, ZoneEvent.Enter);
        Assert.Equal(opens, panel.Enabled);

        // Opened by hand so that leaving is tested for strangers too, whose entry did not open it.
        // The player's exit closes it, while a stranger's leaves it open.
        panel.Enabled = true;
        f.Runtime.Physics.Report(zone, visitor, ZoneEvent.Exit);
        Assert.Equal(!opens, panel.Enabled);
    }

    /// <summary>
    /// The second purchase must start from what the first left: 1000 - 150 - 200 = 650. With a copy
    /// for each stand it would start from 1000 again and store 800. The ivecoparca stand still
    /// holds 1000, since copies are shared within a class and not across classes.
    /// </summary>
    [Fact]
    public void Stands_of_one_class_share_their_copy_and_other_classes_keep_their_own()
    {
        using var f = Fixture(StandScenes.Stand("crafterparca", "a/"), StandScenes.Stand("crafterparca", "b/"), StandScenes.Stand("ivecoparca", "c/"));
        f.Store.SetInt("mypara", 1000);
        f.Load("shop");
        f.Frames(1);
        var stands = f.Scene.Behaviours.Where(b => b.GetType().Name == "crafterparca").ToList();

        Call(stands[0], "crafterspoiler");
        Call(stands[1], "crafterskirt");

        Assert.Equal(650, f.Store.GetInt("mypara"));
        Assert.Equal(650, Balance("crafterparca"));
        Assert.Equal(1000, Balance("ivecoparca"));
    }

    /// <summary>
    /// The copies outlive a scene because they belong to the class, so ResetStatics has to clear
    /// them between runs. They are first shown to hold 77, as a 0 at the end would otherwise prove
    /// nothing.
    /// </summary>
    [Fact]
    public void A_new_run_starts_every_stand_class_with_a_copy_of_zero()
    {
        using var f = Fixture(StandScenes.Stand("crafterparca", "a/"), StandScenes.Stand("ivecoparca", "b/"), StandScenes.Stand("masterparca", "c/"), StandScenes.Stand("sprinterparca", "d/"), StandScenes.Stand("transitparca", "e/"));
        f.Store.SetInt("mypara", 77);
        f.Load("shop");
        f.Frames(1);
        string[] classes = ["crafterparca", "ivecoparca", "masterparca", "sprinterparca", "transitparca"];
        Assert.All(classes, c => Assert.Equal(77, Balance(c)));

        f.Catalog.ResetStatics();

        Assert.All(classes, c => Assert.Equal(0, Balance(c)));
    }

    /// <summary>
    /// Takes one reference out of the scene text and runs the check without loading the scene. If
    /// the text to remove were not found, the scene would stay whole and the expected line would be
    /// absent, so the test cannot pass by accident.
    /// </summary>
    [Fact]
    public void A_stand_missing_a_kit_piece_is_refused_by_the_scene_check()
    {
        var scene = Scene(StandScenes.Stand("transitparca")).Replace("\"etek2\": \"#etek2\", ", "");
        using var f = new SceneFixture(("shop", scene));

        Assert.Contains(f.CheckLines("shop"), p => p.Contains("field \"etek2\"") && p.Contains("missing reference"));
    }
}
