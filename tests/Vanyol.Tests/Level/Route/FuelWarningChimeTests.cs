using Vanyol.Game.Level.Route;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Level.Route;

/// <summary>The route HUD's low-fuel warning chimes as it comes on, once, and again only after the tank was filled.</summary>
public class FuelWarningChimeTests
{
    [Fact]
    public void The_warning_chimes_as_it_comes_on_not_when_it_comes_and_goes_and_again_after_a_refill()
    {
        using var data = new TempDir();
        using var session = new GameSession(data.Path, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: true);
        Assert.True(session.Runtime.LoadNow("level1"));
        session.Runtime.Frame(1f / 60f);
        var scene = session.Runtime.Scenes.Active!;
        var van = scene.Find("van")!.GetComponent<VehicleController>()!;
        var panel = scene.Find("nav/fuelBox")!.GetComponent<Image>()!;
        var chime = scene.Find("nav/fuelChime")!.GetComponent<AudioSource>()!;
        // Where the warning comes on for a van standing where this one stands: the reserve, or what the nearest station takes to reach.
        var hud = scene.Find("nav")!.GetComponent<RouteHud>()!;
        var flat = new System.Numerics.Vector2(van.Object.Position.X, van.Object.Position.Z);
        float nearest = scene.AllObjects().Where(o => o.Tag == "GasStation").Min(o => System.Numerics.Vector2.Distance(flat, new(o.Position.X, o.Position.Z)));
        float mark = MathF.Max(RouteHud.ReserveLitres, hud.LitresToReach(nearest));
        (bool shown, int rings) At(float litres)
        {
            int before = chime.PlayCount;
            van.FuelLevel = litres;
            session.Runtime.Frame(1f / 60f);
            return (panel.Enabled, chime.PlayCount - before);
        }

        Assert.Equal((false, 0), At(40f));                                      // a full tank: no warning (the first run's 62 L)
        Assert.Equal((true, 1), At(mark - 0.5f));              // the warning comes on, with the chime
        Assert.Equal((true, 0), At(mark - 3f));                // and stays on without another
        Assert.Equal((false, 0), At(mark + 0.2f));             // just over the mark it goes...
        Assert.Equal((true, 0), At(mark - 0.2f));              // ...and comes back: the same warning, no second chime
        Assert.Equal((false, 0), At(40f));                                       // filled up
        Assert.Equal((true, 1), At(mark - 2f));                // and low again: it chimes again
    }
}
