using Vanyol.Platform.Audio;

namespace Vanyol.Desktop.Audio;

/// <summary>
/// A four-cylinder diesel as heard from the driver's seat, generated sample by sample from the engine's state.
/// The body is the harmonics of its four-stroke cycle (rpm / 120): strong at the firing orders, weaker between
/// them, shaped by an exhaust resonance and a brightness that grows with revs and throttle, and kept mostly above
/// the lowest bass so small speakers carry it. Over it: intake hiss that rises with throttle and revs, exhaust
/// puffs on each firing and a little diesel clatter. Revs, throttle and loudness glide; off, it winds down to
/// silence; started, the starter cranks it for half a second, then it catches and flares above idle.
/// </summary>
public sealed class EngineVoice
{
    private const int Orders = 160;
    private const int WeightsEvery = 32;
    private const double TopHz = 6000, FadeFromHz = 4500;
    /// <summary>The engine's place in the mix: the bed of a level, about as loud (A-weighted) as the horn.</summary>
    private const double Level = 1.1;

    private readonly int rate;
    private readonly double[] weights = new double[Orders + 1];
    private readonly double[] sinWeights = new double[Orders + 1], cosWeights = new double[Orders + 1];
    // Each order's phase, fixed at random: the pulses of an exhaust smeared as a pipe smears them, which keeps the
    // peaks of the sum near its average loudness (headroom) without a sweep or a buzz of its own.
    private static readonly double[] Spread = RandomPhases(Orders + 1, seed: 29);
    private readonly Random random = new(17);
    private double rpm, load, level, phase, jitter, jitterTarget;
    private double noiseLow1, noiseLow2, intakeLow1, intakeLow2, intakeFloor, puffLow1, puffLow2, clatterLow1, clatterLow2, clatterFloor;
    private double levelStep, rpmNorm, intakeGain, intakeTune, puffGain, clatterGain;
    private int untilWeights, untilJitter;
    private bool wasRunning;
    private const double CrankSeconds = 0.5, FlareSeconds = 0.3;
    private double cranking, flare, starter, starterTarget, starterPhase;
    private readonly double starterStep;

    public EngineVoice(int sampleRate)
    {
        rate = sampleRate;
        starterStep = Follow(1.0 / sampleRate, 0.02);
    }

    public EngineState Target { get; set; } = EngineState.Off;

    public void MixInto(Span<float> into)
    {
        if (!Target.Running && level == 0 && !wasRunning && starter == 0) { rpm = 0; return; }
        for (int i = 0; i < into.Length; i++)
        {
            if (--untilWeights <= 0) { Glide(); untilWeights = WeightsEvery; }
            // Loudness glides sample by sample: a step in it would be a step in the waveform.
            // Stopping, it aims a little below silence so it gets there in about a second and then is exactly silent.
            level = Math.Max(0, level + ((Target.Running ? (cranking > 0 ? 0.5 : 1) : -0.02) - level) * levelStep);
            into[i] += (float)((Sample() * level + Starter()) * Level);
        }
    }

    /// <summary>Moves revs, throttle and loudness toward the engine's state and reshapes the sound for them.</summary>
    private void Glide()
    {
        var t = Target;
        double idle = Math.Max(300, t.IdleRpm);
        if (t.Running && !wasRunning && level < 0.05)
        {
            // Started from cold: the starter turns it over for a moment, then it catches and flares above idle.
            rpm = idle * 0.3;
            cranking = CrankSeconds;
            flare = 0;
        }
        wasRunning = t.Running;
        double dt = (double)WeightsEvery / rate;
        if (!t.Running) cranking = 0;
        if (cranking > 0 && (cranking -= dt) <= 0) flare = FlareSeconds;
        if (flare > 0) flare -= dt;
        double rpmTarget = !t.Running ? 0
            : cranking > 0 ? idle * 0.3
            : Math.Max(t.Rpm, idle * (flare > 0 ? 1.35 : 0.95));
        double loadTarget = t.Running && cranking <= 0 ? Math.Clamp(Math.Abs(t.Load), 0, 1) : 0;
        rpm += (rpmTarget - rpm) * Follow(dt, t.Running ? 0.07 : 0.45);
        load += (loadTarget - load) * Follow(dt, 0.08);
        levelStep = Follow(1.0 / rate, t.Running ? 0.08 : 0.25);
        starterTarget = cranking > 0.04 ? 1 : 0;

        rpmNorm = Math.Clamp((rpm - idle) / Math.Max(1, t.MaxRpm - idle), 0, 1);
        double cycleHz = rpm / 120;
        double brightHz = 350 + 600 * load + 500 * rpmNorm;
        double resonance = 0.8 + 1.5 * load;
        double power = 0;
        for (int k = 1; k <= Orders; k++)
        {
            double f = k * cycleHz;
            if (f >= TopHz || f < 1) { weights[k] = 0; continue; }
            double order = k % 4 == 0 ? 1 : k % 2 == 0 ? 0.3 : 0.14;
            double body = f * f / (f * f + 90 * 90);
            double bright = 1 / (1 + f / brightHz * (f / brightHz));
            double shape = 1 + resonance * Bump(f, 500, 180) + 0.6 * Bump(f, 1100, 300);
            double top = f > FadeFromHz ? 0.5 + 0.5 * Math.Cos(Math.PI * (f - FadeFromHz) / (TopHz - FadeFromHz)) : 1;
            weights[k] = order * body * bright * shape * top;
            power += weights[k] * weights[k] / 2;
        }
        double loudness = 0.04 + 0.10 * rpmNorm + 0.03 * load;
        double scale = power > 0 ? loudness / Math.Sqrt(power) : 0;
        for (int k = 1; k <= Orders; k++)
        {
            sinWeights[k] = weights[k] * scale * Math.Cos(Spread[k]);
            cosWeights[k] = weights[k] * scale * Math.Sin(Spread[k]);
        }

        intakeTune = 1 - Math.Exp(-2 * Math.PI * (700 + 1500 * rpmNorm) / rate);
        intakeGain = 0.004 + 0.05 * load * (0.3 + 0.7 * rpmNorm);
        puffGain = 0.01 + 0.06 * load;
        clatterGain = 0.008;
    }

    /// <summary>
    /// The starter motor's whirr while it cranks: a tone above 200 Hz (so the waveform has no slow swing) that labours
    /// a little on each compression, swelling in and out smoothly.
    /// </summary>
    private double Starter()
    {
        starter += (starterTarget - starter) * starterStep;
        if (starter < 1e-4 && starterTarget == 0) { starter = 0; return 0; }
        double labour = 0.5 + 0.5 * Math.Cos(4 * phase);
        starterPhase += 2 * Math.PI * (300 - 40 * labour) / rate;
        if (starterPhase > 2 * Math.PI) starterPhase -= 2 * Math.PI;
        double whirr = Math.Sin(starterPhase) + 0.35 * Math.Sin(2 * starterPhase) + 0.15 * Math.Sin(3 * starterPhase);
        return 0.035 * starter * (0.7 + 0.3 * labour) * whirr;
    }

    private double Sample()
    {
        phase += 2 * Math.PI * (rpm / 120) / rate;
        if (phase > 2 * Math.PI) phase -= 2 * Math.PI;

        // sin and cos of k·phase for every order by the Chebyshev recurrence: one sine and one cosine a sample.
        double cos1 = Math.Cos(phase), c2 = 2 * cos1;
        double sinPrevious = 0, sin = Math.Sin(phase), cosPrevious = 1, cos = cos1, body = 0;
        for (int k = 1; k <= Orders; k++)
        {
            body += sinWeights[k] * sin + cosWeights[k] * cos;
            double sinNext = c2 * sin - sinPrevious, cosNext = c2 * cos - cosPrevious;
            sinPrevious = sin; sin = sinNext;
            cosPrevious = cos; cos = cosNext;
        }
        // No two firings are quite alike: a slow random wobble of the body's loudness.
        if (--untilJitter <= 0) { jitterTarget = random.NextDouble() * 2 - 1; untilJitter = rate / 40; }
        jitter += (jitterTarget - jitter) * 0.002;
        body *= 1 + 0.12 * jitter;

        // The noises are all band-limited, so their sample-to-sample steps stay smooth (no crackle).
        double white = random.NextDouble() * 2 - 1;
        noiseLow1 += 0.35 * (white - noiseLow1);
        noiseLow2 += 0.35 * (noiseLow1 - noiseLow2);
        intakeLow1 += intakeTune * (noiseLow2 - intakeLow1);
        intakeLow2 += intakeTune * (intakeLow1 - intakeLow2);
        intakeFloor += 0.04 * (intakeLow2 - intakeFloor);
        double intake = (intakeLow2 - intakeFloor) * intakeGain * 2;

        // Puffs and clatter swell with each firing over a floor: a deeper swing would make the noise crackle.
        double firing = 0.5 + 0.5 * Math.Cos(4 * phase);
        puffLow1 += 0.06 * (white - puffLow1);
        puffLow2 += 0.06 * (puffLow1 - puffLow2);
        double puff = puffLow2 * (0.4 + 0.6 * firing * firing) * puffGain * 2;

        double knock = 0.5 + 0.5 * Math.Cos(4 * phase + 0.6);
        clatterLow1 += 0.22 * (noiseLow2 - clatterLow1);
        clatterLow2 += 0.22 * (clatterLow1 - clatterLow2);
        clatterFloor += 0.12 * (clatterLow2 - clatterFloor);
        double clatter = (clatterLow2 - clatterFloor) * (0.5 + 0.5 * knock * knock) * clatterGain;

        return body + intake + puff + clatter;
    }

    private static double[] RandomPhases(int count, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => 2 * Math.PI * random.NextDouble()).ToArray();
    }

    private static double Bump(double f, double centre, double width)
    {
        double x = (f - centre) / width;
        return Math.Exp(-x * x);
    }

    private static double Follow(double dt, double seconds) => 1 - Math.Exp(-dt / seconds);
}
