/*
 * Runs the name screen's two behaviours, SaveName with the text box and NameScene with the label,
 * against a small scene and the fixture's store. Opening the screen while savedFirstRun is unset
 * puts a default name in the box and seeds the stock selections; saving writes the box to "name"
 * and logs it, and the label follows on the next frame. The second class checks the form of that
 * log line.
 */
using Vanyol.Game.Menus;
using Vanyol.Game.Progress;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Menus;

public class NameScreenTests
{
    /// <summary>
    /// The texts "from the scene" and "x" are markers: a test that finds another text knows that a
    /// behaviour wrote it.
    /// </summary>
    private const string Scene = """
        { "objects": [ { "id": "c", "canvas": {}, "children": [
          { "id": "box", "textInput": { "text": "from the scene" } },
          { "id": "shown", "label": { "text": "x" } } ] },
          { "id": "screen", "behaviours": [ { "class": "SaveName", "textBox": "#box" }, { "class": "NameScene", "NameBox": "#shown" } ] },
        ] }
        """;

    /// <summary>
    /// before runs on the fixture ahead of the load, so what it stores is there when the behaviours
    /// start.
    /// </summary>
    private static SceneFixture Open(Action<SceneFixture>? before = null)
    {
        var f = new SceneFixture(("name", Scene));
        before?.Invoke(f);
        f.Load("name");
        f.Frames(1);
        return f;
    }

    private static string Box(SceneFixture f) => f.Scene.Find("box")!.GetComponent<TextInput>()!.Text;
    private static string Shown(SceneFixture f) => f.Scene.Find("shown")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_stock_list_is_position_one_of_each_kind_for_the_six_vehicles_in_the_seeding_order()
    {
        // Grouped by vehicle, with rim, spoiler and exhaust inside each group: 6 vehicles times 3
        // items gives the 18 keys.
        var expected = new[] { "magirus", "iveco", "transit", "crafter", "sprinter", "yenitransit" }
            .SelectMany(v => new[] { Keys.Rim, Keys.Spoiler, Keys.Exhaust }.Select(item => Keys.Selection(v, item, 1)));
        Assert.Equal(expected, SaveName.StockSelections);
    }

    [Fact]
    public void A_fresh_store_gets_the_default_name_in_the_box_and_the_18_stock_selections_only()
    {
        using var f = Open();
        Assert.Equal("KESTRAVO", Box(f));
        Assert.Equal("", Shown(f));
        var entries = f.Store.Entries();
        // Keys are compared in ordinal order, the order in which Entries() returns them. No "name"
        // key is among them: the default name stands in the box but is not stored until it is
        // saved.
        Assert.Equal(SaveName.StockSelections.OrderBy(k => k, StringComparer.Ordinal), entries.Select(e => e.Key));
        Assert.All(entries, e => Assert.Equal(1, e.IntValue));
    }

    /// <summary>
    /// The rows 2 and -1 show that the flag need not be exactly 1 to count as done.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Once_the_first_run_is_done_the_box_keeps_the_scene_text_and_nothing_is_written(int flag)
    {
        using var f = Open(f => f.Store.SetInt("savedFirstRun", flag));
        Assert.Equal("from the scene", Box(f));
        // The one entry is the flag the test itself stored.
        Assert.Single(f.Store.Entries());
    }

    [Fact]
    public void Reopening_before_a_drive_seeds_again_and_keeps_a_part_chosen_meanwhile()
    {
        using var f = Open();
        f.Store.SetInt("crafterilkspoilergoster", 0);
        f.Store.SetInt("crafterikincispoilergoster", 1);
        f.Load("name");
        f.Frames(1);
        // Seeding writes 1 over the 0 of a stock key, while the other spoiler key, not in the
        // stock list, keeps its value.
        Assert.Equal(1, f.Store.GetInt("crafterilkspoilergoster"));
        Assert.Equal(1, f.Store.GetInt("crafterikincispoilergoster"));
    }

    /// <summary>
    /// null leaves the box as the screen filled it, so that row saves the default name.
    /// </summary>
    [Theory]
    [InlineData(null, "KESTRAVO")]
    [InlineData("", "")]
    [InlineData("  Ayşe Işık ", "  Ayşe Işık ")]
    public void Save_stores_the_box_exactly_and_logs_it(string? typed, string stored)
    {
        using var f = Open();
        if (typed != null) f.Scene.Find("box")!.GetComponent<TextInput>()!.Text = typed;
        f.Lines.Clear();
        f.Find<SaveName>().ClickSaveButton();
        Assert.Equal(stored, f.Store.GetString("name"));
        Assert.True(f.Store.HasKey("name"));
        Assert.Equal(new[] { "Your name is " + stored }, f.Lines.Select(l => l.Text));
        // Saving does not end the first run, so opening the screen again would still seed.
        Assert.False(f.Store.HasKey("savedFirstRun"));
    }

    [Fact]
    public void The_name_label_shows_a_saved_name_from_the_next_frame()
    {
        using var f = Open();
        f.Find<SaveName>().ClickSaveButton();
        Assert.Equal("", Shown(f));
        f.Frames(1);
        Assert.Equal("KESTRAVO", Shown(f));
    }
}

/// <summary>A name with a newline in it cannot forge a second log line; one without control characters logs exactly.</summary>
public class NameLogLineTests
{
    [Theory]
    [InlineData("Ali\nerror: store damaged", "Your name is Ali\\nerror: store damaged")]
    [InlineData("a\tb\rc\0d\u001b", "Your name is a\\tb\\rc\\u0000d\\u001b")]
    [InlineData("x\u2028y", "Your name is x\\u2028y")]
    [InlineData("Ayşe \\n Işık 🚐 محمد", "Your name is Ayşe \\n Işık 🚐 محمد")]
    public void The_save_line_is_one_line_with_control_characters_escaped(string name, string logged)
    {
        using var f = new SceneFixture(("name", """
            { "objects": [ { "id": "box", "textInput": {} }, { "id": "s", "behaviours": [ { "class": "SaveName", "textBox": "#box" } ] } ] }
            """));
        f.Load("name");
        f.Frames(1);
        f.Lines.Clear();
        f.Scene.Find("box")!.GetComponent<TextInput>()!.Text = name;
        f.Find<SaveName>().ClickSaveButton();
        // The escaping concerns the log alone; the store keeps the raw name.
        Assert.Equal(name, f.Store.GetString("name"));
        Assert.Equal(new[] { logged }, f.Lines.Select(l => l.Text));
    }
}
