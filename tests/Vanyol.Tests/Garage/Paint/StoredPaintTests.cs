/*
 * Checks which colour the StoredPaint behaviour gives the level van's material, judged from the
 * paint values and the savedFirstRun flag in the store. Each case seeds the store before loading
 * the level, runs a frame or two and reads the material back. Stored paint wins whatever the flag
 * says; without it, a flag that is missing or 0 gives the vehicle's first-run colour, and 1 leaves
 * the model's colour.
 */
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Rendering;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.Paint;

/// <summary>Ends the first run in its start, as the level's fuel gauge does.</summary>
public class FirstRunEnder : Behaviour
{
    public override void onStart() => Store.SetInt("savedFirstRun", 1);
}

public class StoredPaintTests
{
    /// <summary>
    /// The columns are vehicle, stored RGB (null when no paint is stored), savedFirstRun (null when
    /// the key is not set) and expected RGB. The grey 0.5019608 is 128/255, hex 80.
    /// </summary>
    public static TheoryData<string, float[]?, int?, float[]> Levels => new()
    {
        { "crafter", null, null, [1.0f, 0.4f, 0.0f] },
        { "sprinter", null, null, [0.0f, 0.1f, 1.0f] },
        { "yenitransit", null, 0, [1.0f, 0.0f, 0.0f] },
        { "iveco", null, 1, [0.5019608f, 0.5019608f, 0.5019608f] },   // never painted: the model's own colour stays
        { "iveco", [0f, 0f, 0f], 1, [0f, 0f, 0f] },                    // painted black: black
        { "crafter", [0.2f, 0.3f, 0.9f], 0, [0.2f, 0.3f, 0.9f] },     // painted before the first drive: that paint
        { "crafter", [0.1f, 0.84f, 1.0f], null, [0.1f, 0.84f, 1.0f] },
        { "crafter", [0.2f, 0.3f, 0.9f], 1, [0.2f, 0.3f, 0.9f] },
        { "transit", [0.5f, 0.25f, 0.125f], 7, [0.5f, 0.25f, 0.125f] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_van_wears_what_its_paint_screen_would_show(string prefix, float[]? stored, int? flag, float[] expected)
    {
        using var f = new SceneFixture(("level", PaintScenes.Level(prefix)));
        if (stored != null) PaintScenes.StorePaint(f, prefix, stored[0], stored[1], stored[2]);
        if (flag != null) f.Store.SetInt("savedFirstRun", flag.Value);
        // ToList fixes a snapshot, so the comparison at the end shows that dressing the van writes
        // nothing to the store.
        var before = f.Store.Entries().ToList();

        f.Load("level");
        f.Frames(2);

        Assert.Equal(new Color4(expected[0], expected[1], expected[2], 1f), PaintScenes.Paint(f, prefix));
        Assert.Equal(before, f.Store.Entries());
    }

    [Fact]
    public void The_first_run_colour_holds_even_when_the_first_run_ends_in_an_earlier_start()
    {
        // The trailing comma lets this object be spliced in ahead of the others in the scene's
        // array.
        var ender = """{ "id": "fuel", "behaviours": [ { "class": "FirstRunEnder" } ] },""";
        using var f = new SceneFixture(("level", PaintScenes.Level("crafter", before: ender)));

        f.Load("level");
        f.Frames(1);

        Assert.Equal(1, f.Store.GetInt("savedFirstRun"));
        // The flag is 1 by now and no paint is stored, yet the first-run colour is worn, so the
        // change made during start must not affect the choice.
        Assert.Equal(new Color4(1.0f, 0.4f, 0.0f, 1f), PaintScenes.Paint(f, "crafter"));
    }

    [Fact]
    public void An_unknown_vehicle_is_logged_and_the_paint_is_left_alone()
    {
        using var f = new SceneFixture(("level", """
            { "materials": { "paint_supra": "#808080" },
              "objects": [ { "id": "van", "behaviours": [ { "class": "StoredPaint", "prefix": "supra", "paintJobMaterial": "@paint_supra" } ] } ] }
            """));

        f.Load("level");
        f.Frames(1);

        Assert.Contains(f.Lines, l => l.IsError && l.Text.Contains("\"supra\""));
        Assert.Equal(Color4.TryParseHex("#808080", out var grey) ? grey : default, PaintScenes.Paint(f, "supra"));
    }
}
