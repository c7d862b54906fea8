/*
 * Runs the game as a separate process and judges it from outside, by its exit code, its output and
 * the pixels of the screenshot it saves. A temporary folder made by each test holds the scene
 * content, the player's data and the picture, so runs share nothing. Most tests go through
 * Screenshot, which fails on a non-zero exit before anyone opens the PNG, and then sample single
 * pixels or count colours. The cache test starts the game itself because it sets the environment,
 * and the no-display test does so because it expects a failing exit.
 */
using Raylib_cs;

namespace Vanyol.Tests.Window;

/// <summary>The real game in a real window under Xvfb: it draws, saves what it drew, and says plainly when it cannot.</summary>
public class WindowSmokeTests
{
    // A fixed camera looking at a red box with a magenta sign above it and a cyan one hidden behind it,
    // a blue button bottom left, a yellow panel top right, Turkish text.
    private const string Smoke = """
        {
          "look": { "sky": "#87b7e8", "ground": "#5a8a3c" },
          "objects": [
            { "id": "box", "pos": [0, 0, 10], "shape": { "kind": "box", "size": [4, 4, 4], "offset": [0, 2, 0], "color": "#ff2020", "static": true } },
            { "id": "sign", "pos": [0, 5.5, 10], "worldText": { "text": "MAZOT", "height": 1.2, "color": "#ff00ff" } },
            { "id": "hidden", "pos": [0, 2, 16], "worldText": { "text": "ARKADA", "height": 1.2, "color": "#00ffff" } },
            { "id": "cam", "pos": [0, 7, -2], "camera": { "main": true, "mode": "fixed", "lookAt": [0, 2, 10], "fov": 55 } },
            { "id": "hud", "canvas": { "enabled": true }, "children": [
              { "id": "go", "ui": { "anchor": [0, 1], "pivot": [0, 1], "offset": [20, -20], "size": [300, 80] },
                "button": { "caption": "", "color": "#2060e0", "onClick": [] } },
              { "id": "panel", "ui": { "anchor": [1, 0], "pivot": [1, 0], "offset": [-20, 20], "size": [200, 100] },
                "image": { "color": "#ffcc00", "radius": 0 } },
              { "id": "title", "ui": { "anchor": [0.5, 0], "pivot": [0.5, 0], "offset": [0, 20], "size": [600, 60] },
                "label": { "text": "Şoför İğdır'a gidiyor", "size": 40, "color": "#ffffff" } } ] }
          ]
        }
        """;

    /// <summary>
    /// The caller's options go after the shared ones, and the result comes back so that a test can
    /// also read the game's output. With no --frames in more, the picture is taken with five.
    /// </summary>
    private static GameProcess.Result Screenshot(TempDir dir, params string[] more)
    {
        var args = new List<string> { "--data-dir", dir.File("data"), "--screenshot", dir.File("shot.png") };
        // An option is given once: a test that wants more frames says so instead of the five.
        if (!more.Contains("--frames")) args.AddRange(new[] { "--frames", "5" });
        args.AddRange(more);
        var result = GameProcess.Run(args, underXvfb: true);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        return result;
    }

    [XvfbFact]
    public void A_scene_draws_lit_shapes_under_its_sky_and_its_widgets_where_they_are_anchored()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("content/scenes"));
        File.WriteAllText(dir.File("content/scenes/scenes.json"), "[\"smoke\"]");
        File.WriteAllText(dir.File("content/scenes/smoke.json"), Smoke);
        Screenshot(dir, "--content-dir", dir.File("content"), "--scene", "smoke");

        using var png = new Png(dir.File("shot.png"));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Offsets run inward from the anchored corner. The button covers x 20 to 320 and y 620 to
        // 700 in a 1280x720 picture, so (60, 690) is inside it, and the panel covers x 1060 to
        // 1260 and y 20 to 120, so (1160, 70) is its middle.
        AssertNear(new Color(0x20, 0x60, 0xe0, 255), png.At(60, 690), "button");
        AssertNear(new Color(0xff, 0xcc, 0x00, 255), png.At(1160, 70), "panel");

        // Lighting changes the shade, so the red is tested by ratio and not by value. The camera's
        // aim passes the front face (z 8) about 2.8 up, and y 400 is a little below the picture's
        // middle, which keeps the sample on that face.
        var front = png.At(640, 400);
        Assert.True(front.R > 2 * front.G && front.R > 2 * front.B && front.R > 90, $"the box's front is not red: {front}");
        // Higher in the picture the line of sight clears the front edge and lands on the lid. A
        // different red there shows that faces are shaded by their direction and not filled flat.
        var top = png.At(640, 260);
        Assert.True(top.R > 2 * top.G && top.R != front.R, $"the box's top is not a different shade of red: {top} vs {front}");
        var sky = png.At(200, 10);
        Assert.True(sky.B > sky.R && sky.B > 150, $"no sky above: {sky}");
        var ground = png.At(1000, 600);
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"no ground below: {ground}");
        Assert.True(png.DistinctColours() > 8);
        Assert.True(png.Count(c => c.R > 200 && c.B > 200 && c.G < 80) > 50, "the sign above the box is not drawn");
        Assert.Equal(0, png.Count(c => c.G > 200 && c.B > 200 && c.R < 80));   // the box hides the sign behind it
    }

    /// <summary>
    /// No --content-dir is given here, so these are the scenes the game finds by itself, not ones
    /// written by the test.
    /// </summary>
    [XvfbTheory]
    [InlineData("boot")]
    [InlineData("menu")]
    public void A_screen_of_the_game_draws_more_than_one_colour(string scene)
    {
        using var dir = new TempDir();
        var result = Screenshot(dir, "--scene", scene);
        Assert.Contains("saved " + dir.File("shot.png"), result.Output);
        using var png = new Png(dir.File("shot.png"));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 8, $"the {scene} screen is nearly one colour");
    }

    /// <summary>
    /// Starts the menu twice on the same folders: the first run must write the list, the second
    /// must survive a ruined one and replace it. Both placements of the data folder are tried.
    /// </summary>
    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_leaves_what_it_compiled_for_the_next_in_its_cache_and_a_damaged_file_only_costs_the_head_start(bool playersOwnFolder)
    {
        using var dir = new TempDir();
        // The player's own folder is the default one ($XDG_DATA_HOME/vanyol); any other is named with --data-dir.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = dir.File("share"), ["XDG_CACHE_HOME"] = dir.File("cache"), ["HOME"] = dir.Path };
        string data = playersOwnFolder ? dir.File("share/vanyol") : dir.File("data");
        // In the player's own case the list lies under the cache root, outside the data folder.
        // With --data-dir it lies in a cache folder inside the data folder.
        string file = playersOwnFolder ? dir.File("cache/vanyol/jit/start-menu.jit") : dir.File("data/cache/jit/start-menu.jit");
        void Start()
        {
            var args = new List<string> { "--scene", "menu", "--screenshot", dir.File("shot.png"), "--frames", "5" };
            // Left out for the player's own folder, so that the game has to work out the default
            // from the environment.
            if (!playersOwnFolder) args.AddRange(["--data-dir", data]);
            var result = GameProcess.Run(args, underXvfb: true, environment: env);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        }
        Start();
        Assert.True(File.Exists(Path.Combine(data, "progress.db")), "the run did not keep its progress where expected");
        // Length throws when the file is missing, so this line fails for an absent list as well as
        // for a tiny one.
        Assert.True(new FileInfo(file).Length > 1000, "the start's list of compiled methods was not written");
        // The player's data folder holds progress only, and a scratch folder's run leaves the player's cache alone.
        Assert.DoesNotContain(Directory.EnumerateFiles(data, "*.jit", SearchOption.AllDirectories), f => f != file);
        if (!playersOwnFolder) Assert.False(Directory.Exists(dir.File("cache/vanyol")));   // (the graphics driver keeps its own cache there)

        // A fixed pattern instead of random bytes keeps the damage the same in every run: the
        // values go 0, 138, 25 and so on, staying within 0 to 250. It is 3000 bytes long, so the
        // file is neither empty nor short.
        File.WriteAllBytes(file, Enumerable.Range(0, 3000).Select(i => (byte)(i * 7919 % 251)).ToArray());
        var damaged = File.ReadAllBytes(file);
        Start();
        using var png = new Png(dir.File("shot.png"));
        Assert.True(png.DistinctColours() > 8, "the menu did not draw after a damaged list");
        Assert.NotEqual(damaged, File.ReadAllBytes(file));   // written anew as the run ended
    }

    [XvfbFact]
    public void An_advert_covers_the_screen_with_its_card()
    {
        // The --frames given here keeps Screenshot from adding its five, so the advert is pictured
        // at 240.
        using var dir = new TempDir();
        Screenshot(dir, "--scene", "menu", "--show-advert", "rewarded", "--frames", "240");
        using var png = new Png(dir.File("shot.png"));
        AssertNear(new Color(250, 246, 238, 255), png.At(640, 460), "advert card");
        AssertNear(new Color(245, 166, 35, 255), png.At(900, 240), "advert header");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        // Called without Screenshot, which would fail the test on the very exit code expected
        // here.
        using var dir = new TempDir();
        var result = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--scene", "menu" }, underXvfb: false, withoutDisplay: true);
        Assert.Equal(1, result.ExitCode);
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
    }

    /// <summary>
    /// Adds up the differences of red, green and blue and allows 24 in total; alpha is not
    /// compared. Being off by 8 in each channel still passes, and so does 24 in one channel alone.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what)
    {
        int d = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(d <= 24, $"{what}: expected about {expected}, found {actual}");
    }
}
