/*
 * Checks the tyre screen, which writes the chosen set to the store, and the fitted marks, which
 * show what the store says is chosen. Scenes are small and written inline, with mark objects whose
 * visibility is the result. The tyre tests call the screen's operations by name after it has
 * started, while the marks tests fill the store before loading.
 */
using Vanyol.Game.Garage.Tyres;
using Vanyol.Game.Progress;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage;

public class GarageScreensTests
{
    /// <summary>
    /// Method names looked up by reflection, with set k at index k - 1. A renamed method still
    /// compiles and fails only when the test runs.
    /// </summary>
    private static readonly string[] TyreOps =
        { "ilklastikselect", "ikincilastikselect", "ucunculastikselect", "dordunculastikselect", "besincilastikselect", "altincilastikselect", "yedincilastikselect" };

    private static SceneFixture TyreScreen()
    {
        // Marks start hidden, so a visible one was switched on by the screen.
        var marks = Enumerable.Range(1, 7).Select(k => $$"""{ "id": "m{{k}}", "active": false }""");
        var f = new SceneFixture(("s", $$"""
            { "objects": [ {{string.Join(", ", marks)}},
              { "id": "screen", "behaviours": [ { "class": "TyreScreen", "marks": [{{string.Join(", ", Enumerable.Range(1, 7).Select(k => $"\"#m{k}\""))}}] } ] } ] }
            """));
        f.Load("s");
        f.Frames(1);
        return f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Choosing_a_tyre_set_writes_one_hot_integers_and_marks_it(int chosen)
    {
        using var f = TyreScreen();
        // Every set is marked as chosen first, so the operation has to clear six keys as well as
        // set one.
        foreach (var k in Enumerable.Range(1, 7)) f.Store.SetInt(Keys.TyreSet(k), 1);
        typeof(TyreScreen).GetMethod(TyreOps[chosen - 1])!.Invoke(f.Find<TyreScreen>(), null);
        f.Frames(1);
        for (int k = 1; k <= 7; k++)
        {
            // Cleared keys must remain as integer entries holding 0; deleting them would fail
            // here.
            Assert.True(f.Store.TryGet(Keys.TyreSet(k), out var entry));
            Assert.Equal(Vanyol.Platform.Progress.EntryType.Int, entry.Type);
            Assert.Equal(k == chosen ? 1 : 0, entry.IntValue);
            Assert.Equal(k == chosen, f.Shown("m" + k));
        }
    }

    [Fact]
    public void Fitted_marks_follow_the_selection_key_of_their_kind_and_vehicle()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [ { "id": "a" }, { "id": "b" }, { "id": "c" }, { "id": "d" },
              { "id": "marks", "behaviours": [ { "class": "FittedMarks", "prefix": "iveco", "item": "egsoz", "marks": ["#a", "#b", "#c", "#d"] } ] } ] }
            """));
        // Only the third iveco key counts. The first holds 2, which is not 1, and the crafter key
        // belongs to another vehicle, so the marks read "0010".
        f.Store.SetInt("ivecoucuncuegsozgoster", 1);
        f.Store.SetInt("ivecoilkegsozgoster", 2);
        f.Store.SetInt("crafterikinciegsozgoster", 1);
        f.Load("s");
        f.Frames(1);
        Assert.Equal("0010", string.Concat(new[] { "a", "b", "c", "d" }.Select(id => f.Shown(id) ? '1' : '0')));
    }

    [Fact]
    public void Fitted_marks_with_an_unknown_kind_say_so_and_do_nothing()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [ { "id": "a" },
              { "id": "marks", "behaviours": [ { "class": "FittedMarks", "prefix": "iveco", "item": "lastik", "marks": ["#a"] } ] } ] }
            """));
        f.Load("s");
        f.Frames(2);
        // The mark keeps the state the scene gave it: an unknown kind neither hides nor shows
        // anything.
        Assert.True(f.Shown("a"));
        Assert.Contains(f.Lines, l => l.IsError && l.Text.Contains("\"lastik\" is not a part kind"));
    }
}
