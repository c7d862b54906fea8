using Vanyol.Platform.Audio;

namespace Vanyol.Desktop.Audio;

/// <summary>
/// The game's whole sound, mixed in software into one mono stream: clip voices, the engine and the ambience, each
/// group through its own volume, then the master volume, then the limiter. The game thread calls the operations
/// and the sound device's thread calls <see cref="Render"/>; one lock keeps them apart (each holds it briefly).
/// A source played again restarts its clip and the cut copy fades out over <see cref="RestartFadeSeconds"/>; a
/// one-shot plays over whatever plays. Nothing ever starts or stops with a jump in the waveform.
/// </summary>
public sealed class Mixer
{
    public const double RestartFadeSeconds = 0.008;
    /// <summary>Voices at once; past this the oldest one-shot fades out to make room.</summary>
    public const int MaxVoices = 32;
    /// <summary>How far the engine and the ambience go down under an advert: -12 dB.</summary>
    public const float DuckedGain = 0.25f;
    private const int Chunk = 256;
    // The duck glides over 50 chunks (0.3 s); quitting hushes over 4 (23 ms).
    private const float DuckPerChunk = 0.015f, HushPerChunk = 0.25f;

    private readonly object gate = new();
    private readonly List<Voice> voices = new();
    private readonly SoundVolumes volumes;
    private readonly EngineVoice engine;
    private readonly Limiter limiter;
    private readonly List<(SoundBed Bed, AmbienceKind Kind)> beds = new();
    private readonly float[] engineBus = new float[Chunk], effectsBus = new float[Chunk], ambienceBus = new float[Chunk];
    private readonly float[] mix = new float[Chunk];
    private readonly float[] gains = new float[Enum.GetValues<SoundGroup>().Length];
    private AmbienceKind ambience;
    private float duck = 1f, duckTarget = 1f;
    private bool hushed;
    private float hush = 1f;

    public Mixer(SoundVolumes volumes, int sampleRate = SoundSynth.SampleRate)
    {
        this.volumes = volumes;
        SampleRate = sampleRate;
        engine = new EngineVoice(sampleRate);
        limiter = new Limiter(sampleRate);
        for (int g = 0; g < gains.Length; g++) gains[g] = volumes.Gain((SoundGroup)g);
    }

    public int SampleRate { get; }

    /// <summary>
    /// Plays a clip. With an owner and <paramref name="oneShot"/> false this is the owner's play: what the owner was
    /// playing (not its one-shots) fades out and the clip starts from its beginning.
    /// </summary>
    public void Play(float[] clip, SoundGroup group, float gain, object? owner, bool oneShot, bool loop = false)
    {
        oneShot |= owner == null;
        lock (gate)
        {
            if (!oneShot)
                foreach (var v in voices)
                    if (!v.OneShot && ReferenceEquals(v.Owner, owner)) v.FadeOut(Samples(RestartFadeSeconds));
            voices.Add(new Voice { Samples = clip, Group = group, Gain = gain, Owner = owner, OneShot = oneShot, Loop = loop });
            MakeRoom();
        }
    }

    /// <summary>Fades out everything the owner plays, its one-shots too.</summary>
    public void Stop(object owner)
    {
        lock (gate)
            foreach (var v in voices)
                if (ReferenceEquals(v.Owner, owner)) v.FadeOut(Samples(RestartFadeSeconds));
    }

    /// <summary>Whether the owner still has a voice that is not fading out.</summary>
    public bool IsPlaying(object owner)
    {
        lock (gate) return voices.Any(v => ReferenceEquals(v.Owner, owner) && !v.Fading);
    }

    public void Engine(EngineState state)
    {
        lock (gate) engine.Target = state;
    }

    /// <summary>Which ambience plays under everything; a change cross-fades over a second or two.</summary>
    public void Ambience(AmbienceKind kind)
    {
        lock (gate)
        {
            if (kind == ambience) return;
            ambience = kind;
            foreach (var (bed, _) in beds) bed.FadeTo(0, 1.5);
            var existing = beds.FindIndex(b => b.Kind == kind);
            if (existing >= 0) beds[existing].Bed.FadeTo(1, 2.0);
            else if (kind != AmbienceKind.None)
            {
                var bed = SoundBed.Make(kind, SampleRate);
                bed.FadeTo(1, 2.0);
                beds.Add((bed, kind));
            }
        }
    }

    /// <summary>While an advert is on screen the engine and the ambience step back (gliding), so its jingle and voice are heard.</summary>
    public void Duck(bool ducked)
    {
        lock (gate) duckTarget = ducked ? DuckedGain : 1f;
    }

    /// <summary>Quitting: everything fades to silence within a few milliseconds and stays there.</summary>
    public void Hush()
    {
        lock (gate) hushed = true;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, never beyond the limiter's ceiling.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            for (int start = 0; start < output.Length; start += Chunk)
            {
                int n = Math.Min(Chunk, output.Length - start);
                RenderChunk(output.Slice(start, n));
            }
        }
    }

    private void RenderChunk(Span<float> output)
    {
        int n = output.Length;
        var engineOut = engineBus.AsSpan(0, n);
        var effects = effectsBus.AsSpan(0, n);
        var ambient = ambienceBus.AsSpan(0, n);
        engineOut.Clear(); effects.Clear(); ambient.Clear();

        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.MixInto(v.Group switch { SoundGroup.Engine => engineOut, SoundGroup.Ambience => ambient, _ => effects });
            if (v.Finished) voices.RemoveAt(i);
        }
        engine.MixInto(engineOut);
        for (int i = beds.Count - 1; i >= 0; i--)
        {
            beds[i].Bed.MixInto(ambient);
            if (beds[i].Bed.Silent) beds.RemoveAt(i);
        }

        float duckFrom = duck;
        duck = duck < duckTarget ? Math.Min(duckTarget, duck + DuckPerChunk) : Math.Max(duckTarget, duck - DuckPerChunk);
        var sum = mix.AsSpan(0, n);
        sum.Clear();
        AddGroup(sum, engineOut, SoundGroup.Engine, duckFrom, duck);
        AddGroup(sum, effects, SoundGroup.Effects, 1f, 1f);
        AddGroup(sum, ambient, SoundGroup.Ambience, duckFrom, duck);
        Ramp(sum, SoundGroup.Master);
        limiter.Process(sum);
        sum.CopyTo(output);
    }

    /// <summary>Adds a group's bus at its volume, gliding from the last chunk's gain to this one's so a slider never clicks.</summary>
    private void AddGroup(Span<float> sum, Span<float> bus, SoundGroup group, float duckFrom, float duckTo)
    {
        float from = gains[(int)group] * duckFrom, to = volumes.Gain(group) * duckTo;
        gains[(int)group] = volumes.Gain(group);
        for (int i = 0; i < bus.Length; i++) sum[i] += bus[i] * (from + (to - from) * (i + 1) / bus.Length);
    }

    private void Ramp(Span<float> sum, SoundGroup group)
    {
        float hushFrom = hush;
        if (hushed) hush = Math.Max(0, hush - HushPerChunk);
        float from = gains[(int)group] * hushFrom, to = volumes.Gain(group) * hush;
        gains[(int)group] = volumes.Gain(group);
        for (int i = 0; i < sum.Length; i++) sum[i] *= from + (to - from) * (i + 1) / sum.Length;
    }

    /// <summary>Past <see cref="MaxVoices"/> sounding voices the oldest one-shots fade out quickly.</summary>
    private void MakeRoom()
    {
        int sounding = voices.Count(v => !v.Fading);
        for (int i = 0; i < voices.Count && sounding > MaxVoices; i++)
        {
            if (voices[i].Fading || !voices[i].OneShot) continue;
            voices[i].FadeOut(Samples(RestartFadeSeconds));
            sounding--;
        }
    }

    private int Samples(double seconds) => (int)(seconds * SampleRate);
}
