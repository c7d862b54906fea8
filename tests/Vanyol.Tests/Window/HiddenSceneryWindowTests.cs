using System.Text.RegularExpressions;

namespace Vanyol.Tests.Window;

/// <summary>
/// What the town's buildings hide is not drawn: the picture must stay the same as with everything drawn, from
/// places in the city where buildings hide much of it.
/// </summary>
public class HiddenSceneryWindowTests
{
    [XvfbTheory]
    [InlineData("-60,0,0,90")]    // down the avenue, houses on both sides
    [InlineData("30,0,30,45")]    // on the diagonal boulevard, towers ahead at an angle
    [InlineData("5,0,85,270")]    // at a crossing, looking along the ring street
    public void Leaving_out_what_buildings_hide_changes_no_pixel(string van)
    {
        using var dir = new TempDir();
        var culled = Shot(dir, "culled", van);
        var all = Shot(dir, "all", van, "--draw-hidden");

        var hidden = Regex.Match(culled, @"\((\d+) more in view hidden behind buildings\)");
        Assert.True(hidden.Success, culled);
        Assert.True(int.Parse(hidden.Groups[1].Value) > 0, "no scenery was hidden from there: the test shows nothing\n" + culled);
        Assert.Contains("(0 more in view hidden behind buildings)", all);

        using var a = new Png(dir.File("culled.png"));
        using var b = new Png(dir.File("all.png"));
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                // The minimap's target marker pulses with the real clock, so it differs from run to run anyway.
                if (x >= 1030 && y >= 200 && y <= 440) continue;
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (p.R != q.R || p.G != q.G || p.B != q.B) differ++;
            }
        Assert.Equal(0, differ);
    }

    private static string Shot(TempDir dir, string name, string van, params string[] more)
    {
        var args = new List<string> { "--data-dir", dir.File("data-" + name), "--scene", "level6", "--move", "van", van,
            "--frames", "30", "--screenshot", dir.File(name + ".png") };
        args.AddRange(more);
        var result = GameProcess.Run(args, underXvfb: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        return result.Output;
    }
}
