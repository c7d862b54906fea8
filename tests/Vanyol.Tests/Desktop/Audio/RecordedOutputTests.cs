using Vanyol.Headless;
using static Vanyol.Tests.Desktop.Audio.SoundMeasure;
using Vanyol.Tests.Window;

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

    // The benchmark's drive starts the engine (whatever state the level starts it in) and drives on its own for about
    // six seconds; meanwhile the player sounds the horn ten times, 100 ms apart.
    private const string Player = """
        dotnet "$GAME" --scene level1 --bench --data-dir "$DATA" > /dev/null &
        game=$!
        until grep -q "first frame shown" "$DATA/vanyol.log" 2>/dev/null; do sleep 0.1; done
        sleep 2.5
        xdotool search --sync --name Vanyol > /dev/null
        for i in 1 2 3 4 5 6 7 8 9 10; do xdotool keydown h; sleep 0.05; xdotool keyup h; sleep 0.05; done
        wait $game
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
        // The engine was heard: most quarter seconds of the drive are well above the town's quiet bed (the drive may
        // end in a crash, its advert stepping the engine back).
        int quarter = rate / 4;
        var levels = Enumerable.Range(0, samples.Length / quarter).Select(q => RmsDb(samples.AsSpan(q * quarter, quarter))).Order().ToArray();
        double drive = levels[levels.Length / 2];
        Assert.True(drive > -30, $"the engine was not heard ({drive:0.0} dB)");
        // And so was the horn, on top of it.
        Assert.True(levels[^1] > drive + 3, $"the horn was not heard over the engine ({levels[^1]:0.0} dB against {drive:0.0} dB)");
    }

    private static Dictionary<string, string> Alsa(TempDir dir)
    {
        File.WriteAllText(dir.File("asound.conf"), RecordedOutput.AlsaConfig(dir.File("out.wav")));
        return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = dir.File("asound.conf") };
    }
}
