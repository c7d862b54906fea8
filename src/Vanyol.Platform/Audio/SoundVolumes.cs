namespace Vanyol.Platform.Audio;

/// <summary>
/// One volume per sound group, 0 (silent) to 1 (full), read by the mixer as it plays: a change is heard within a
/// few milliseconds and glides there, so moving a slider never clicks. The mixer maps the value to loudness on a
/// curve, so half way sounds about half as loud.
/// </summary>
public sealed class SoundVolumes
{
    private readonly float[] values;

    public SoundVolumes()
    {
        values = new float[Enum.GetValues<SoundGroup>().Length];
        Array.Fill(values, 1f);
    }

    /// <summary>A group's volume; set values are clamped to 0..1 and a value that is not a number is ignored.</summary>
    public float this[SoundGroup group]
    {
        get => Volatile.Read(ref values[(int)group]);
        set
        {
            if (float.IsNaN(value)) return;
            Volatile.Write(ref values[(int)group], Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>The gain a group's volume stands for: the square of the value, which a listener hears as roughly even steps.</summary>
    public float Gain(SoundGroup group)
    {
        float v = this[group];
        return v * v;
    }
}
