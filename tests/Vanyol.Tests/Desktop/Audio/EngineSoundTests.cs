/*
 * Renders the mixer's engine sound through a rev sweep, a start and long steady running, and
 * checks it for clicks and for the starter's whirr. Drive builds the engine state, and EngineAt
 * throws away the first 0.8 s so that steady running is judged without the start.
 */
using Vanyol.Desktop.Audio;
using Vanyol.Platform.Audio;
using static Vanyol.Tests.Desktop.Audio.SoundMeasure;

namespace Vanyol.Tests.Desktop.Audio;

public class EngineSoundTests
{
    private static EngineState Drive(float rpm, float load) => new(rpm, 800, 4500, load, true);

    private static float[] EngineAt(EngineState state, double seconds = 1.5, bool town = false)
    {
        var mixer = new Mixer(new SoundVolumes());
        mixer.Engine(state);
        if (town) mixer.Ambience(AmbienceKind.Town);
        Render(mixer, 0.8); // settled
        return Render(mixer, seconds);
    }

    [Fact]
    public void Revving_up_and_down_the_engine_never_clicks()
    {
        var mixer = new Mixer(new SoundVolumes());
        var capture = new List<float>();
        // Revs climb from 800 to 4500 at step 60 and fall back, while the load jumps between 1 and
        // 0.1 every 20 steps with no ramp, so any smoothing has to come from the mixer.
        for (int step = 0; step <= 120; step++)
        {
            float x = step / 120f;
            mixer.Engine(Drive(800 + 3700 * MathF.Sin(MathF.PI * x), step % 40 < 20 ? 1 : 0.1f));
            capture.AddRange(Render(mixer, 1 / 30.0));
        }
        var all = capture.ToArray();
        // A jump out of pure silence counts as a click of infinite ratio; starting at the onset
        // puts it in the 5 ms that FirstClick skips.
        Assert.Null(FirstClick(all.AsSpan(Onset(all))));
    }

    [Fact]
    public void Started_the_starter_whirrs_for_a_moment_before_the_engine_catches()
    {
        var mixer = new Mixer(new SoundVolumes());
        mixer.Engine(Drive(800, 0));
        var cranking = Render(mixer, 0.45);
        Render(mixer, 0.8);
        var idling = Render(mixer, 1);
        // The whirr sits around 260-300 Hz and is gone once the engine runs on its own.
        double Whirr(float[] s) => BandDb(s, 250, 320) - BandDb(s, 20, 20000);
        // Each band is taken relative to the whole sound's power, so the louder idle cannot hide
        // the difference.
        Assert.True(Whirr(cranking.AsSpan(Rate / 10).ToArray()) > Whirr(idling) + 6, "no starter before the engine caught");
        Assert.InRange(RmsDb(idling) - RmsDb(cranking), 0, 12);
    }

    [Theory]
    [InlineData(800, 0)]
    [InlineData(800, 1)]
    [InlineData(2500, 0.5)]
    [InlineData(4500, 1)]
    public void A_steady_engine_in_the_town_never_clicks(float rpm, float load)
    {
        Assert.Null(FirstClick(EngineAt(Drive(rpm, load), seconds: 20, town: true)));
    }
}
