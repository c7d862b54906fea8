using System.Numerics;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Desktop;

public class ChaseCameraTests
{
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
        Assert.True(Vector3.Distance(new Vector3(10, 3.5f, 41), cam.position) < 1e-3f, $"camera at {cam.position}");

        // A sudden jump of the van is followed over a few frames, not in one.
        f.Scene.Find("van")!.position = new Vector3(10, 0, 150);
        f.Frames(1);
        Assert.InRange(cam.position.Z, 41.5f, 100f);
    }
}
