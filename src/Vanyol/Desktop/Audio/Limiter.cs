namespace Vanyol.Desktop.Audio;

/// <summary>
/// A look-ahead peak limiter on the mixed sum, so any number of sounds stacked together stays below
/// <see cref="Ceiling"/> and never clips. The gain needed by each coming sample is known 64 samples (1.5 ms)
/// early; the gain follows the smallest need over that window, recovers slowly (release), and is smoothed by a
/// moving average as long as the window, so it slides down before a peak instead of stepping: no click, no
/// overshoot. Below the ceiling the sum passes untouched.
/// </summary>
public sealed class Limiter
{
    /// <summary>-1.5 dBFS.</summary>
    public const float Ceiling = 0.8414f;
    public const int LookAhead = 64;

    private readonly float[] delay = new float[LookAhead];
    private readonly float[] need = new float[LookAhead];
    private readonly float[] held = new float[LookAhead];
    private readonly float release;
    private int at, needing, holding;
    private float recovering = 1f;

    public Limiter(int sampleRate, double releaseSeconds = 0.12)
    {
        release = (float)(1 - Math.Exp(-1.0 / (releaseSeconds * sampleRate)));
        Array.Fill(need, 1f);
        Array.Fill(held, 1f);
    }

    /// <summary>Writes the ring's value at the current place, counting how many in the ring are below 1.</summary>
    private void Put(float[] ring, float value, ref int below)
    {
        if (ring[at] < 1f) below--;
        if (value < 1f) below++;
        ring[at] = value;
    }

    /// <summary>Limits the samples in place; they come out <see cref="LookAhead"/> samples later than they went in.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float a = Math.Abs(x);
            Put(need, a > Ceiling ? Ceiling / a : 1f, ref needing);

            float least = 1f, sum = LookAhead;
            // Most of the time nothing in the window needs holding down: the gain is 1 and the loops can be skipped.
            if (needing > 0)
                for (int k = 0; k < LookAhead; k++) least = Math.Min(least, need[k]);
            recovering = Math.Min(least, recovering + (1f - recovering) * release);
            if (recovering > 0.99999f) recovering = 1f;
            Put(held, recovering, ref holding);
            if (holding > 0)
            {
                sum = 0;
                for (int k = 0; k < LookAhead; k++) sum += held[k];
            }

            // The oldest sample in the delay line goes out: every held value in the window has seen it coming.
            int oldest = (at + 1) % LookAhead;
            float gain = sum / LookAhead;
            float y = delay[oldest] * gain;
            delay[at] = x;
            samples[i] = Math.Clamp(y, -Ceiling, Ceiling);
            at = (at + 1) % LookAhead;
        }
    }
}
