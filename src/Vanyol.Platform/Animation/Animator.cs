using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Animation;

/// <summary>
/// Plays simple keyframe clips when a named trigger is set, or from the first frame its object is active in for a
/// clip that plays with the scene. Every trigger set since the scene loaded is remembered in order, so tests can
/// see what the behaviours asked for.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> history = new();
    private AnimationClip? playing;
    private float clock;
    private float length;
    private int nextEvent;
    private int plays;
    private bool begun;

    public List<AnimationClip> Clips = new();
    public IReadOnlyList<string> TriggerHistory => history;
    public AnimationClip? Playing => playing;

    public void SetTrigger(string name)
    {
        history.Add(name);
        var clip = Clips.FirstOrDefault(c => c.Trigger == name);
        if (clip != null) Play(clip);
    }

    private void Play(AnimationClip clip)
    {
        playing = clip;
        plays++;
        clock = 0;
        length = clip.Length;
        nextEvent = 0;
        // Events are kept in time order so each pass fires the ones whose time has come, once.
        clip.Events.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    internal void Advance(float dt)
    {
        if (!begun)
        {
            begun = true;
            if (playing == null && Clips.FirstOrDefault(c => c.PlayOnStart) is { } first) Play(first);
        }
        var clip = playing;
        if (clip == null) return;
        clock += dt;
        // A looping clip that has come round fires what is left of its events, then starts its events over.
        while (clip.Loop && length > 0 && clock >= length)
        {
            for (int i = 0; i < clip.Tracks.Count; i++) clip.Tracks[i].Apply(length);
            if (!FireDue(clip, length)) return;
            clock -= length;
            nextEvent = 0;
        }
        for (int i = 0; i < clip.Tracks.Count; i++) clip.Tracks[i].Apply(clock);
        if (!FireDue(clip, clock)) return;
        if (!clip.Loop && clock >= length) playing = null;
    }

    /// <summary>Fires the clip's events due by <paramref name="until"/>; false when one of them started a clip (this one again too).</summary>
    private bool FireDue(AnimationClip clip, float until)
    {
        int play = plays;
        while (nextEvent < clip.Events.Count && clip.Events[nextEvent].Time <= until)
        {
            clip.Events[nextEvent++].Invoke();
            if (play != plays) return false;
        }
        return true;
    }
}
