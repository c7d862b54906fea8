using Vanyol.Desktop.Audio;

namespace Vanyol.Tests.Desktop.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Clips => new(SoundSynth.Names.Append("no_such_clip"));

    [Theory, MemberData(nameof(Clips))]
    public void Every_clip_rises_and_ends_through_an_envelope_well_below_full_scale(string name)
    {
        var samples = SoundSynth.Make(name);
        double seconds = (double)samples.Length / SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.03, 1.2);
        Assert.InRange(SoundMeasure.PeakDb(samples), -22, -9);
        // Not a note is cut: no jump after the first 5 ms beyond 1.5x the largest of the 5 ms before it.
        Assert.Null(SoundMeasure.FirstClick(samples));
        // Starts from silence and ends in it, so neither the start nor the end of a play is a step.
        Assert.True(Math.Abs(samples[0]) < 1e-3 && Math.Abs(samples[^1]) < 1e-4, $"{name} starts or ends on a step");
    }

    [Fact]
    public void The_same_name_always_makes_the_same_sound()
    {
        Assert.Equal(SoundSynth.Make("door_close"), SoundSynth.Make("door_close"));
    }
}
