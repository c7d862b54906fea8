using Vanyol.Platform.Rendering;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Physics;

/// <summary>A chase camera stays in front of the walls between it and the van it follows.</summary>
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
        Assert.InRange(cam.position.Z, expectedZ, expectedZ + 0.5f);
        Assert.Equal(0f, cam.position.X, 3);
        Assert.NotNull(cam.GetComponent<Camera>());
    }
}
