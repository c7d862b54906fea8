using Vanyol.Platform.Audio;

namespace Vanyol.Desktop.Audio;

/// <summary>One clip playing in the mixer: where it is, how loud, and whether it is fading out.</summary>
internal sealed class Voice
{
    public required float[] Samples { get; init; }
    public required SoundGroup Group { get; init; }
    public required float Gain { get; init; }
    /// <summary>The source it plays for (a restart or a stop of that source reaches it), or null.</summary>
    public object? Owner { get; init; }
    /// <summary>Played over what its source plays: a restart of the source leaves it alone.</summary>
    public bool OneShot { get; init; }
    public bool Loop { get; init; }

    public int Position;
    private int fadeLength, fadeLeft;

    public bool Fading => fadeLength > 0;
    public bool Finished { get; private set; }

    /// <summary>Fades the voice out over <paramref name="samples"/> (a raised-cosine fall); a fade under way goes on as it was.</summary>
    public void FadeOut(int samples)
    {
        if (Fading) return;
        fadeLength = fadeLeft = Math.Max(1, samples);
    }

    /// <summary>Adds the voice's next samples into <paramref name="into"/>.</summary>
    public void MixInto(Span<float> into)
    {
        for (int i = 0; i < into.Length; i++)
        {
            if (Position >= Samples.Length)
            {
                if (!Loop) { Finished = true; return; }
                Position = 0;
            }
            float g = Gain;
            if (fadeLength > 0)
            {
                if (fadeLeft <= 0) { Finished = true; return; }
                g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * fadeLeft / fadeLength);
                fadeLeft--;
            }
            into[i] += Samples[Position++] * g;
        }
    }
}
