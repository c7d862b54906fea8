namespace Vanyol.Desktop.Audio;

/// <summary>
/// The engine's sound, generated block by block: a low saw-ish hum whose pitch and loudness follow the revs,
/// gliding rather than jumping between blocks; silent (after a short fade) when the engine is off.
/// </summary>
public sealed class EngineHum
{
    private double phase;
    private double pitch = 32;
    private double loudness;
    private readonly Random noise = new(11);

    public float Revs { get; set; }
    public bool Running { get; set; }

    public void Fill(short[] block)
    {
        double targetPitch = 32 + 78 * Math.Clamp(Revs, 0, 1);
        double targetLoud = Running ? 0.22 + 0.2 * Math.Clamp(Revs, 0, 1) : 0;
        for (int i = 0; i < block.Length; i++)
        {
            pitch += (targetPitch - pitch) * 0.0004;
            loudness += (targetLoud - loudness) * 0.0006;
            phase += pitch / SoundSynth.SampleRate;
            if (phase >= 1) phase -= 1;
            double saw = 2 * phase - 1;
            double v = 0.55 * saw + 0.35 * Math.Sin(2 * Math.PI * phase * 2) + 0.1 * (noise.NextDouble() * 2 - 1);
            block[i] = (short)Math.Clamp(v * loudness * short.MaxValue, short.MinValue, short.MaxValue);
        }
    }
}
