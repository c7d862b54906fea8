/*
 * Loads a level by name in a game session, runs one frame and takes the PassengerRoute from the
 * active scene, then tests its stops against the crash obstacles pair by pair. Single() makes a
 * level with no route, or with two, fail as well.
 */
using Vanyol.Game.Level.Route;
using Vanyol.Platform.Physics;
using Vanyol.Tests.Scenarios;

namespace Vanyol.Tests.Level.Route;

/// <summary>The shipped levels' routes make sense: enough stops, bays a van can stand in without a crash obstacle in them.</summary>
public class RouteSanityTests
{
    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    [InlineData("level4")]
    [InlineData("level5")]
    [InlineData("level6")]
    public void Every_stop_of_the_route_has_a_bay_clear_of_crash_obstacles(string level)
    {
        using var data = new TempDir();
        using var session = SceneFileTests.NewSession(data.Path);
        Assert.True(session.Runtime.LoadNow(level));
        session.Runtime.Frame(1f / 60f);
        var scene = session.Runtime.Scenes.Active!;
        var route = scene.Behaviours.OfType<PassengerRoute>().Single();
        Assert.True(route.route.Count >= 2, "a route needs two stops at least");
        // An obstacle is judged by the point of its position, not by the size of its collider. A
        // tagged object without a collider is left out.
        var obstacles = scene.AllObjects().Where(o => o.Tag == "kaza" && o.GetComponent<Collider>() != null).ToList();
        foreach (var stop in route.route)
            foreach (var o in obstacles)
                Assert.False(stop.Holds(o.Position), $"{o} stands in the bay of {stop.Name} ({stop.Stop})");
    }
}
