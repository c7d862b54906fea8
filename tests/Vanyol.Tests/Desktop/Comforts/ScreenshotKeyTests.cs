/*
 * Starts the real game under a virtual display through a shell script, then looks at what the F12
 * key left on disk, and checks PicturesFolder directly for the choice of folder and file name. The
 * window test gives the game a home, data and working folder inside one temporary folder, so each
 * place it could write to can be inspected apart. The other two tests start no process and pass in
 * the environment, the tool's answer and the time.
 */
using Vanyol.Desktop.Comforts;
using Vanyol.Tests.Window;

namespace Vanyol.Tests.Desktop.Comforts;

/// <summary>F12 in the window: a PNG in the player's pictures folder, nothing in the folder the game was started from.</summary>
public class ScreenshotKeyTests
{
    /// <summary>
    /// Waits on lines in the game's log, since the first frame and the saved file come at no fixed
    /// time. `wait` is the last command, so the script ends with the game's own exit code.
    /// </summary>
    private const string Player = """
        set -e
        cd "$WORK"
        dotnet "$GAME" --scene menu --data-dir "$DATA" &
        game=$!
        until grep -q "first frame shown" "$DATA/vanyol.log" 2>/dev/null; do sleep 0.1; done
        sleep 0.3
        # A held press: raylib's own capture sees only presses that last across a frame, and it must get its chance.
        xdotool keydown F12; sleep 0.15; xdotool keyup F12
        until grep -q "screenshot: saved" "$DATA/vanyol.log" 2>/dev/null; do sleep 0.1; done
        kill -TERM $game
        wait $game
        """;

    [XvfbToolFact("xdotool")]
    public void F12_saves_into_the_pictures_folder_and_leaves_the_working_folder_alone()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("work"));
        Directory.CreateDirectory(dir.File("home"));
        File.WriteAllText(dir.File("player.sh"), Player);
        var result = GameProcess.RunScript(dir.File("player.sh"), new Dictionary<string, string>
        {
            ["GAME"] = GameProcess.GameDll, ["DATA"] = dir.File("data"), ["WORK"] = dir.File("work"),
            ["HOME"] = dir.File("home"), ["XDG_CONFIG_HOME"] = dir.File("home/.config"),
        });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        var saved = Directory.GetFiles(dir.File("home/Pictures/Vanyol"), "vanyol-*.png");
        // More than eight colours rules out a blank or single-colour image.
        using (var png = new Png(Assert.Single(saved))) Assert.True(png.DistinctColours() > 8);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.File("work")));
    }

    [Theory]
    [InlineData("/home/ayse/Resimler\n", "/home/ayse/Resimler/Vanyol")]
    [InlineData("/home/ayse\n", "/home/ayse/Pictures/Vanyol")]     // no pictures folder set up: xdg-user-dir answers home
    [InlineData("/home/ayse/", "/home/ayse/Pictures/Vanyol")]
    [InlineData(null, "/home/ayse/Pictures/Vanyol")]               // the tool is missing
    [InlineData("Resimler", "/home/ayse/Pictures/Vanyol")]         // a relative answer is no folder
    public void The_pictures_folder_comes_from_the_desktop_else_home(string? answer, string expected)
    {
        Assert.Equal(expected, PicturesFolder.Resolve(k => k == "HOME" ? "/home/ayse" : null, () => answer));
    }

    [Fact]
    public void Two_screenshots_in_one_second_get_two_names()
    {
        using var dir = new TempDir();
        var now = new DateTime(2026, 12, 24, 8, 15, 3);
        var first = PicturesFolder.FreeName(dir.Path, now);
        // FreeName only picks a name, so the file has to exist before the second call can find it
        // taken and add "-2".
        File.WriteAllText(first, "");
        Assert.EndsWith("vanyol-2026-12-24_08-15-03.png", first);
        Assert.EndsWith("vanyol-2026-12-24_08-15-03-2.png", PicturesFolder.FreeName(dir.Path, now));
    }
}
