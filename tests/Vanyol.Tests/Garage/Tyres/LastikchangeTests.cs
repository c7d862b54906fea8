/*
 * Checks which wheels the lastikchange behaviour shows for the tyre keys held in the store. A test
 * gives Started a callback that fills the store; Started builds the scene's JSON, runs the
 * callback, loads the scene and plays one frame. Pattern then reads the outcome back as text. The
 * callback must come before the load, because only one frame follows and the behaviour has to find
 * the keys by then.
 */
using Vanyol.Game.Progress;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.Tyres;

public class LastikchangeTests
{
    /// <summary>
    /// Position gives the set number: index 2, "ucunculastik", is set 3. The same words serve as
    /// field names in the scene and as store keys.
    /// </summary>
    private static readonly string[] Fields = { "ilklastik", "ikincilastik", "ucunculastik", "dordunculastik", "besincilastik", "altincilastik", "yedincilastik" };

    /// <summary>Seven tyre sets of five wheels; set 3 starts shown, the others hidden. Sets listed in <paramref name="leftOut"/> are not wired.</summary>
    private static SceneFixture Started(Action<SceneFixture> before, params int[] leftOut)
    {
        var objects = new List<string>();
        var fields = new List<string>();
        for (int k = 1; k <= 7; k++)
        {
            // Wheels are made even for a set that is left out; only the van's field for it is
            // missing, so Pattern can still look them up.
            for (int w = 0; w < 5; w++) objects.Add($$"""{ "id": "t{{k}}_{{w}}", "active": {{(k == 3 ? "true" : "false")}} }""");
            if (!leftOut.Contains(k))
                fields.Add($"\"{Fields[k - 1]}\": [" + string.Join(", ", Enumerable.Range(0, 5).Select(w => $"\"#t{k}_{w}\"")) + "]");
        }
        var f = new SceneFixture(("s", $$"""
            { "objects": [ {{string.Join(",\n", objects)}},
              { "id": "van", "behaviours": [ { "class": "lastikchange"{{string.Concat(fields.Select(x => ", " + x))}} } ] } ] }
            """));
        before(f);
        f.Load("s");
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// One digit per set, in set order, for a single wheel: "0110100" means sets 2, 3 and 5 are
    /// shown.
    /// </summary>
    private static string Pattern(SceneFixture f, int wheel) =>
        string.Concat(Enumerable.Range(1, 7).Select(k => f.Shown($"t{k}_{wheel}") ? '1' : '0'));

    [Fact]
    public void Without_tyre_keys_every_set_keeps_the_scenes_look()
    {
        using var f = Started(_ => { });
        for (int w = 0; w < 5; w++) Assert.Equal("0010000", Pattern(f, w));
    }

    [Fact]
    public void Every_set_whose_key_holds_one_is_shown_and_none_is_hidden()
    {
        using var f = Started(s => { s.Store.SetInt("ikincilastik", 1); s.Store.SetInt("besincilastik", 1); s.Store.SetInt("ucunculastik", 0); });
        // Sets 2 and 5 join set 3, whose key of 0 does not hide what the scene already shows.
        for (int w = 0; w < 4; w++) Assert.Equal("0110100", Pattern(f, w));
        Assert.Equal("0010000", Pattern(f, 4)); // the fifth wheel is never the behaviour's
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_key_other_than_one_leaves_its_set_alone(int stored)
    {
        using var f = Started(s => s.Store.SetInt(Keys.TyreSet(7), stored));
        Assert.Equal("0010000", Pattern(f, 0));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_chosen_set_the_scene_leaves_out_is_one_error_line_and_the_other_sets_still_show(int sixth, int errors)
    {
        // Sets 1 and 6 are unwired. Set 1 has no key, so an error can come only from set 6, and
        // only when its key holds 1.
        using var f = Started(s => { s.Store.SetInt("altincilastik", sixth); s.Store.SetInt("yedincilastik", 1); }, 1, 6);
        Assert.Equal("0010001", Pattern(f, 0));
        var lines = f.Lines.Where(l => l.IsError).Select(l => l.Text).ToList();
        Assert.Equal(errors, lines.Count);
        if (errors > 0) Assert.Equal("lastikchange on #van: tyre set \"altincilastik\" is chosen (its key holds 1) but the scene gives it no wheels", lines[0]);
    }
}
