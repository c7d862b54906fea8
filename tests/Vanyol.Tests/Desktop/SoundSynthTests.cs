/*
 * Checks the synthesised sounds as plain numbers, without playing them. Clips are made by name and
 * measured for length and peak, and the wave wrapper is read back at fixed byte offsets. The
 * engine hum keeps state between blocks, so its test drives one instance through idle, full revs
 * and stop, in that order. Blocks collects the samples, and Peak and Crossings reduce them to
 * loudness and pitch.
 */
using Vanyol.Desktop.Audio;

namespace Vanyol.Tests.Desktop;

public class SoundSynthTests
{
    /// <summary>
    /// The unknown name goes through the same checks, so Make has to answer it with an audible
    /// clip, not an exception or silence.
    /// </summary>
    public static TheoryData<string> Clips => new(SoundSynth.Names.Append("no_such_clip"));

    [Theory, MemberData(nameof(Clips))]
    public void Every_clip_is_short_audible_and_unclipped(string name)
    {
        var samples = SoundSynth.Make(name);
        double seconds = (double)samples.Length / SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.03, 1.0);
        // Widened to int first, because Math.Abs on a short throws for -32768.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 8, short.MaxValue - 1);
        // Ends quietly, so it does not click when it stops.
        Assert.True(samples.TakeLast(64).All(s => Math.Abs((int)s) < short.MaxValue / 4), $"{name} ends loud");
    }

    [Fact]
    public void A_clip_is_wrapped_as_a_mono_16_bit_wave_file()
    {
        var samples = new short[] { 0, 1000, -1000, short.MaxValue };
        var wav = SoundSynth.Wav(samples);
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));                       // channels
        Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));                      // bits per sample
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
        // The fourth sample starts 3 * 2 = 6 bytes after the 44-byte header.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 44 + 6));
    }

    [Fact]
    public void The_engine_hums_higher_with_more_revs_and_falls_silent_when_stopped()
    {
        var hum = new EngineHum { Running = true, Revs = 0 };
        // These blocks are thrown away so that the hum can settle before it is measured; the same
        // is done after each later change.
        Blocks(hum, 30);
        var idle = Blocks(hum, 10);
        hum.Revs = 1;
        Blocks(hum, 40);
        var revving = Blocks(hum, 10);
        // Both recordings are 10 blocks long, so their crossing counts compare directly as pitch.
        Assert.True(Crossings(revving) > Crossings(idle) * 2, "pitch did not rise with the revs");
        Assert.True(Peak(idle) > short.MaxValue / 20);

        hum.Running = false;
        Blocks(hum, 40);
        Assert.True(Peak(Blocks(hum, 2)) < short.MaxValue / 200, "still loud after the engine stopped");
    }

    private static short[] Blocks(EngineHum hum, int count)
    {
        var all = new List<short>();
        var block = new short[2048];
        for (int i = 0; i < count; i++) { hum.Fill(block); all.AddRange(block); }
        return all.ToArray();
    }

    private static int Peak(short[] s) => s.Max(v => Math.Abs((int)v));

    /// <summary>Zero crossings of the signal smoothed over 64 samples, so the hiss does not count, only the hum.</summary>
    private static int Crossings(short[] s)
    {
        int n = 0;
        double sum = 0, previous = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // A running sum: the new sample enters and the one 64 back leaves. Its sign is that of
            // the average, so no division is needed. Counting waits for i = 64, when this sum and
            // the previous one both cover 64 samples.
            sum += s[i] - (i >= 64 ? s[i - 64] : 0);
            if (i >= 64 && (previous < 0) != (sum < 0)) n++;
            previous = sum;
        }
        return n;
    }
}
