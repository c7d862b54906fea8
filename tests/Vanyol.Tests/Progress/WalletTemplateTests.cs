/*
 * Tests the real template files together, so a broken template fails here even when its behaviours
 * pass on their own. Placed copies the templates into a temporary content folder beside a level
 * that uses them; a test then checks or loads that level and sends the van into zones by hand,
 * without moving it.
 */
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Progress;

/// <summary>The wallet templates the levels place, read from the repository and placed as a level would.</summary>
public class WalletTemplateTests
{
    private const string Level = """
        { "objects": [
          { "id": "kit", "template": "level/hud_money" },
          { "id": "stop1", "template": "level/reward_zone", "pos": [10, 0, 0] },
          { "id": "stop2", "template": "level/reward_zone", "pos": [30, 0, 0] },
          { "id": "coin1", "template": "level/money_pickup", "pos": [60, 0, 0] },
          { "id": "van", "tag": "Player", "collider": {}, "behaviours": [ { "class": "VehicleController" } ] },
        ] }
        """;

    private static SceneFixture Placed()
    {
        var f = new SceneFixture(("level", Level));
        Directory.CreateDirectory(Path.Combine(f.Source.ContentRoot, "scenes", "templates", "level"));
        foreach (var name in new[] { "hud_money", "reward_zone", "money_pickup" })
            f.Write("templates/level/" + name, File.ReadAllText(Path.Combine(Repo.Content, "scenes", "templates", "level", name + ".json")));
        return f;
    }

    private static void Enter(SceneFixture f, string zone) =>
        f.Runtime.DeliverZone(f.Scene.Find(zone)!, f.Scene.Find("van")!.GetComponent<Collider>()!, ZoneEvent.Enter);

    [Fact]
    public void Placed_templates_pay_and_the_hud_shows_the_balance()
    {
        using var f = Placed();
        Assert.Empty(f.CheckLines("level"));
        // Must be stored before the load, because the zones and the coin work from copies taken as
        // the scene runs.
        f.Store.SetInt("mypara", 100);
        f.Load("level");
        f.Frames(1);
        var money = f.Scene.Find("kit/money")!.GetComponent<Label>()!;
        Assert.Equal("100", money.Text);
        Enter(f, "stop1");
        // The zone pays 9 (100 + 9), and the label follows without another frame.
        Assert.Equal("109", money.Text);
        Enter(f, "stop2");              // its copy, read this frame, is still 100
        // The coin's pickup zone is shut until the van reaches the coin, so its stale copy of 100 writes nothing.
        Enter(f, "coin1/zone");
        // The second stop also writes 100 + 9, so the balance is 109 and not 118.
        Assert.Equal(109, f.Store.GetInt("mypara"));
        f.Frames(1);
        Assert.Equal("109", money.Text);
    }

    [Fact]
    public void A_reward_zone_without_the_hud_is_refused_with_a_clear_problem()
    {
        using var f = Placed();
        // The zones stay but the label they point to, kit/money, is gone.
        f.Write("level", Level.Replace("""{ "id": "kit", "template": "level/hud_money" },""", ""));
        var problems = f.CheckLines("level");
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.Contains("kit/money", p));
    }
}
