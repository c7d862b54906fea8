using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Audio;

/// <summary>An audio source on an object: plays its clip, or a clip once over whatever it plays.</summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip;
    public bool PlayOnShow;
    public bool Loop;
    public float Volume = 1f;
    public int PlayCount { get; private set; }

    /// <summary>Plays the source's clip from its start; what it was playing fades out rather than cutting off.</summary>
    public void Play()
    {
        if (Clip == null) return;
        PlayCount++;
        Object.Scene?.Runtime.PlaySound(this, Clip, oneShot: false);
    }

    /// <summary>Plays a clip once on top of what this source is playing; neither stops nor replaces it.</summary>
    public void PlayOneShot(SoundClip once)
    {
        PlayCount++;
        Object.Scene?.Runtime.PlaySound(this, once, oneShot: true);
    }

    public void Stop() => Object.Scene?.Runtime.Audio.Stop(this);

    /// <summary>Whether a looping play should go on: the source is enabled on a live, shown object.</summary>
    public bool Audible => Enabled && !Object.IsDestroyed && Object.ActiveInHierarchy;
}
