using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Audio;

/// <summary>A sound the game makes itself, named ("door_open", "purchase", "horn", "jingle", "click").</summary>
public sealed record SoundClip(string name)
{
    /// <summary>Every sound the game can make; scene files may name only these.</summary>
    public static readonly string[] Names = { "click", "door_open", "door_close", "purchase", "horn", "ad_jingle" };
}

/// <summary>Plays sounds; the window host synthesises them, the headless host only counts them.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, SoundClip clip, bool oneShot);
    void Stop(AudioSource source);
    /// <summary>The engine hum of the driven vehicle: revs 0..1 and whether the engine runs.</summary>
    void Engine(float revs, bool running);
}

/// <summary>No sound device: every call is a no-op apart from counting, so tests can see what played.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public List<string> Played { get; } = new();
    public void Play(AudioSource source, SoundClip clip, bool oneShot) => Played.Add((oneShot ? "once " : "") + clip.name);
    public void Stop(AudioSource source) { }
    public void Engine(float revs, bool running) { }
}

/// <summary>An audio source on an object: plays its clip, or a clip once over whatever it plays.</summary>
public sealed class AudioSource : Component
{
    public SoundClip? clip;
    public bool playOnShow;
    public bool loop;
    public float volume = 1f;
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (clip == null) return;
        PlayCount++;
        Object.Scene?.Runtime.Audio.Play(this, clip, oneShot: false);
    }

    /// <summary>Plays a clip once on top of what this source is playing; neither stops nor replaces it.</summary>
    public void PlayOneShot(SoundClip once)
    {
        PlayCount++;
        Object.Scene?.Runtime.Audio.Play(this, once, oneShot: true);
    }

    public void Stop() => Object.Scene?.Runtime.Audio.Stop(this);
}
