/*
 * Checks which exhausts, spoilers and rims a level van shows for the selection keys in the store.
 * Started builds a scene in which every part is a plain object, lets the test fill the store, then
 * loads and runs one frame so that the fit-out applies the keys. Pattern and RimPattern turn the
 * visible parts into strings of 0 and 1 for comparison. Keys written after that first frame have
 * no effect until the next start, so tests pass them through the before callback.
 */
using Vanyol.Game.Garage.FitOut;
using Vanyol.Game.Progress;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.FitOut;

public class FitOutTests
{
    /// <summary>
    /// Stems of the fit-out's field names, with part k at index k - 1. They don't serve as store
    /// keys throughout: the sixth is written here with a dotted i, but the rim key for set 6 needs
    /// the dotless letter.
    /// </summary>
    private static readonly string[] Ordinals = { "ilk", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci", "yedinci" };

    /// <summary>A vehicle with 4 exhausts, 5 spoilers and 7 rim sets of five wheels (the fifth is never the fit-out's).</summary>
    private static SceneFixture Started(string fitOutClass = "crafterlevelparcalar", bool startShown = true, Action<SceneFixture>? before = null)
    {
        // All parts start in the same state. Starting shown proves that the fit-out hides parts,
        // and starting hidden proves that it shows them.
        string active = startShown ? "true" : "false";
        var objects = new List<string>();
        var fields = new List<string>();
        // For k = 3 this adds the object e3 and the field "ucuncuegsoz" pointing at #e3.
        for (int k = 1; k <= 4; k++) { objects.Add($$"""{ "id": "e{{k}}", "active": {{active}} }"""); fields.Add($"\"{Ordinals[k - 1]}egsoz\": \"#e{k}\""); }
        for (int k = 1; k <= 5; k++) { objects.Add($$"""{ "id": "s{{k}}", "active": {{active}} }"""); fields.Add($"\"{Ordinals[k - 1]}spoiler\": \"#s{k}\""); }
        for (int k = 1; k <= 7; k++)
        {
            // Wheels are numbered from 0, so set 1 is r1_0 to r1_4. The field says "lastik"
            // although the matching store key says "jant".
            for (int w = 0; w < 5; w++) objects.Add($$"""{ "id": "r{{k}}_{{w}}", "active": {{active}} }""");
            fields.Add($"\"{Ordinals[k - 1]}lastik\": [" + string.Join(", ", Enumerable.Range(0, 5).Select(w => $"\"#r{k}_{w}\"")) + "]");
        }
        var f = new SceneFixture(("level", $$"""
            { "objects": [ {{string.Join(",\n", objects)}},
              { "id": "van", "behaviours": [ { "class": "{{fitOutClass}}", {{string.Join(", ", fields)}} } ] } ] }
            """));
        // Must run before the load and the first frame, because the fit-out reads the store only
        // when it starts.
        before?.Invoke(f);
        f.Load("level");
        f.Frames(1);
        // The caller owns the fixture and disposes it with using.
        return f;
    }

    /// <summary>
    /// Parts count from 1 and read left to right, so "0010" means that only part 3 is shown.
    /// </summary>
    private static string Pattern(SceneFixture f, string stem, int count, string suffix = "") =>
        string.Concat(Enumerable.Range(1, count).Select(k => f.Shown($"{stem}{k}{suffix}") ? '1' : '0'));

    /// <summary>
    /// Takes the same wheel from each of the seven sets, so one string shows which set is visible
    /// at that wheel.
    /// </summary>
    private static string RimPattern(SceneFixture f, int wheel) => Pattern(f, "r", 7, "_" + wheel);

    [Fact]
    public void With_no_selection_keys_every_part_is_hidden()
    {
        // The parts start shown here, so the zeros below can only come from the fit-out hiding
        // them.
        using var f = Started();
        Assert.Equal("0000", Pattern(f, "e", 4));
        Assert.Equal("00000", Pattern(f, "s", 5));
        for (int w = 0; w < 4; w++) Assert.Equal("0000000", RimPattern(f, w));
        // The fit-out only reads: it must not write default keys when it finds none.
        Assert.Empty(f.Store.Entries());
    }

    [Theory]
    [InlineData("crafterlevelparcalar", "crafter")]
    [InlineData("ivecolevelparcalari", "iveco")]
    [InlineData("magiruslevelparcalari", "magirus")]
    [InlineData("sprinterlevelparcalar", "sprinter")]
    [InlineData("transitlevelparcalar", "transit")]
    [InlineData("yenitransitlevelparcalar", "yenitransit")]
    public void After_the_first_run_seed_each_vehicle_shows_its_stock_parts(string fitOutClass, string prefix)
    {
        // Every vehicle gets part 1 of each kind, and the other vehicles also get exhaust 3. If
        // one of those keys were read by mistake, the exhausts would show as "1010" and not
        // "1000".
        using var f = Started(fitOutClass, before: s =>
        {
            foreach (var p in Keys.VehiclePrefixes)
                foreach (var item in new[] { Keys.Exhaust, Keys.Spoiler, Keys.Rim })
                    s.Store.SetInt(Keys.Selection(p, item, 1), 1);
            // Another vehicle's choices must not leak in.
            foreach (var p in Keys.VehiclePrefixes.Where(p => p != prefix))
                s.Store.SetInt(Keys.Selection(p, Keys.Exhaust, 3), 1);
        });
        Assert.Equal("1000", Pattern(f, "e", 4));
        Assert.Equal("10000", Pattern(f, "s", 5));
        for (int w = 0; w < 4; w++) Assert.Equal("1000000", RimPattern(f, w));
    }

    /// <summary>
    /// The key names the third exhaust, so a stored 1 gives "0010". 0, 2 and -1 all count as not
    /// chosen, which rules out a test for non-zero or for greater than zero.
    /// </summary>
    [Theory]
    [InlineData(1, "0010")]
    [InlineData(0, "0000")]
    [InlineData(2, "0000")]
    [InlineData(-1, "0000")]
    public void Only_a_value_of_exactly_one_shows_a_part(int stored, string exhausts)
    {
        using var f = Started(startShown: false, before: s => s.Store.SetInt("crafterucuncuegsozgoster", stored));
        Assert.Equal(exhausts, Pattern(f, "e", 4));
    }

    [Fact]
    public void Two_selected_parts_of_one_kind_are_both_shown()
    {
        // Each key is read on its own, so spoilers 2 and 5 give "01001". The fit-out doesn't
        // enforce a single choice; whoever writes the keys has to clear the old one.
        using var f = Started(before: s => { s.Store.SetInt("crafterikincispoilergoster", 1); s.Store.SetInt("crafterbesincispoilergoster", 1); });
        Assert.Equal("01001", Pattern(f, "s", 5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fifth_wheel_of_a_rim_set_keeps_the_scenes_visibility(bool startShown)
    {
        // Set 4 is chosen, yet its wheel 4 keeps the state the scene gave it, as in the sets that
        // are not chosen. Running with both start states shows that the wheel is neither hidden
        // nor shown.
        using var f = Started(startShown: startShown, before: s => s.Store.SetInt("crafterdorduncujantgoster", 1));
        for (int k = 1; k <= 7; k++) Assert.Equal(startShown, f.Shown($"r{k}_4"));
        for (int w = 0; w < 4; w++) Assert.Equal("0001000", RimPattern(f, w));
    }

    [Theory]
    [InlineData("crafteraltincijantgoster", "0000000")]
    [InlineData("crafteralt\u0131nc\u0131jantgoster", "0000010")]
    public void Rim_set_6_answers_only_to_the_dotless_key(string key, string rims)
    {
        using var f = Started(before: s => s.Store.SetInt(key, 1));
        for (int w = 0; w < 4; w++) Assert.Equal(rims, RimPattern(f, w));
    }

    [Fact]
    public void The_transit_fit_out_ignores_yenitransit_keys()
    {
        // "yenitransit" ends in "transit", so a loose match on the name would also show exhaust 2
        // and give "0101".
        using var f = Started("transitlevelparcalar", before: s =>
        {
            s.Store.SetInt("yenitransitikinciegsozgoster", 1);
            s.Store.SetInt("transitdorduncuegsozgoster", 1);
        });
        Assert.Equal("0001", Pattern(f, "e", 4));
    }

    [Fact]
    public void A_choice_made_while_the_level_runs_waits_for_the_next_start()
    {
        using var f = Started(before: s => s.Store.SetInt("crafterilkegsozgoster", 1));
        f.Store.SetInt("crafterilkegsozgoster", 0);
        f.Store.SetInt("crafterikinciegsozgoster", 1);
        // Reading the store again in any of these frames would turn the pattern into "0100".
        f.Frames(3);
        Assert.Equal("1000", Pattern(f, "e", 4));
    }

    [Fact]
    public void A_rim_set_with_fewer_than_four_wheels_is_refused_by_the_scene_check()
    {
        // Started always supplies five wheels and all the fields, so this scene is written by
        // hand. One object fills every slot because only the list lengths and the missing field
        // matter.
        using var f = new SceneFixture(("level", """
            { "objects": [ { "id": "o" },
              { "id": "van", "behaviours": [ { "class": "crafterlevelparcalar",
                "ilkegsoz": "#o", "ikinciegsoz": "#o", "ucuncuegsoz": "#o", "dorduncuegsoz": "#o",
                "ilkspoiler": "#o", "ikincispoiler": "#o", "ucuncuspoiler": "#o", "dorduncuspoiler": "#o", "besincispoiler": "#o",
                "ilklastik": ["#o", "#o", "#o"], "ikincilastik": ["#o", "#o", "#o", "#o"], "ucunculastik": ["#o", "#o", "#o", "#o"],
                "dordunculastik": ["#o", "#o", "#o", "#o"], "besincilastik": ["#o", "#o", "#o", "#o"],
                "altincilastik": ["#o", "#o", "#o", "#o"] } ] } ] }
            """));
        // The scene is checked without being loaded. Both faults must be listed, so the check may
        // not stop at the first.
        var problems = f.CheckLines("level");
        Assert.Contains(problems, p => p.Contains("field \"ilklastik\": needs at least 4 objects, has 3"));
        Assert.Contains(problems, p => p.Contains("field \"yedincilastik\": missing reference"));
    }
}
