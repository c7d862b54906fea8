/*
 * Places the level templates beside the real van through LevelStage and checks that their parts
 * work together as assembled. One test only looks for complaints from the scene check; the others
 * load the stage, run frames or click, and then inspect child objects by their "parent/child"
 * path.
 */
using System.Numerics;
using Vanyol.Game.Level.Props;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Level.Props;

public class PropTemplateTests
{
    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_level_template_places_cleanly_beside_the_van(string template)
    {
        using var f = LevelStage.With($$"""{ "id": "placed", "template": "level/{{template}}", "pos": [12, 0, 6] }""");
        Assert.Empty(f.CheckLines("stage"));
    }

    /// <summary>
    /// One case per name in LevelStage.LevelTemplates, so a template added there is checked as
    /// well.
    /// </summary>
    public static IEnumerable<object[]> Templates() => LevelStage.LevelTemplates.Select(t => new object[] { t });

    [Fact]
    public void The_windmill_rotor_turns_about_its_shaft()
    {
        using var f = LevelStage.Loaded("""{ "id": "mill", "template": "level/windmill", "pos": [30, 0, 0] }""");
        var rotor = f.Scene.Find("mill/rotor")!;
        var blade = f.Scene.Find("mill/blade1")!;
        var before = blade.Forward;
        f.Frames(60);
        // The shaft lies along Z: the rotor's up axis must stay on it, and a blade must keep
        // pointing square to it while turning.
        Probe.Near(Vector3.UnitZ, rotor.Up, 1e-3f);
        Assert.Equal(0f, blade.Forward.Z, 3);
        // Sixty frames are one second, so this expects about 40 degrees a second. The clamp is
        // needed because rounding can push the dot product just past 1, where Acos gives NaN. The
        // angle has no sign, so the direction of turning is not checked.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, blade.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 39f, 41f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(135)]
    public void The_watcher_head_follows_the_van_however_its_post_is_turned(int yaw)
    {
        // The post's yaw must cancel out: the same van position is expected at 0 and at 135
        // degrees. Two seconds of frames give the head time to finish turning.
        using var f = LevelStage.Loaded($$"""{ "id": "cam", "template": "level/watcher", "pos": [10, 0, 0], "rot": [0, {{yaw}}, 0] }""");
        f.Frames(120);
        var head = f.Scene.Find("cam/head")!;
        var toVan = Vector3.Normalize(f.Scene.Find("van")!.Position - head.Position);
        // As drawn: the renderer places the head by its world matrix.
        var drawnForward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, head.WorldMatrix));
        var drawnUp = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, head.WorldMatrix));
        Probe.Near(toVan, drawnForward, 1e-3f);
        Assert.True(drawnUp.Y > 0.5f, "the head stays upright");
    }

    [Fact]
    public void The_traffic_light_marks_its_red_lamp()
    {
        using var f = LevelStage.Loaded("""{ "id": "tl", "template": "level/traffic_light", "pos": [4, 0, 10] }""");
        int TypeOf(string lamp) => f.Scene.Find("tl/" + lamp)!.GetComponent<light2>()!.TypeLight;
        Assert.Equal((2, 1, 0), (TypeOf("red"), TypeOf("amber"), TypeOf("green")));
        Assert.True(f.Scene.Find("tl/red")!.GetComponent<light2>()!.Red);
    }

    [Fact]
    public void The_camera_button_cycles_the_three_views_behind_the_van()
    {
        using var f = LevelStage.Loaded("""{ "id": "cams", "template": "level/camera_switch" }""");
        var button = f.Scene.Find("cams/switch")!.GetComponent<Button>()!;
        // The list starts with the camera in use before any click, so three clicks make four
        // entries and the last must equal the first.
        var seen = new List<string> { f.Scene.MainCamera!.Object.Id };
        for (int i = 0; i < 3; i++)
        {
            Assert.True(button.Click());
            f.Frames(1);
            seen.Add(f.Scene.MainCamera!.Object.Id);
        }
        Assert.Equal(new[] { "cams/cam_near", "cams/cam_far", "cams/cam_top", "cams/cam_near" }, seen);
        Assert.Same(f.Scene.Find("van"), f.Scene.MainCamera!.Target);
    }
}
