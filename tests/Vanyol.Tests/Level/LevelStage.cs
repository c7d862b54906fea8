using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level;

/// <summary>
/// A small level for the driving-level templates: the real drivable transit as "van" at the origin, facing +Z,
/// the balance display as "kit" (its label "#kit/money"), and the templates under test placed as the levels place them.
/// </summary>
public static class LevelStage
{
    public static readonly string[] LevelTemplates =
        { "bus_stop", "driver", "door_controls", "windmill", "sign", "watcher", "traffic_light", "camera_switch" };

    /// <param name="placements">Scene objects, e.g. <c>{ "id": "stop", "template": "level/bus_stop", "pos": [20, 0, 0] }</c>.</param>
    public static SceneFixture With(params string[] placements)
    {
        var f = new SceneFixture(("stage", $$"""
            { "objects": [
              { "id": "van", "template": "vehicles/transit_level", "pos": [0, 0, 0] },
              { "id": "kit", "template": "level/hud_money" },
              {{string.Join(",\n", placements)}}
            ] }
            """));
        f.CopyTemplates("vehicles/transit_level", "vehicles/transit", "level/hud_money", "level/reward_zone");
        f.CopyTemplates(LevelTemplates.Select(t => "level/" + t).ToArray());
        return f;
    }

    public static SceneFixture Loaded(params string[] placements)
    {
        var f = With(placements);
        f.Load("stage");
        f.Frames(1);
        return f;
    }
}
