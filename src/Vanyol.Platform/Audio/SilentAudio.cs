namespace Vanyol.Platform.Audio;

/// <summary>No sound device: every call is a no-op apart from counting, so tests can see what played.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public List<string> Played { get; } = new();
    public SoundVolumes Volumes { get; } = new();
    public void Play(AudioSource? source, SoundClip clip, bool oneShot) => Played.Add((oneShot ? "once " : "") + clip.Name);
    public void Stop(AudioSource source) { }
    public void Engine(EngineState state) { }
}
