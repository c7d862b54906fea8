namespace Vanyol.Desktop.Audio;

/// <summary>
/// The game's sounds, made from sine waves, noise and envelopes at start-up, so no sound files ship with it.
/// Mono 16-bit at 44.1 kHz. An unknown name gets a short soft blip rather than silence, so a scene's typo is heard.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44_100;

    public static readonly string[] Names = Vanyol.Platform.Audio.SoundClip.Names;

    public static short[] Make(string name) => name switch
    {
        "click" => Render(0.05, (t, _) => Sine(1800, t) * Decay(t, 60)),
        "door_open" => Render(0.45, (t, n) => (Sine(Glide(320, 170, t, 0.45), t) * 0.5 + n * 0.25 * Decay(t, 30)) * Envelope(t, 0.01, 0.45)),
        "door_close" => Render(0.28, (t, n) => (Sine(85, t) * 0.9 + Sine(170, t) * 0.3 + n * 0.45) * Decay(t, 22)),
        "purchase" => Render(0.6, (t, _) => Bell(1318.5, t) * (t < 0.12 ? 1 : 0) + Bell(1760, t - 0.12) * (t >= 0.12 ? 1 : 0)),
        "horn" => Render(0.6, (t, _) => Soft(Sine(415, t) + Sine(520, t) + 0.4 * Sine(830, t)) * Envelope(t, 0.03, 0.6)),
        "ad_jingle" => Render(0.75, (t, _) => Jingle(t)),
        _ => Render(0.12, (t, _) => Sine(660, t) * Decay(t, 25) * 0.6),
    };

    /// <summary>A RIFF/WAVE file in memory, as raylib reads with LoadWaveFromMemory(".wav", bytes).</summary>
    public static byte[] Wav(short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    private static short[] Render(double seconds, Func<double, double, double> wave)
    {
        var random = new Random(7);
        var samples = new short[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / SampleRate;
            double v = wave(t, random.NextDouble() * 2 - 1);
            samples[i] = (short)Math.Clamp(v * 0.7 * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return samples;
    }

    private static double Sine(double hz, double t) => Math.Sin(2 * Math.PI * hz * t);
    private static double Decay(double t, double rate) => Math.Exp(-rate * t);
    private static double Soft(double v) => Math.Tanh(v * 0.8);
    private static double Glide(double from, double to, double t, double length) => from + (to - from) * Math.Clamp(t / length, 0, 1) * 0.5;

    /// <summary>Quick rise, hold, and a short fade at the end, so nothing clicks.</summary>
    private static double Envelope(double t, double attack, double length) =>
        Math.Min(1, t / attack) * Math.Clamp((length - t) / 0.06, 0, 1);

    private static double Bell(double hz, double t) =>
        t < 0 ? 0 : (Sine(hz, t) + 0.5 * Sine(hz * 2.01, t) + 0.25 * Sine(hz * 3.02, t)) * Decay(t, 7) * 0.6;

    private static double Jingle(double t)
    {
        double[] notes = { 523.25, 659.25, 783.99, 1046.5 };
        int i = Math.Min(notes.Length - 1, (int)(t / 0.13));
        double local = t - i * 0.13;
        return Bell(notes[i], local) * 1.2;
    }
}
