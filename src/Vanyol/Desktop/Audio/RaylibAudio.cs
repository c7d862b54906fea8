using Raylib_cs;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Desktop.Audio;

/// <summary>
/// Sound on raylib's audio device: the synthesised clips, a few voices per clip so one-shots overlap,
/// looping sources kept going, and the engine hum streamed. Without a sound device every call does nothing
/// and the run goes on silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;
    private const int StreamBlock = 2048;

    private readonly Dictionary<string, Voices> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Sound> playing = new();
    private readonly EngineHum hum = new();
    private readonly short[] block = new short[StreamBlock];
    private AudioStream engineStream;
    private bool engineStreamOpen;
    // The player's volumes for one-shots and loops (effects) and the engine hum, 0..1; the master volume is raylib's own.
    private float effectsVolume = 1f;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBlock);
        engineStream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        engineStreamOpen = Raylib.IsAudioStreamValid(engineStream);
        if (engineStreamOpen) Raylib.PlayAudioStream(engineStream);
    }

    public bool Ready { get; }

    /// <summary>The settings screen's volumes: master for everything, then the engine hum and the effects.</summary>
    public void SetVolumes(float master, float engine, float effects)
    {
        if (!Ready) return;
        Raylib.SetMasterVolume(master);
        if (engineStreamOpen) Raylib.SetAudioStreamVolume(engineStream, engine);
        effectsVolume = effects;
    }

    /// <summary>One line in the game's log when there is no sound.</summary>
    public void Report(IDebugLog log)
    {
        if (!Ready) log.Log("audio: no sound device, the game runs silent");
    }

    /// <param name="source">The playing source; a button's sound action has none and plays its clip once.</param>
    public void Play(AudioSource? source, SoundClip clip, bool oneShot)
    {
        if (!Ready) return;
        var voices = Get(clip.name);
        if (oneShot || source == null)
        {
            voices.PlayNext((source?.volume ?? 1f) * effectsVolume);
            return;
        }
        if (playing.TryGetValue(source, out var old)) Raylib.StopSound(old);
        var sound = voices.Main;
        Raylib.SetSoundVolume(sound, source.volume * effectsVolume);
        Raylib.PlaySound(sound);
        playing[source] = sound;
    }

    public void Stop(AudioSource source)
    {
        if (!Ready || !playing.Remove(source, out var sound)) return;
        Raylib.StopSound(sound);
    }

    public void Engine(float revs, bool running)
    {
        hum.Revs = revs;
        hum.Running = running;
    }

    /// <summary>A sound of the window itself (advert jingle, overlay clicks).</summary>
    public void PlayNamed(string name)
    {
        if (Ready) Get(name).PlayNext(effectsVolume);
    }

    /// <summary>Once a frame: keep looping sources going, drop finished ones, feed the engine stream.</summary>
    public void Update()
    {
        if (!Ready) return;
        foreach (var (source, sound) in playing.ToArray())
        {
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (source.loop && !source.Object.IsDestroyed && source.Object.activeInHierarchy && source.enabled) Raylib.PlaySound(sound);
            else playing.Remove(source);
        }
        if (!engineStreamOpen) return;
        // At most two blocks a frame: a device that drains faster than real time (ALSA's null device) would
        // otherwise keep this loop going for ever.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(engineStream); i++)
        {
            hum.Fill(block);
            fixed (short* data = block) Raylib.UpdateAudioStream(engineStream, data, block.Length);
        }
    }

    private Voices Get(string name)
    {
        if (clips.TryGetValue(name, out var v)) return v;
        var bytes = SoundSynth.Wav(SoundSynth.Make(name));
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        var main = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        v = new Voices(main);
        clips[name] = v;
        return v;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in clips.Values) v.Unload();
        clips.Clear();
        if (engineStreamOpen) Raylib.UnloadAudioStream(engineStream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>One clip's sound and its aliases, taken in turn so a one-shot does not cut the one before.</summary>
    private sealed class Voices
    {
        private readonly Sound[] aliases = new Sound[VoicesPerClip];
        private int next;

        public Voices(Sound main)
        {
            Main = main;
            for (int i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(main);
        }

        public Sound Main { get; }

        public void PlayNext(float volume)
        {
            var s = aliases[next];
            next = (next + 1) % aliases.Length;
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
        }

        public void Unload()
        {
            foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(Main);
        }
    }
}
