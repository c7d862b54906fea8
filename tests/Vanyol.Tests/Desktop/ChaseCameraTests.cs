/*
 * Loads small JSON scenes through SceneFixture, steps them in whole frames and measures where a
 * chase camera stands behind its van. The tests set CalmCamera before loading, let the camera
 * settle, then write the van's position or rotation directly and step again. What is compared is
 * the camera's lag just after such a jump and, for the kerb, its resting place later.
 */
using System.Numerics;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Desktop;

public class ChaseCameraTests
{
    [Fact]
    public void A_chase_camera_starts_behind_its_target_then_follows_smoothly()
    {
        // The camera is authored far from the van, so a pass shows that its own position is not
        // the starting point.
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "van", "pos": [10, 0, 50] },
              { "id": "cam", "pos": [500, 80, -300], "camera": { "main": true, "mode": "chase", "target": "#van", "distance": 9, "height": 3.5 } } ] }
            """));
        f.Load("s");
        f.Frames(1);
        var cam = f.Scene.Find("cam")!;
        // Expected place: the van at (10, 0, 50) plus height 3.5, and 50 - 9 = 41 along Z.
        Assert.True(Vector3.Distance(new Vector3(10, 3.5f, 41), cam.position) < 1e-3f, $"camera at {cam.position}");

        // A sudden jump of the van is followed over a few frames, not in one.
        f.Scene.Find("van")!.position = new Vector3(10, 0, 150);
        f.Frames(1);
        // The settled Z would be 150 - 9 = 141; one frame must move the camera at least 0.5 from
        // 41 and leave it well short.
        Assert.InRange(cam.position.Z, 41.5f, 100f);
    }

    private const string Van = """
        { "objects": [
          { "id": "van", "pos": [0, 0, 0] },
          { "id": "cam", "camera": { "main": true, "mode": "chase", "target": "#van", "distance": 9, "height": 3.5 } } ] }
        """;

    /// <summary>
    /// The clamp keeps a rounding error such as 1.0000001 from turning Asin into NaN.
    /// </summary>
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
        float before = PitchDegrees(cam.forward);
        f.Scene.Find("van")!.position = new Vector3(0, 0.3f, 0);
        f.Frames(1);
        Assert.InRange(MathF.Abs(PitchDegrees(cam.forward) - before), leastDegrees, mostDegrees);

        // Either way the camera ends up in the same place behind the van.
        f.Frames(240);
        // 0.3 of kerb plus 3.5 of height gives 3.8.
        Assert.True(Vector3.Distance(new Vector3(0, 3.8f, -9), cam.position) < 0.01f, $"camera at {cam.position}");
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
            var start = cam.position;
            van.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            f.Frames(10);
            return Vector3.Distance(start, cam.position);
        }
        float plain = TurnedAfterTenFrames(false), calmed = TurnedAfterTenFrames(true);
        // Comparing the two runs, rather than fixed distances, leaves room to tune the follow
        // speed.
        Assert.True(calmed < plain * 0.6f, $"calm camera moved {calmed} m, the plain one {plain} m");
    }
}
