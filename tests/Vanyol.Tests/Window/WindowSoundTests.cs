namespace Vanyol.Tests.Window;

/// <summary>Sound through ALSA: into its null device when there is one, and silence with one log line when there is none.</summary>
public class WindowSoundTests
{
    private const string SilentLine = "audio: no sound device, the game runs silent";

    private static string[] RunLevel(TempDir dir, string alsaConfig)
    {
        File.WriteAllText(dir.File("asound.conf"), alsaConfig);
        // A level (engine hum, door and purchase clips) with an advert and its jingle on top.
        var result = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--scene", "level1", "--show-advert", "interstitial",
                "--screenshot", dir.File("shot.png"), "--frames", "200" },
            underXvfb: true, environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = dir.File("asound.conf") });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        return File.ReadAllLines(dir.File("data/vanyol.log"));
    }

    [XvfbAlsaFact]
    public void With_a_sound_device_the_clips_and_the_engine_play_without_a_complaint()
    {
        using var dir = new TempDir();
        var log = RunLevel(dir, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        Assert.DoesNotContain(log, l => l.Contains(SilentLine));
    }

    [XvfbAlsaFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        using var dir = new TempDir();
        var log = RunLevel(dir, "# no devices at all\n");
        Assert.Single(log, l => l.Contains(SilentLine));
    }
}
