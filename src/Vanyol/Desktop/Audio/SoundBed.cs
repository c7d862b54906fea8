namespace Vanyol.Desktop.Audio;

/// <summary>
/// A sound that goes on for as long as a scene is shown (music or a town's ambience), generated as it plays so it
/// never repeats and has no loop seam. It fades in and out as scenes change.
/// </summary>
public abstract class SoundBed
{
    private readonly int sampleRate;
    private double level, target, step;

    protected SoundBed(int sampleRate) => this.sampleRate = sampleRate;

    public static SoundBed Make(AmbienceKind kind, int sampleRate) => kind switch
    {
        AmbienceKind.Music => new MenuMusic(sampleRate),
        AmbienceKind.Town => new TownAmbience(sampleRate),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Faded all the way out: the mixer can let it go.</summary>
    public bool Silent => level <= 0 && target <= 0;

    public void FadeTo(double to, double seconds)
    {
        target = to;
        step = Math.Abs(to - level) / Math.Max(1, seconds * sampleRate);
    }

    public void MixInto(Span<float> into)
    {
        for (int i = 0; i < into.Length; i++)
        {
            level = level < target ? Math.Min(target, level + step) : Math.Max(target, level - step);
            // An S-shaped fade: neither end of it starts with a sudden slope.
            double shaped = level * level * (3 - 2 * level);
            into[i] += (float)(Next() * shaped);
        }
    }

    protected int SampleRate => sampleRate;

    /// <summary>The bed's next sample at its full level.</summary>
    protected abstract double Next();
}
