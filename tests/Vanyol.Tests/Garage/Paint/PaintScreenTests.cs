/*
 * Checks how a paint screen picks its starting colour, then keeps the sliders, the store and the
 * van's material in step. A test builds a one-vehicle scene, fills the store, and calls Start,
 * which loads it and runs the first frame. In that frame the screen sets its sliders from the
 * stored values or the first-run defaults, then stores and paints what the sliders hold. Later
 * slider moves take effect on the next frame.
 */
using Vanyol.Game.Garage.Paint;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.Paint;

public class PaintScreenTests
{
    /// <summary>
    /// The store must be filled before this call, since the first frame reads it. Single fails
    /// unless the scene holds exactly one paint screen, whichever vehicle's class it is.
    /// </summary>
    private static PaintScreen Start(SceneFixture f)
    {
        f.Load("paint");
        f.Frames(1);
        return f.Scene.Behaviours.OfType<PaintScreen>().Single();
    }

    private static (float r, float g, float b) Sliders(PaintScreen p) => (p.redSlider.Value, p.greenSlider.Value, p.blueSlider.Value);

    // stored: the three channel values in the store before the start (null: none); flag: "savedFirstRun" (null: absent).
    public static TheoryData<string, float[]?, int?, float[]> Starts => new()
    {
        { "crafter", null, null, [1.0f, 0.4f, 0.0f] },
        { "iveco", null, null, [1.0f, 0.0f, 0.4f] },
        { "magirus", null, null, [1.0f, 0.0f, 0.0f] },
        { "sprinter", null, null, [0.0f, 0.1f, 1.0f] },
        { "transit", null, null, [1.0f, 1.0f, 0.0f] },
        { "yenitransit", null, null, [1.0f, 0.0f, 0.0f] },
        { "crafter", null, 1, [0f, 0f, 0f] },
        { "iveco", null, 1, [0f, 0f, 0f] },
        { "magirus", null, 1, [0f, 0f, 0f] },
        { "sprinter", null, 1, [0f, 0f, 0f] },
        { "transit", null, 1, [0f, 0f, 0f] },
        { "yenitransit", null, 1, [0f, 0f, 0f] },
        // A first run keeps only the channels the vehicle's defaults leave alone.
        { "crafter", [0.2f, 0.3f, 0.9f], 0, [1.0f, 0.4f, 0.9f] },
        { "sprinter", [0.2f, 0.3f, 0.9f], null, [0.2f, 0.1f, 1.0f] },
        { "magirus", [0.2f, 0.3f, 0.9f], 0, [1.0f, 0.3f, 0.9f] },
        // Any flag but 0 means a level was driven: the stored colour comes back unchanged.
        { "crafter", [0.2f, 0.3f, 0.9f], 2, [0.2f, 0.3f, 0.9f] },
        { "transit", [0.2f, 0.3f, 0.9f], -1, [0.2f, 0.3f, 0.9f] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Start_restores_the_sliders_and_the_first_frame_stores_and_paints_them(string vehicle, float[]? stored, int? flag, float[] expected)
    {
        using var f = new SceneFixture(("paint", PaintScenes.Screen(vehicle)));
        // Null leaves the keys absent, which differs from storing zeros: the rows without a colour
        // test the missing-key case.
        if (stored != null) PaintScenes.StorePaint(f, vehicle, stored[0], stored[1], stored[2]);
        if (flag != null) f.Store.SetInt("savedFirstRun", flag.Value);

        var screen = Start(f);

        // Exact comparison works because the values are carried through without arithmetic.
        Assert.Equal((expected[0], expected[1], expected[2]), Sliders(screen));
        Assert.Equal(expected[0], f.Store.GetFloat("redslide" + vehicle));
        Assert.Equal(expected[1], f.Store.GetFloat("greenslide" + vehicle));
        Assert.Equal(expected[2], f.Store.GetFloat("blueslide" + vehicle));
        Assert.Equal(new Color4(expected[0], expected[1], expected[2], 1.0f), PaintScenes.Paint(f, vehicle));
        // This can fail only in rows that leave the flag absent: there, the screen must not have
        // created it.
        Assert.False(f.Store.HasKey("savedFirstRun") && flag == null, "the paint screen must not end the first run");
    }

    /// <summary>
    /// Only changes are listed, so a channel that stays at 0 is missing. The sprinter sets blue
    /// before green, which the final colour alone would not reveal.
    /// </summary>
    [Theory]
    [InlineData("crafter", "red=1 green=0.4")]
    [InlineData("iveco", "red=1 blue=0.4")]
    [InlineData("magirus", "red=1")]
    [InlineData("sprinter", "blue=1 green=0.1")]
    [InlineData("transit", "red=1 green=1")]
    [InlineData("yenitransit", "red=1")]
    public void First_run_colours_are_set_in_the_vehicles_order(string vehicle, string expected)
    {
        using var f = new SceneFixture(("paint", PaintScenes.Screen(vehicle)));
        // Start isn't used here because the listeners have to be attached after the load and
        // before the first frame, when the defaults are set.
        f.Load("paint");
        var changes = new List<string>();
        // The invariant culture keeps the decimal point, so 0.4 reads the same on every machine.
        foreach (var id in new[] { "red", "green", "blue" })
            f.Scene.Find(id)!.GetComponent<Slider>()!.Changed += v => changes.Add(id + "=" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

        f.Frames(1);

        Assert.Equal(expected, string.Join(" ", changes));
    }

    [Fact]
    public void Moved_sliders_paint_and_store_on_the_next_frame_with_alpha_one()
    {
        using var f = new SceneFixture(("paint", PaintScenes.Screen("iveco")));
        // With the flag set and no stored colour, all sliders start at 0, which is why green is
        // expected to be 0 below.
        f.Store.SetInt("savedFirstRun", 1);
        var screen = Start(f);

        screen.redSlider.Value = 0.25f;
        screen.blueSlider.Value = 0.75f;
        f.Frames(1);

        Assert.Equal(new Color4(0.25f, 0f, 0.75f, 1f), PaintScenes.Paint(f, "iveco"));
        Assert.Equal(0.25f, f.Store.GetFloat("redslideiveco"));
        Assert.Equal(0f, f.Store.GetFloat("greenslideiveco"));
        Assert.Equal(0.75f, f.Store.GetFloat("blueslideiveco"));
    }

    [Fact]
    public void A_slider_shorter_than_the_stored_value_stores_its_own_limit()
    {
        // The sliders stop at 0.5, so 0.9 and 0.7 both become 0.5 while 0.2 fits. The screen
        // stores the slider's value, not the one it read, so the larger stored values are
        // overwritten.
        using var f = new SceneFixture(("paint", PaintScenes.Screen("crafter", sliderMax: 0.5f)));
        f.Store.SetInt("savedFirstRun", 1);
        PaintScenes.StorePaint(f, "crafter", 0.9f, 0.2f, 0.7f);

        Start(f);

        Assert.Equal(0.5f, f.Store.GetFloat("redslidecrafter"));
        Assert.Equal(0.2f, f.Store.GetFloat("greenslidecrafter"));
        Assert.Equal(0.5f, f.Store.GetFloat("blueslidecrafter"));
    }

    [Fact]
    public void Each_screen_writes_only_its_own_vehicles_keys()
    {
        using var f = new SceneFixture(("paint", PaintScenes.Screen("transit")));
        Start(f);

        // Sorting makes the result independent of the order in the store. The exact list also
        // shows that no first-run flag or other vehicle's key was written.
        var keys = f.Store.Entries().Select(e => e.Key).OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(new[] { "blueslidetransit", "greenslidetransit", "redslidetransit" }, keys);
    }

    [Fact]
    public void A_screen_without_a_slider_is_refused_by_the_scene_check()
    {
        // Green borrows the red slider, which leaves blue as the only slider field without a
        // reference. The scene is checked, not loaded.
        using var f = new SceneFixture(("paint", """
            { "materials": { "paint_crafter": "#808080" },
              "objects": [ { "id": "red", "slider": {} },
                { "id": "paint", "behaviours": [ { "class": "colorchangecrafter", "paintJobMaterial": "@paint_crafter", "redSlider": "#red", "greenSlider": "#red" } ] } ] }
            """));

        var problems = f.CheckLines("paint");

        Assert.Contains(problems, p => p.Contains("field \"blueSlider\"") && p.Contains("missing reference"));
    }
}
