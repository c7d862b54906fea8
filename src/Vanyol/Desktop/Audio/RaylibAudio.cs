using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Desktop.Audio;

/// <summary>
/// Sound on raylib's audio device: one mono stream that the device's own thread fills from the <see cref="Mixer"/>,
/// so a slow frame or a scene load never leaves a gap. Without a sound device every call still reaches the mixer
/// state but nothing is heard, and the run goes on silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private const int StreamBlock = 1024;
    // The device thread's callback has no user pointer: it reaches the one open output through this.
    private static RaylibAudio? Open;

    private readonly Dictionary<string, float[]> clips = new(StringComparer.Ordinal);
    private readonly HashSet<AudioSource> looping = new();
    private readonly Mixer mixer;
    private readonly DevicePace pace = new(SoundSynth.SampleRate);
    private float[] scratch = new float[StreamBlock];
    private AudioStream stream;
    private bool streamOpen;

    public RaylibAudio()
    {
        mixer = new Mixer(Volumes);
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBlock);
        stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        streamOpen = Raylib.IsAudioStreamValid(stream);
        if (!streamOpen) return;
        Open = this;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public bool Ready { get; }

    public SoundVolumes Volumes { get; } = new();

    /// <summary>The settings screen's volumes, 0..1 each: master over everything, then each group's own.</summary>
    public void SetVolumes(float master, float engine, float effects, float ambience)
    {
        Volumes[SoundGroup.Master] = master;
        Volumes[SoundGroup.Engine] = engine;
        Volumes[SoundGroup.Effects] = effects;
        Volumes[SoundGroup.Ambience] = ambience;
    }

    /// <summary>One line in the game's log when there is no sound.</summary>
    public void Report(IDebugLog log)
    {
        if (!Ready) log.Log("audio: no sound device, the game runs silent");
    }

    public void Play(AudioSource? source, SoundClip clip, bool oneShot)
    {
        if (!streamOpen) return; // nothing renders the mix, so nothing may pile up in it
        bool loops = source is { Loop: true } && !oneShot;
        mixer.Play(Clip(clip.Name), SoundGroup.Effects, source?.Volume ?? 1f, source, oneShot, loops);
        if (loops) looping.Add(source!);
    }

    public void Stop(AudioSource source)
    {
        mixer.Stop(source);
        looping.Remove(source);
    }

    public void Engine(EngineState state) => mixer.Engine(state);

    /// <summary>The vehicle's horn: one horn, so a press while it sounds starts it again rather than doubling it.</summary>
    public void Horn(object vehicle)
    {
        if (streamOpen) mixer.Play(Clip("horn"), SoundGroup.Effects, 1f, vehicle, oneShot: false);
    }

    /// <summary>A sound of the window itself (advert jingle, overlay clicks), played over everything.</summary>
    public void PlayNamed(string name)
    {
        if (streamOpen) mixer.Play(Clip(name), SoundGroup.Effects, 1f, owner: null, oneShot: true);
    }

    public void Ambience(AmbienceKind kind) => mixer.Ambience(kind);

    /// <summary>An advert is on screen: the engine and the ambience step back under it.</summary>
    public void Duck(bool advertShowing) => mixer.Duck(advertShowing);

    /// <summary>Once a frame: a looping source whose object was hidden, destroyed or disabled falls silent.</summary>
    public void Update()
    {
        if (looping.Count == 0) return;
        foreach (var source in looping.ToArray())
            if (!source.Audible || !mixer.IsPlaying(source)) Stop(source);
    }

    private float[] Clip(string name)
    {
        if (!clips.TryGetValue(name, out var samples)) clips[name] = samples = SoundSynth.Make(name);
        return samples;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        var self = Open;
        if (self == null) { output.Clear(); return; }
        try { self.Render(output); }
        catch { output.Clear(); } // nothing may unwind into the device's thread
    }

    private void Render(Span<short> output)
    {
        if (scratch.Length < output.Length) scratch = new float[output.Length];
        var mixed = scratch.AsSpan(0, output.Length);
        mixer.Render(mixed);
        for (int i = 0; i < mixed.Length; i++) output[i] = (short)MathF.Round(mixed[i] * short.MaxValue);
        pace.Consumed(output.Length);
    }

    public void Dispose()
    {
        if (!Ready) return;
        if (streamOpen)
        {
            // Quitting mid-sound would end the waveform on a step: fade it out and let the queued blocks play.
            mixer.Hush();
            Thread.Sleep(120);
            Open = null;
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        Open = null;
        Raylib.CloseAudioDevice();
    }
}
