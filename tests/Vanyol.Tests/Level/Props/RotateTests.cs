using System.Numerics;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Props;

public class RotateTests
{
    private static SceneFixture Scene(float speed, Vector3 target, string rot = "[0, 0, 0]") => new(("s", $$"""
        { "objects": [
          { "id": "target", "pos": [{{Probe.Json(target.X)}}, {{Probe.Json(target.Y)}}, {{Probe.Json(target.Z)}}] },
          { "id": "post", "rot": {{rot}}, "behaviours": [ { "class": "rotate", "target": "#target", "speed": {{Probe.Json(speed)}} } ] }
        ] }
        """));

    private const float Pi = MathF.PI;

    [Theory]
    // A target 90 degrees to the side: half-way after a quarter second, facing it after half a second, and it stays.
    [InlineData(Pi, 5, 0, 0, 15, 0.70710677f, 0, 0.70710677f)]
    [InlineData(Pi, 5, 0, 0, 30, 1, 0, 0)]
    [InlineData(Pi, 5, 0, 0, 90, 1, 0, 0)]
    // Straight behind: it turns round about the vertical, not over the top.
    [InlineData(Pi, 0, 0, -5, 30, 1, 0, 0)]
    [InlineData(Pi, 0, 0, -5, 60, 0, 0, -1)]
    // Above: it looks up.
    [InlineData(Pi, 0, 5, 5, 60, 0, 0.70710677f, 0.70710677f)]
    // Speed 0 keeps the facing; a target on the post itself gives no direction and changes nothing.
    [InlineData(0, 5, 0, 0, 60, 0, 0, 1)]
    [InlineData(Pi, 0, 0, 0, 60, 0, 0, 1)]
    public void Turns_towards_the_target_at_a_bounded_speed(float speed, float tx, float ty, float tz, int frames, float fx, float fy, float fz)
    {
        using var f = Scene(speed, new Vector3(tx, ty, tz));
        f.Load("s");
        f.Frames(frames);
        var post = f.Scene.Find("post")!;
        Probe.Near(new Vector3(fx, fy, fz), post.Forward, 1e-3f);
        Assert.Equal(1f, post.Forward.Length(), 3);
    }

    [Fact]
    public void At_speed_0_a_roll_about_the_facing_is_levelled()
    {
        using var f = Scene(0f, new Vector3(5, 0, 0), "[0, 30, 25]");
        f.Load("s");
        var post = f.Scene.Find("post")!;
        var facing = post.Forward;
        Assert.True(MathF.Abs(post.Right.Y) > 0.1f, "the fixture should start rolled");
        f.Frames(1);
        Probe.Near(facing, post.Forward);
        Assert.Equal(0f, post.Right.Y, 4);
        Assert.True(post.Up.Y > 0.99f);
    }

    [Fact]
    public void Follows_a_target_that_moves()
    {
        using var f = Scene(Pi, new Vector3(0, 0, 5));
        f.Load("s");
        f.Frames(5);
        var target = f.Scene.Find("target")!;
        target.Position = new Vector3(-5, 0, 0);
        f.Frames(30);
        Probe.Near(-Vector3.UnitX, f.Scene.Find("post")!.Forward, 1e-3f);
    }
}
