using System.Numerics;
using Vanyol.Desktop.Audio;

namespace Vanyol.Tests.Desktop.Audio;

/// <summary>What a listener (or a meter) hears in a buffer of sound: peaks, clicks, A-weighted loudness, power by frequency.</summary>
public static class SoundMeasure
{
    public const int Rate = SoundSynth.SampleRate;
    /// <summary>Two steps of a 16-bit sample: a jump this small is rounding, not a click.</summary>
    private const double QuantisationFloor = 2.0 / 32768;

    public static float[] Render(Mixer mixer, double seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        // In blocks of the size the device asks for, as it would.
        for (int at = 0; at < samples.Length; at += 1024) mixer.Render(samples.AsSpan(at, Math.Min(1024, samples.Length - at)));
        return samples;
    }

    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    public static double PeakDb(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        return Db(peak);
    }

    public static double RmsDb(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return 10 * Math.Log10(Math.Max(sum / Math.Max(1, s.Length), 1e-24));
    }

    /// <summary>
    /// The first click: a sample-to-sample jump, after the first <paramref name="skipSeconds"/>, more than 1.5 times
    /// the largest jump in the 5 ms before it (and above 16-bit rounding). Null when there is none.
    /// </summary>
    public static (double Seconds, double Ratio)? FirstClick(ReadOnlySpan<float> s, double skipSeconds = 0.005)
    {
        int window = (int)(0.005 * Rate);
        var jumps = new double[s.Length];
        for (int i = 1; i < s.Length; i++) jumps[i] = Math.Abs(s[i] - s[i - 1]);
        for (int i = Math.Max(window + 1, (int)(skipSeconds * Rate)); i < s.Length; i++)
        {
            if (jumps[i] <= QuantisationFloor) continue;
            double before = 0;
            for (int k = i - window; k < i; k++) before = Math.Max(before, jumps[k]);
            if (jumps[i] > 1.5 * before) return ((double)i / Rate, before == 0 ? double.PositiveInfinity : jumps[i] / before);
        }
        return null;
    }

    /// <summary>Where the sound first rises above silence, in samples.</summary>
    public static int Onset(ReadOnlySpan<float> s)
    {
        for (int i = 0; i < s.Length; i++) if (Math.Abs(s[i]) > QuantisationFloor) return i;
        return s.Length;
    }

    /// <summary>A-weighted level in dB (full scale sine = about 0 dB at 1 kHz), from averaged Hann-windowed FFTs.</summary>
    public static double AWeightedDb(ReadOnlySpan<float> s) => 10 * Math.Log10(Math.Max(WeightedPower(s, AWeight), 1e-24));

    /// <summary>Power between two frequencies, in dB.</summary>
    public static double BandDb(ReadOnlySpan<float> s, double fromHz, double toHz) =>
        10 * Math.Log10(Math.Max(WeightedPower(s, f => f >= fromHz && f < toHz ? 1 : 0), 1e-24));

    private static double WeightedPower(ReadOnlySpan<float> s, Func<double, double> weight)
    {
        const int size = 4096;
        var window = new FftSharp.Windows.Hanning().Create(size);
        double windowPower = window.Sum(w => w * w);
        double total = 0;
        int frames = 0;
        var frame = new double[size];
        for (int at = 0; at + size <= s.Length; at += size / 2, frames++)
        {
            for (int i = 0; i < size; i++) frame[i] = s[at + i] * window[i];
            Complex[] bins = FftSharp.FFT.ForwardReal(frame);
            for (int k = 1; k < bins.Length; k++)
            {
                double f = (double)k * Rate / size;
                double p = bins[k].Magnitude * bins[k].Magnitude;
                total += 2 * p * weight(f);
            }
        }
        // Parseval with the window's power: a full-scale sine comes out at 0.5 (mean square), as an RMS meter says.
        return frames == 0 ? 0 : total / frames / (size * windowPower);
    }

    /// <summary>The A-weighting curve as a power factor (IEC 61672), 1 at 1 kHz.</summary>
    public static double AWeight(double f)
    {
        double f2 = f * f;
        double ra = 12194.0 * 12194.0 * f2 * f2 /
            ((f2 + 20.6 * 20.6) * Math.Sqrt((f2 + 107.7 * 107.7) * (f2 + 737.9 * 737.9)) * (f2 + 12194.0 * 12194.0));
        double db = 20 * Math.Log10(ra) + 2.0;
        return Math.Pow(10, db / 10);
    }
}
