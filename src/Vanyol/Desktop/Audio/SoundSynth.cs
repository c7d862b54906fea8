using Vanyol.Platform.Audio;

namespace Vanyol.Desktop.Audio;

/// <summary>
/// The game's short sounds, made from sine waves, noise and envelopes at start-up, so no sound files ship with it.
/// Mono float samples at 44.1 kHz. Every note rises and ends through an envelope and every clip ends in silence,
/// so nothing clicks however a clip is cut into or stacked. Each clip's peak is its place in the mix, well below
/// full scale: the engine is the bed of a level and these sit around it. An unknown name gets a short soft blip
/// rather than silence, so a scene's typo is heard.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44_100;

    public static readonly string[] Names = Vanyol.Platform.Audio.SoundClip.Names;

    /// <summary>The clip's samples, at its level in the mix.</summary>
    public static float[] Make(string name) => name switch
    {
        "click" => Level(Click(), 0.08),
        "door_open" => Level(DoorOpen(), 0.16),
        "door_close" => Level(DoorClose(), 0.24),
        "purchase" => Level(Purchase(), 0.18),
        "horn" => Level(Horn(), 0.22),
        "ad_jingle" => Level(Jingle(), 0.16),
        "low_fuel" => Level(LowFuel(), 0.15),
        _ => Level(Blip(), 0.08),
    };

    private static float[] Click()
    {
        var clip = Clip(0.06);
        Tone(clip, 0, 0.06, _ => 1800, new[] { 1.0, 0.25 }, attack: 0.0015, decay: 70, release: 0.02);
        return clip;
    }

    /// <summary>The latch letting go, then the door sliding back on its rail.</summary>
    private static float[] DoorOpen()
    {
        var clip = Clip(0.5);
        Noise(clip, 0, 0.12, cutoffHz: 2200, attack: 0.002, decay: 35, release: 0.04, gain: 0.6, seed: 3);
        Tone(clip, 0.0, 0.48, t => 300 - 110 * Math.Min(1, t / 0.45), new[] { 0.6, 0.3, 0.12 }, attack: 0.004, decay: 3, release: 0.12);
        Noise(clip, 0.0, 0.48, cutoffHz: 900, attack: 0.004, decay: 4, release: 0.12, gain: 0.18, seed: 4);
        return clip;
    }

    /// <summary>A heavy thud with a short rattle.</summary>
    private static float[] DoorClose()
    {
        var clip = Clip(0.32);
        Tone(clip, 0, 0.32, _ => 85, new[] { 1.0, 0.45, 0.2 }, attack: 0.002, decay: 16, release: 0.08);
        Noise(clip, 0, 0.2, cutoffHz: 1400, attack: 0.002, decay: 28, release: 0.06, gain: 0.5, seed: 5);
        return clip;
    }

    /// <summary>A two-note shop bell: the second note strikes while the first still rings, and both ring out.</summary>
    private static float[] Purchase()
    {
        var clip = Clip(0.75);
        Bell(clip, 0, 0.45, 1318.5, attack: 0.002);
        Bell(clip, 0.12, 0.63, 1760, attack: 0.02);
        return clip;
    }

    private static float[] Horn()
    {
        var clip = Clip(0.6);
        // Two horn tones a third apart, gently saturated as a horn's diaphragm is.
        var dry = Clip(0.6);
        Tone(dry, 0, 0.6, _ => 415, new[] { 1.0, 0.35, 0.2 }, attack: 0.03, decay: 0, release: 0.07);
        Tone(dry, 0, 0.6, _ => 520, new[] { 0.9, 0.3, 0.15 }, attack: 0.03, decay: 0, release: 0.07);
        for (int i = 0; i < clip.Length; i++) clip[i] = (float)Math.Tanh(dry[i] * 0.9);
        return clip;
    }

    /// <summary>Four rising bell notes, each struck while the last still rings and all ringing out together.</summary>
    private static float[] Jingle()
    {
        double[] notes = { 523.25, 659.25, 783.99, 1046.5 };
        var clip = Clip(1.1);
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.13;
            Bell(clip, start, i == notes.Length - 1 ? 1.1 - start : 0.6, notes[i], attack: 0.004);
        }
        return clip;
    }

    /// <summary>The dashboard's warning gong: two soft falling notes, a fourth apart, the second ringing out.</summary>
    private static float[] LowFuel()
    {
        var clip = Clip(1.0);
        Tone(clip, 0, 0.5, _ => 880, new[] { 1.0, 0.3 }, attack: 0.006, decay: 6, release: 0.12);
        Tone(clip, 0.28, 0.72, _ => 659.25, new[] { 1.0, 0.3 }, attack: 0.006, decay: 5, release: 0.2);
        return clip;
    }

    private static float[] Blip()
    {
        var clip = Clip(0.12);
        Tone(clip, 0, 0.12, _ => 660, new[] { 1.0 }, attack: 0.003, decay: 25, release: 0.04);
        return clip;
    }

    private static void Bell(float[] clip, double start, double length, double hz, double attack) =>
        Tone(clip, start, length, _ => hz, new[] { 1.0, 0.5, 0.25 }, attack, decay: 7, release: Math.Min(0.15, length / 3),
            partialRatios: new[] { 1.0, 2.01, 3.02 });

    private static float[] Clip(double seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds: partials of a pitch that may
    /// glide (phase kept continuous), a smooth rise, an exponential decay and a smooth fall to silence at its end.
    /// </summary>
    private static void Tone(float[] clip, double start, double length, Func<double, double> hz, double[] partials,
        double attack, double decay, double release, double[]? partialRatios = null)
    {
        int from = (int)(start * SampleRate), count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && from + i < clip.Length; i++)
        {
            double t = (double)i / SampleRate;
            phase += 2 * Math.PI * hz(t) / SampleRate;
            double v = 0;
            for (int p = 0; p < partials.Length; p++) v += partials[p] * Math.Sin(phase * (partialRatios?[p] ?? p + 1));
            clip[from + i] += (float)(v * Envelope(t, length, attack, decay, release));
        }
    }

    /// <summary>Adds low-passed noise (uniform, so it has no stray spikes) under the same kind of envelope.</summary>
    private static void Noise(float[] clip, double start, double length, double cutoffHz, double attack, double decay,
        double release, double gain, int seed)
    {
        var random = new Random(seed);
        int from = (int)(start * SampleRate), count = (int)(length * SampleRate);
        double k = 1 - Math.Exp(-2 * Math.PI * cutoffHz / SampleRate), low1 = 0, low2 = 0;
        for (int i = 0; i < count && from + i < clip.Length; i++)
        {
            double t = (double)i / SampleRate;
            low1 += k * (random.NextDouble() * 2 - 1 - low1);
            low2 += k * (low1 - low2);
            clip[from + i] += (float)(gain * 2.5 * low2 * Envelope(t, length, attack, decay, release));
        }
    }

    /// <summary>Raised-cosine rise over <paramref name="attack"/>, exponential decay, raised-cosine fall over the last <paramref name="release"/>.</summary>
    private static double Envelope(double t, double length, double attack, double decay, double release)
    {
        if (t < 0 || t >= length) return 0;
        double rise = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
        double left = length - t;
        double fall = left < release ? 0.5 - 0.5 * Math.Cos(Math.PI * left / release) : 1;
        return rise * fall * Math.Exp(-decay * t);
    }

    /// <summary>Scales a clip so its loudest sample is <paramref name="peak"/> of full scale.</summary>
    private static float[] Level(float[] clip, double peak)
    {
        float max = 0;
        foreach (var s in clip) max = Math.Max(max, Math.Abs(s));
        if (max == 0) return clip;
        float scale = (float)(peak / max);
        for (int i = 0; i < clip.Length; i++) clip[i] *= scale;
        return clip;
    }
}
