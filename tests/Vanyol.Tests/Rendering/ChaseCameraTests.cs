using System.Numerics;
using Vanyol.Platform.Rendering;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Rendering;

/// <summary>A chase camera follows its van smoothly and stays in front of the walls between it and the van.</summary>
public class ChaseCameraTests
{
    private static string Scene(string wall) => $$"""
        { "objects": [
            { "id": "van", "pos": [0, 0, 0], "collider": { "shape": "box", "size": [2, 2, 4], "center": [0, 1, 0] } },
            {{wall}}
            { "id": "cam", "pos": [0, 20, 20], "camera": { "main": true, "mode": "chase", "target": "#van", "distance": 9, "height": 3.5 } }
        ] }
        """;

    // expectedZ is the farthest behind the van the camera may be.
    [Theory]
    [InlineData("", -9f)]                                                                                              // open road: the full distance
    [InlineData("""{ "id": "wall", "pos": [0, 0, -4], "collider": { "shape": "box", "size": [10, 8, 1], "center": [0, 4, 0] } },""", -3.5f)] // just in front of the wall
    [InlineData("""{ "id": "zone", "pos": [0, 0, -4], "collider": { "shape": "box", "size": [10, 8, 1], "center": [0, 4, 0], "trigger": true } },""", -9f)] // a zone is no wall
    [InlineData("""{ "id": "low", "pos": [0, 0, -4], "collider": { "shape": "box", "size": [10, 0.5, 1], "center": [0, 0.25, 0] } },""", -9f)] // a kerb below the sight line
    public void The_camera_sits_behind_the_van_unless_a_wall_is_in_the_way(string wall, float expectedZ)
    {
        using var f = new SceneFixture(("s", Scene(wall)));
        f.Load("s");
        f.Frames(3);
        var cam = f.Scene.Find("cam")!;
        // At most half a metre nearer than the wall's face or the full distance: the camera keeps a little room.
        Assert.InRange(cam.Position.Z, expectedZ, expectedZ + 0.5f);
        Assert.Equal(0f, cam.Position.X, 3);
        Assert.NotNull(cam.GetComponent<Camera>());
    }

    [Fact]
    public void A_chase_camera_starts_behind_its_target_then_follows_smoothly()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "van", "pos": [10, 0, 50] },
              { "id": "cam", "pos": [500, 80, -300], "camera": { "main": true, "mode": "chase", "target": "#van", "distance": 9, "height": 3.5 } } ] }
            """));
        f.Load("s");
        f.Frames(1);
        var cam = f.Scene.Find("cam")!;
        Assert.True(Vector3.Distance(new Vector3(10, 3.5f, 41), cam.Position) < 1e-3f, $"camera at {cam.Position}");

        // A sudden jump of the van is followed over a few frames, not in one.
        f.Scene.Find("van")!.Position = new Vector3(10, 0, 150);
        f.Frames(1);
        Assert.InRange(cam.Position.Z, 41.5f, 100f);
    }

    private const string Van = """
        { "objects": [
          { "id": "van", "pos": [0, 0, 0] },
          { "id": "cam", "camera": { "main": true, "mode": "chase", "target": "#van", "distance": 9, "height": 3.5 } } ] }
        """;

    private static float PitchDegrees(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(false, 1.0f, 90f)]     // the view jolts with the kerb at once
    [InlineData(true, 0f, 0.2f)]       // the calm camera glides after it
    public void A_kerb_that_lifts_the_van_jolts_the_view_only_without_the_calm_camera(bool calm, float leastDegrees, float mostDegrees)
    {
        using var f = new SceneFixture(("s", Van));
        f.Runtime.CalmCamera = calm;
        f.Load("s");
        f.Frames(30);
        var cam = f.Scene.Find("cam")!;
        float before = PitchDegrees(cam.Forward);
        f.Scene.Find("van")!.Position = new Vector3(0, 0.3f, 0);
        f.Frames(1);
        Assert.InRange(MathF.Abs(PitchDegrees(cam.Forward) - before), leastDegrees, mostDegrees);

        // Either way the camera ends up in the same place behind the van.
        f.Frames(240);
        Assert.True(Vector3.Distance(new Vector3(0, 3.8f, -9), cam.Position) < 0.01f, $"camera at {cam.Position}");
    }

    [Fact]
    public void A_knock_that_turns_the_van_is_followed_more_slowly_by_the_calm_camera()
    {
        float TurnedAfterTenFrames(bool calm)
        {
            using var f = new SceneFixture(("s", Van));
            f.Runtime.CalmCamera = calm;
            f.Load("s");
            f.Frames(30);
            var van = f.Scene.Find("van")!;
            var cam = f.Scene.Find("cam")!;
            var start = cam.Position;
            van.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            f.Frames(10);
            return Vector3.Distance(start, cam.Position);
        }
        float plain = TurnedAfterTenFrames(false), calmed = TurnedAfterTenFrames(true);
        Assert.True(calmed < plain * 0.6f, $"calm camera moved {calmed} m, the plain one {plain} m");
    }
}

/// <summary>The chase camera frames the vehicle it follows whole, whatever its size, and never from inside it.</summary>
public class ChaseFramingTests
{
    private static string Scene(float length, float height, string extra = "") => $$"""
        { "objects": [
            { "id": "van", "pos": [0, 0, 0], "collider": { "shape": "box", "size": [2.2, {{height.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "center": [0, {{(height / 2).ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 0] } },
            {{extra}}
            { "id": "cam", "pos": [0, 20, 20], "camera": { "main": true, "mode": "chase", "target": "#van", "distance": 8, "height": 3.2, "fov": 55 } }
        ] }
        """;

    /// <summary>How much of the screen's height the box takes, and whether all of it is in view (16:9, vertical field of view).</summary>
    private static (float Share, bool Whole) Framing(System.Numerics.Vector3 camPos, System.Numerics.Quaternion rot, float length, float height, float fov)
    {
        var fwd = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, rot);
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, rot);
        var right = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, rot);
        float t = MathF.Tan(fov / 2 * MathF.PI / 180f);
        float lo = float.MaxValue, hi = float.MinValue;
        bool whole = true;
        foreach (var x in new[] { -1.1f, 1.1f })
            foreach (var y in new[] { 0f, height })
                foreach (var z in new[] { -length / 2, length / 2 })
                {
                    var d = new System.Numerics.Vector3(x, y, z) - camPos;
                    float depth = System.Numerics.Vector3.Dot(d, fwd);
                    float v = System.Numerics.Vector3.Dot(d, up) / depth / t, h = System.Numerics.Vector3.Dot(d, right) / depth / (t * 16f / 9f);
                    whole &= depth > 0.1f && MathF.Abs(v) < 1 && MathF.Abs(h) < 1;
                    lo = MathF.Min(lo, v);
                    hi = MathF.Max(hi, v);
                }
        return ((hi - lo) / 2, whole);
    }

    [Theory]
    [InlineData(5.0f, 2.2f)]   // a panel van
    [InlineData(7.4f, 2.95f)]  // level 3's minibus
    public void A_van_of_any_size_is_seen_whole_with_road_around_it(float length, float height)
    {
        using var f = new SceneFixture(("s", Scene(length, height)));
        f.Load("s");
        f.Frames(3);
        var cam = f.Scene.Find("cam")!;
        var (share, whole) = Framing(cam.Position, cam.Rotation, length, height, 55);
        Assert.True(whole, "every corner of the van is on screen");
        Assert.InRange(share, 0.2f, 0.45f);
    }

    [Fact]
    public void Backed_up_to_a_wall_the_camera_looks_down_over_the_roof_instead_of_into_the_van()
    {
        // A wall 4 m high with its face 0.3 m behind the van's rear.
        using var f = new SceneFixture(("s", Scene(5f, 2.2f, """{ "id": "wall", "pos": [0, 0, -3.3], "collider": { "shape": "box", "size": [20, 4, 1], "center": [0, 2, 0] } },""")));
        f.Load("s");
        f.Frames(3);
        var cam = f.Scene.Find("cam")!;
        Assert.True(cam.Position.Y > 2.2f + 2f, $"above the roof ({cam.Position})");
        Assert.True(cam.Position.Z > -2.8f, $"in front of the wall ({cam.Position})");
        Assert.True(Framing(cam.Position, cam.Rotation, 5f, 2.2f, 55).Whole, "and the van in view");
    }
}
