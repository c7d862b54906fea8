/*
 * Runs the title card on a boot scene whose two possible successors are empty scenes, so that the
 * active scene's name tells where the card led. The choice depends on whether the store holds a
 * "name", and the move comes after 1.5 seconds or at Skip.
 */
using Vanyol.Game.Menus;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Menus;

public class TitleCardTests
{
    private const string Boot = """{ "objects": [ { "id": "card", "behaviours": [ { "class": "TitleCard", "seconds": 1.5 } ] } ] }""";
    private const string Empty = """{ "objects": [] }""";

    private static SceneFixture Fixture() => new(("boot", Boot), ("name", Empty), ("menu", Empty));

    [Theory]
    [InlineData(null, "name")]
    [InlineData("", "menu")]            // a saved empty name is still a saved name
    [InlineData("Ali", "menu")]
    public void After_the_card_a_player_without_a_saved_name_goes_to_the_name_screen(string? name, string next)
    {
        using var f = Fixture();
        if (name != null) f.Store.SetString("name", name);
        f.Load("boot");
        f.Frames(80);                    // 1.33 s of game time
        Assert.Equal("boot", f.Scene.Name);
        // 92 frames make 1.53 s, just past the card's 1.5.
        f.Frames(12);
        Assert.Equal(next, f.Scene.Name);
    }

    [Fact]
    public void A_click_skips_the_wait_and_the_routine_does_not_load_a_second_time()
    {
        using var f = Fixture();
        f.Load("boot");
        f.Frames(1);
        f.Find<TitleCard>().Skip();
        f.Find<TitleCard>().Skip();
        f.Frames(1);
        Assert.Equal("name", f.Scene.Name);
        // With a name saved, a late second load would go to the menu. The 120 frames, 2 s, outlast
        // the card's wait, so staying here proves that none came.
        f.Store.SetString("name", "Ali");
        f.Frames(120);
        Assert.Equal("name", f.Scene.Name);
    }
}
