using Raylib_cs;
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Window;

/// <summary>The sky is drawn after the town, only where nothing else was: it must still look as if it were behind everything.</summary>
public class SkyWindowTests
{
    // A level camera (so the horizon is the middle row), a tall box in front and a wall far off, deep in the fog,
    // no ground: below the horizon only the cleared colour shows where nothing stands.
    private const string Scene = """
        {
          "look": { "sky": "#5a8fd0" },
          "objects": [
            { "id": "tower", "pos": [-6, 0, 30], "shape": { "kind": "box", "size": [6, 60, 6], "color": "#c04030", "static": true } },
            { "id": "far", "pos": [150, 0, 500], "shape": { "kind": "box", "size": [200, 40, 4], "color": "#303030", "static": true } },
            { "id": "cam", "pos": [0, 2, 0], "camera": { "main": true, "mode": "fixed", "lookAt": [0, 2, 10], "fov": 55 } }
          ]
        }
        """;

    [XvfbFact]
    public void The_sky_shows_only_where_nothing_stands_and_keeps_its_gradient_down_to_the_horizon()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("content/scenes"));
        File.WriteAllText(dir.File("content/scenes/scenes.json"), "[\"sky\"]");
        File.WriteAllText(dir.File("content/scenes/sky.json"), Scene);
        var result = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--content-dir", dir.File("content"), "--scene", "sky",
            "--frames", "5", "--screenshot", dir.File("shot.png") }, underXvfb: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");

        Assert.True(Color4.TryParseHex("#5a8fd0", out var skyColour));
        var look = new SceneLook { Sky = skyColour };
        var top = look.Sky.Scaled(0.85f).ToRaylib();
        var horizon = Sky.Horizon(look).ToRaylib();
        using var png = new Png(dir.File("shot.png"));
        // The top row is the sky's deepest colour, the rows just over the middle nearly the horizon's, and in between
        // the blend of the two: right of the tower (x 410-575) and of the far wall (x 710-985).
        AssertNear(top, png.At(1000, 0), 1, "top of the sky");
        AssertNear(Mix(top, horizon, 0.5f), png.At(1000, 180), 2, "sky half way down");
        AssertNear(horizon, png.At(1000, 355), 3, "sky just over the horizon");
        AssertNear(horizon, png.At(1000, 700), 0, "below the horizon, where nothing stands");
        // The tower stands in front of the sky all the way up the screen, the far wall over the horizon.
        for (int y = 0; y < 700; y += 50)
        {
            var c = png.At(490, y);
            Assert.True(c.R > 2 * c.B, $"the tower at row {y} shows {c}, not its own red");
        }
        var wall = png.At(850, 340);
        Assert.True(Math.Abs(wall.R - horizon.R) + Math.Abs(wall.B - horizon.B) > 4, $"the far wall above the horizon is lost in the sky: {wall}");
    }

    private static Color Mix(Color a, Color b, float t) =>
        new((int)MathF.Round(a.R + (b.R - a.R) * t), (int)MathF.Round(a.G + (b.G - a.G) * t), (int)MathF.Round(a.B + (b.B - a.B) * t), 255);

    private static void AssertNear(Color expected, Color actual, int levels, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= levels && Math.Abs(expected.G - actual.G) <= levels && Math.Abs(expected.B - actual.B) <= levels,
            $"{what}: expected {expected}, found {actual}");
}
