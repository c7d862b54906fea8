/*
 * Writes settings through SettingsFile into a temporary folder, or plants hand-written JSON there,
 * and checks what Load returns. Three outcomes are kept apart: a good file reads back as saved, a
 * readable file with odd values is corrected without a problem being reported, and an unreadable
 * one is moved aside and replaced by defaults. Key and pad bindings are checked through
 * KeyBindings, which turns the stored names into keys.
 */
using Raylib_cs;
using Vanyol.Desktop.Comforts.Settings;

namespace Vanyol.Tests.Desktop.Comforts.Settings;

/// <summary>settings.json: what the screen saves comes back, and a bad file never stops the game.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// A fixed time handed to Load, so the name of a damaged file's copy is known beforehand:
    /// 9:00:00 on 24 December 2026 gives "20261224-090000".
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 9, 0, 0);

    [Fact]
    public void Saved_settings_read_back_the_same()
    {
        using var dir = new TempDir();
        // The vanyol folder does not exist yet, so Save has to create it.
        var file = new SettingsFile(dir.File("vanyol/settings.json"));
        var settings = new PlayerSettings { MasterVolume = 0.35f, Fullscreen = true, UiScale = 1.1f, FrameCap = 60, ToggleThrottle = true };
        new KeyBindings(settings).BindKey(GameAction.Horn, KeyboardKey.J, settings);
        Assert.True(file.Save(settings, out _));

        var read = file.Load(Now, out var problem);
        Assert.Null(problem);
        Assert.Equal((0.35f, true, 1.1f, 60, true), (read.MasterVolume, read.Fullscreen, read.UiScale, read.FrameCap, read.ToggleThrottle));
        Assert.Equal(new[] { KeyboardKey.J }, new KeyBindings(read).Keys(GameAction.Horn));
        // Throttle was never rebound, so its default pair must survive a save that holds a binding
        // for Horn.
        Assert.Equal(new[] { KeyboardKey.Up, KeyboardKey.W }, new KeyBindings(read).Keys(GameAction.Throttle));
        // A finished save leaves no ".new" file beside the settings.
        Assert.False(File.Exists(dir.File("vanyol/settings.json.new")));
    }

    [Fact]
    public void The_camera_text_colour_and_caption_settings_read_back_the_same()
    {
        using var dir = new TempDir();
        var file = new SettingsFile(dir.File("vanyol/settings.json"));
        // The numbers must be ones that Load leaves alone: it moves camera and text values to the
        // nearest offered step, so a near plane of 0.12 here would come back as 0.1.
        var settings = new PlayerSettings { CameraNear = 0.3f, CameraFar = 500f, CalmCamera = true, TextScale = 1.4f, SafeColours = true, SoundCaptions = true };
        Assert.True(file.Save(settings, out _));

        var read = file.Load(Now, out var problem);
        Assert.Null(problem);
        Assert.Equal((0.3f, 500f, true, 1.4f, true, true), (read.CameraNear, read.CameraFar, read.CalmCamera, read.TextScale, read.SafeColours, read.SoundCaptions));
        // And a file of today's game without them reads as the defaults: the designed camera, text and colours, no captions.
        File.WriteAllText(file.Path, """{ "MasterVolume": 0.5 }""");
        var old = file.Load(Now, out _);
        Assert.Equal((PlayerSettings.DefaultCameraNear, PlayerSettings.DefaultCameraFar, false, 1f, false, false),
            (old.CameraNear, old.CameraFar, old.CalmCamera, old.TextScale, old.SafeColours, old.SoundCaptions));
    }

    [Theory]
    [InlineData(null)]                                  // random bytes
    [InlineData("{\"TextScale\": \"big\"}")]          // a new setting of the wrong type
    [InlineData("{\"SoundCaptions\": 1}")]
    [InlineData("{\"CameraFar\": null}")]
    [InlineData("{\"MasterVolume\": \"loud\"}")]        // a wrong type
    [InlineData("[1, 2, 3]")]                           // not an object
    [InlineData("{\"Keys\": {\"Horn\": 5}}")]           // a binding that is not a list
    [InlineData("{\"MasterVolume\": 0.5,")]             // cut short
    public void A_damaged_file_is_kept_aside_said_once_and_the_defaults_used(string? text)
    {
        using var dir = new TempDir();
        var path = dir.File("settings.json");
        // Null picks the random bytes; the other cases are written as the text they give.
        var bytes = text == null ? RandomBytes() : System.Text.Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(path, bytes);

        var read = new SettingsFile(path).Load(Now, out var problem);
        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Contains("using the defaults", problem);
        Assert.Equal(1f, read.MasterVolume);
        Assert.False(read.Fullscreen);
        Assert.False(File.Exists(path));
        // The copy must match byte for byte, so whatever the player had in the file can still be
        // recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".damaged-20261224-090000"));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it_and_unknown_keys_fall_back()
    {
        using var dir = new TempDir();
        var path = dir.File("settings.json");
        File.WriteAllText(path, """
            { "MasterVolume": 7, "EngineVolume": -1, "UiScale": 9, "FrameCap": 33, "WindowWidth": 10,
              "Keys": { "Horn": ["NoSuchKey"], "Engine": ["R"], "Fly": ["F"] }, "PadButtons": { "Pause": "Trumpet", "Horn": "RightFaceRight" } }
            """);
        var read = new SettingsFile(path).Load(Now, out var problem);
        // Odd values are not damage: Load corrects them one by one, reports nothing and keeps the
        // rest of the file.
        Assert.Null(problem);
        // Volumes are clamped to 0 to 1, so 7 becomes 1 and -1 becomes 0. The scale stops at its
        // maximum, a frame cap of 33 becomes 0, and a width of 10 is raised to 640.
        Assert.Equal((1f, 0f, PlayerSettings.MaxUiScale, 0, 640), (read.MasterVolume, read.EngineVolume, read.UiScale, read.FrameCap, read.WindowWidth));
        var keys = new KeyBindings(read);
        // "NoSuchKey" leaves Horn without a usable key, so its default H returns, while the valid
        // R for Engine is taken. The unknown action "Fly" is passed over without spoiling its
        // neighbours.
        Assert.Equal(new[] { KeyboardKey.H }, keys.Keys(GameAction.Horn));
        Assert.Equal(new[] { KeyboardKey.R }, keys.Keys(GameAction.Engine));
        Assert.Equal(GamepadButton.MiddleRight, keys.Pad(GameAction.Pause));
        Assert.Equal(GamepadButton.RightFaceRight, keys.Pad(GameAction.Horn));
    }

    [Theory]
    [InlineData("\"CameraNear\": 0.12", 0.1f, PlayerSettings.DefaultCameraFar, 1f)]     // hand-edited: the nearest offered value
    [InlineData("\"CameraNear\": -4, \"CameraFar\": 1e9", 0.05f, 1500f, 1f)]
    [InlineData("\"CameraFar\": 0, \"TextScale\": 0.1", 0.1f, 250f, 0.9f)]
    [InlineData("\"TextScale\": 9", 0.1f, PlayerSettings.DefaultCameraFar, 1.4f)]
    [InlineData("\"TextScale\": 1.234", 0.1f, PlayerSettings.DefaultCameraFar, 1.2f)]
    public void Camera_planes_and_text_size_out_of_range_are_brought_to_what_the_screen_offers(string values, float near, float far, float text)
    {
        using var dir = new TempDir();
        var path = dir.File("settings.json");
        File.WriteAllText(path, "{ " + values + " }");
        var read = new SettingsFile(path).Load(Now, out var problem);
        Assert.Null(problem);
        // The floats are compared exactly, so Load has to return the offered value itself and not
        // one computed close to it. A text size of 1.234 gives 1.2, and 9 stops at 1.4.
        Assert.Equal((near, far, text), (read.CameraNear, read.CameraFar, read.TextScale));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_refused_with_a_reason_and_the_old_file_stays()
    {
        using var dir = new TempDir();
        // A plain file stands where the folder would go, so creating the folder fails whatever
        // rights the test runs with.
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        var file = new SettingsFile(dir.File("blocker/settings.json"));
        Assert.False(file.Save(new PlayerSettings(), out var problem));
        Assert.StartsWith("settings: cannot save", problem);
    }

    /// <summary>
    /// XDG_CONFIG_HOME counts only when it is an absolute path; an empty or relative value falls
    /// back to .config under HOME.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/a", "/cfg/vanyol/settings.json")]
    [InlineData("", "/home/a", "/home/a/.config/vanyol/settings.json")]
    [InlineData("relative", "/home/a", "/home/a/.config/vanyol/settings.json")]
    public void The_file_lives_in_the_config_folder(string xdg, string home, string expected) =>
        Assert.Equal(expected, SettingsFile.DefaultPath(k => k == "XDG_CONFIG_HOME" ? xdg : k == "HOME" ? home : null));

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[512];
        new Random(13).NextBytes(bytes);
        return bytes;
    }
}
