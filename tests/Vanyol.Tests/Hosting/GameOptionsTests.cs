/*
 * Checks how GameOptions.Parse turns command-line words into options, and that the README repeats
 * its help text. Parse either returns the options with a null error, or returns null with the
 * reason in error.
 */
using Vanyol.Hosting;

namespace Vanyol.Tests.Hosting;

public class GameOptionsTests
{
    [Fact]
    public void The_window_options_are_read()
    {
        // Passed as an array, so the path with a blank stays one argument. Press and move may be
        // repeated and keep their order.
        var o = GameOptions.Parse(new[] { "--screenshot", "/tmp/a b.png", "--frames", "7", "--scene", "menu", "--content-dir", "/c",
            "--data-dir", "/d", "--fullscreen", "--bench", "--show-advert", "rewarded", "--size", "800x600", "--msaa",
            "--press", "#open_paint_crafter", "--press", "back", "--move", "van", "65,0,-13.5", "--move", "car", "1,2,3,90" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/a b.png", 7, "menu", "/c", "/d"), (o.Screenshot, o.Frames, o.Scene, o.ContentDir, o.DataDir));
        Assert.True(o.Fullscreen && o.Bench && o.Msaa && !o.Headless);
        Assert.Equal("rewarded", o.ShowAdvert);
        Assert.Equal((800, 600), (o.Width, o.Height));
        // The leading "#" of an object id is dropped, while "back" passes as it is.
        Assert.Equal(new[] { "open_paint_crafter", "back" }, o.Press);
        // A fourth number after X, Y and Z is the yaw; without it the yaw is null, not 0.
        Assert.Equal(new (string, System.Numerics.Vector3, float?)[] { ("van", new(65, 0, -13.5f), null), ("car", new(1, 2, 3), 90f) }, o.Moves);
    }

    /// <summary>
    /// A missing value and a value out of range give the same message, as the two --frames cases
    /// show.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a positive number")]
    [InlineData("--frames", "--frames needs a positive number")]
    [InlineData("--show-advert banner", "--show-advert needs interstitial or rewarded")]
    [InlineData("--size 100x100", "--size needs WIDTHxHEIGHT, at least 320x240")]
    [InlineData("--screenshot", "--screenshot needs a path")]
    [InlineData("--press", "--press needs an object id")]
    [InlineData("--move van 1,2", "--move needs an object id and X,Y,Z or X,Y,Z,YAW")]
    [InlineData("--window", "unknown option \"--window\"")]
    public void A_bad_command_line_is_refused_with_the_reason(string args, string expected)
    {
        Assert.Null(GameOptions.Parse(args.Split(' '), out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_readme_lists_exactly_the_options_the_program_accepts()
    {
        // The README carries --help's own text, so the two cannot drift apart.
        var readme = File.ReadAllText(Path.Combine(Repo.Content, "..", "README.md"));
        // Skips past the opening fence, so the search for the closing one, which begins at start,
        // cannot find the opening one again. The slice must equal Usage to the last line break.
        int start = readme.IndexOf("```text\n", StringComparison.Ordinal) + "```text\n".Length;
        var listed = readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
        Assert.Equal(GameOptions.Usage, listed);
        Assert.All(GameOptions.Names, name => Assert.Contains(name, listed));
    }
}
