using Vanyol.Headless;
using static Vanyol.Tests.Desktop.Audio.SoundMeasure;

namespace Vanyol.Tests.Desktop.Audio;

/// <summary>What the window really plays, recorded through ALSA while the game runs under Xvfb.</summary>
public class RecordedOutputTests
{
    [XvfbSoundTheory]
    [InlineData("menu")]
    [InlineData("garage")]
    public void The_menu_and_the_garage_are_never_digitally_silent_and_never_clip(string scene)
    {
        using var dir = new TempDir();
        var result = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--scene", scene, "--screenshot", dir.File("shot.png"), "--frames", "900" },
            underXvfb: true, environment: Alsa(dir));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        var (samples, rate, fullScale) = RecordedOutput.Read(dir.File("out.wav"));
        Assert.True(samples.Length > rate, $"only {samples.Length} samples recorded");
        Assert.Equal(0, fullScale);
        Assert.True(PeakDb(samples) < -1);
        int window = rate / 20;
        // The music swells in; from half a second on, no 50 ms of it is silence.
        for (int at = rate / 2; at + window <= samples.Length; at += window)
            Assert.True(RmsDb(samples.AsSpan(at, window)) > -75, $"{scene}: silence at {(double)at / rate:0.00} s of the recording");
    }

    // The player starts the engine with the on-screen button, drives off and sounds the horn ten times, 100 ms apart.
    private const string Player = """
        dotnet "$GAME" --scene level1 --data-dir "$DATA" &
        game=$!
        until grep -q "first frame shown" "$DATA/vanyol.log" 2>/dev/null; do sleep 0.1; done
        sleep 1
        window=$(xdotool search --sync --name Vanyol | head -n 1)
        xdotool mousemove --window "$window" 640 580 mousedown 1; sleep 0.15; xdotool mouseup 1
        sleep 1.5
        xdotool mousemove --window "$window" 640 300 keydown w; sleep 2.5
        for i in 1 2 3 4 5 6 7 8 9 10; do xdotool keydown h; sleep 0.05; xdotool keyup h; sleep 0.05; done
        sleep 1; xdotool keyup w; sleep 0.5
        kill -TERM $game; wait $game
        """;

    [XvfbSoundFact("xdotool")]
    public void Ten_horn_presses_over_the_running_engine_never_reach_full_scale()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("fuel.scn"), "set float mazot 60\nload menu\n");
        Assert.Equal(0, ScenarioRunner.RunFile(dir.File("fuel.scn"), dir.File("data"), Repo.Content, TextWriter.Null, TextWriter.Null, echoLog: false));
        File.WriteAllText(dir.File("player.sh"), Player);
        var environment = Alsa(dir);
        environment["GAME"] = GameProcess.GameDll;
        environment["DATA"] = dir.File("data");
        var result = GameProcess.RunScript(dir.File("player.sh"), environment);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");

        var (samples, rate, fullScale) = RecordedOutput.Read(dir.File("out.wav"));
        Assert.True(samples.Length > 3 * rate, $"only {samples.Length} samples recorded");
        Assert.Equal(0, fullScale);
        Assert.True(PeakDb(samples) < -1, $"peak {PeakDb(samples):0.00} dBFS");
        // The engine was heard: the drive is well above the town's quiet bed.
        Assert.True(RmsDb(samples.AsSpan(samples.Length - rate, rate / 2)) > -30, "the engine was not heard");
    }

    private static Dictionary<string, string> Alsa(TempDir dir)
    {
        File.WriteAllText(dir.File("asound.conf"), RecordedOutput.AlsaConfig(dir.File("out.wav")));
        return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = dir.File("asound.conf") };
    }
}
