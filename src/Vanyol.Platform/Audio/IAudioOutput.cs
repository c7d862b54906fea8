namespace Vanyol.Platform.Audio;

/// <summary>Plays sounds; the window host synthesises and mixes them, the headless host only counts them.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip for a source. A plain play restarts what the source plays (the cut copy fades out);
    /// a one-shot plays over it and stops nothing. A null source (a button's sound action) plays once.</summary>
    void Play(AudioSource? source, SoundClip clip, bool oneShot);
    void Stop(AudioSource source);
    /// <summary>The driven vehicle's engine as heard: <see cref="EngineState.Off"/> when there is none.</summary>
    void Engine(EngineState state);
    /// <summary>The volume of each sound group, for the settings screen to set.</summary>
    SoundVolumes Volumes { get; }
}
