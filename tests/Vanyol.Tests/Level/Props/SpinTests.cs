/*
 * Checks that the spin behaviour turns an object at its speed in degrees per second, about the
 * object's own up axis and independently of frame rate.
 */
using System.Numerics;
using Vanyol.Game.Level.Props;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Props;

public class SpinTests
{
    private static SceneFixture Scene(float speed, string rot = "[0, 0, 0]") => new(("s", $$"""
        { "objects": [ { "id": "sign", "rot": {{rot}}, "behaviours": [ { "class": "spin", "speed": {{Probe.Json(speed)}} } ] } ] }
        """));

    /// <summary>
    /// Passes the frame length along with the count, so the same game time is cut into different
    /// steps: 9 seconds are 270 frames at 30 fps and 1296 at 144.
    /// </summary>
    private static void RunSeconds(SceneFixture f, float seconds, int fps)
    {
        f.Frames((int)MathF.Round(seconds * fps), 1f / fps);
    }

    /// <summary>
    /// 10 degrees a second for 9 seconds is 90, taking the forward axis from +Z to +X, or to -X at
    /// speed -10. Another 27 seconds complete 360 and bring it back to +Z.
    /// </summary>
    [Theory]
    [InlineData(30, 10f, 1f)]
    [InlineData(144, 10f, 1f)]
    [InlineData(144, -10f, -1f)]
    public void Speed_10_turns_a_quarter_in_9_seconds_and_a_full_circle_in_36_at_any_frame_rate(int fps, float speed, float quarterX)
    {
        using var f = Scene(speed);
        f.Load("s");
        var sign = f.Scene.Find("sign")!;
        RunSeconds(f, 9f, fps);
        Probe.Near(new Vector3(quarterX, 0, 0), sign.Forward, 2e-3f);
        RunSeconds(f, 27f, fps);
        Probe.Near(Vector3.UnitZ, sign.Forward, 2e-3f);
    }

    [Fact]
    public void A_tipped_rotor_turns_about_its_own_up_axis()
    {
        using var f = Scene(90f, "[90, 0, 0]");
        f.Load("s");
        var rotor = f.Scene.Find("sign")!;
        var axis = rotor.Up;
        var before = rotor.Forward;
        RunSeconds(f, 1f, 60);
        Probe.Near(axis, rotor.Up, 1e-3f);
        // At 90 degrees a second, one second is a quarter turn, and the cross product of axis and
        // old forward gives the direction that turn must reach.
        Probe.Near(Vector3.Normalize(Vector3.Cross(axis, before)), rotor.Forward, 2e-3f);
    }
}
