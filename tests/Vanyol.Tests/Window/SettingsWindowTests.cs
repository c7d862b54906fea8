using System.Text.Json;

namespace Vanyol.Tests.Window;

/// <summary>The settings screen in a real window, worked with the keyboard alone; what it sets is there at the next start.</summary>
public class SettingsWindowTests
{
    // From the menu's settings button: master volume down two tenths, fullscreen on, UI scale up a step,
    // the horn moved to J, then Escape and a desktop's shutdown.
    private const string Player = """
        k Left; k Left
        for i in 1 2 3 4; do k Down; done; k Return
        for i in 1 2 3 4 5; do k Down; done; k Right
        for i in 1 2 3 4 5 6 7 8; do k Down; done; k Return; k j
        k Escape
        sleep 0.3
        """;

    [XvfbToolFact("xdotool")]
    public void Settings_set_with_the_keyboard_are_saved_and_read_at_the_next_start()
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = dir.File("config") };
        var result = GameProcess.Play(dir, "--scene menu --press settingsButton", settle: "0.5", Player, env);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");

        var path = dir.File("config/vanyol/settings.json");
        using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
        {
            var root = doc.RootElement;
            Assert.Equal(0.8, root.GetProperty("MasterVolume").GetDouble(), 3);
            Assert.True(root.GetProperty("Fullscreen").GetBoolean());
            Assert.Equal(1.05, root.GetProperty("UiScale").GetDouble(), 3);
            Assert.Equal("J", root.GetProperty("Keys").GetProperty("Horn")[0].GetString());
        }
        var saved = File.ReadAllText(path);

        // The next start reads them: the settings screen comes up at the larger scale with the new key, and nothing is reported.
        var again = GameProcess.Run(new[] { "--scene", "menu", "--press", "settingsButton", "--data-dir", dir.File("data"),
            "--screenshot", dir.File("settings.png"), "--frames", "8" }, underXvfb: true, environment: env);
        Assert.True(again.ExitCode == 0, again.Errors);
        Assert.DoesNotContain("settings:", File.ReadAllText(dir.File("data/vanyol.log")));
        Assert.Equal(saved, File.ReadAllText(path));
        using var png = new Png(dir.File("settings.png"));
        Assert.True(png.DistinctColours() > 8);
    }

    // Down to the camera rows (after the 38 rows of sound, display, driving and the two binding lists): near a step
    // up, far a step down, the calm camera on, text a step larger, the safe colours and the captions on.
    private const string Comforts = """
        for i in $(seq 1 38); do k Down; done
        k Right; k Down; k Left; k Down; k Return; k Down; k Right; k Down; k Return; k Down; k Return
        k Escape
        sleep 0.3
        """;

    [XvfbToolFact("xdotool")]
    public void Camera_text_colour_and_caption_settings_set_on_the_screen_are_there_at_the_next_start()
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = dir.File("config") };
        var result = GameProcess.Play(dir, "--scene menu --press settingsButton", settle: "0.5", Comforts, env);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");

        var path = dir.File("config/vanyol/settings.json");
        using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
        {
            var root = doc.RootElement;
            Assert.Equal(0.2, root.GetProperty("CameraNear").GetDouble(), 3);
            Assert.Equal(1100, root.GetProperty("CameraFar").GetDouble(), 3);
            Assert.True(root.GetProperty("CalmCamera").GetBoolean());
            Assert.Equal(1.1, root.GetProperty("TextScale").GetDouble(), 3);
            Assert.True(root.GetProperty("SafeColours").GetBoolean());
            Assert.True(root.GetProperty("SoundCaptions").GetBoolean());
        }
        var saved = File.ReadAllText(path);
        var again = GameProcess.Run(new[] { "--scene", "level1", "--data-dir", dir.File("data"), "--screenshot", dir.File("level.png"), "--frames", "8" },
            underXvfb: true, environment: env);
        Assert.True(again.ExitCode == 0, again.Errors);
        Assert.DoesNotContain("settings:", File.ReadAllText(dir.File("data/vanyol.log")));
        Assert.Equal(saved, File.ReadAllText(path));
    }
}
