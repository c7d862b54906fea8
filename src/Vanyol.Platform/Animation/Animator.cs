using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Animation;

/// <summary>One key of an animation track: at time t the target has this local position and rotation (degrees).</summary>
public readonly record struct Keyframe(float t, Vector3 position, Vector3 rotationDegrees);

/// <summary>Moves one object through its keys.</summary>
public sealed class AnimationTrack
{
    public required SceneObject target;
    public required IReadOnlyList<Keyframe> keys;
    /// <summary>The track only turns its target; the keys' positions are not used and the target stays where it is.</summary>
    public bool turnOnly;

    public float Length => keys.Count == 0 ? 0 : keys[^1].t;

    public void Apply(float t)
    {
        if (keys.Count == 0) return;
        Keyframe a = keys[0], b = keys[0];
        if (t >= keys[^1].t) a = b = keys[^1];
        else
            for (int i = 0; i + 1 < keys.Count; i++)
                if (t >= keys[i].t && t < keys[i + 1].t) { a = keys[i]; b = keys[i + 1]; break; }
        float span = b.t - a.t;
        float f = span <= 0 ? 1 : Math.Clamp((t - a.t) / span, 0, 1);
        f = f * f * (3 - 2 * f); // ease in and out so doors and trucks do not snap
        if (!turnOnly) target.LocalPosition = Vector3.Lerp(a.position, b.position, f);
        var rot = Vector3.Lerp(a.rotationDegrees, b.rotationDegrees, f) * (MathF.PI / 180f);
        target.LocalRotation = Quaternion.CreateFromYawPitchRoll(rot.Y, rot.X, rot.Z);
    }
}

/// <summary>An operation a clip calls when its time comes, bound once when the scene loads.</summary>
public sealed class AnimationEvent
{
    public required float time;
    /// <summary>"Class.Operation", as the scene file names it.</summary>
    public required string operation;
    public required Action invoke;
}

/// <summary>
/// A clip started by a named trigger ("Open", "Close", "animbaslat", "animson") or with the scene. It may loop,
/// and its events call operations of the behaviours on the animator's own object as their times pass.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The trigger that starts it; none for a clip that only plays with the scene.</summary>
    public string? trigger;
    public required IReadOnlyList<AnimationTrack> tracks;
    public List<AnimationEvent> events = new();
    public bool loop;
    public bool playOnStart;

    public float Length
    {
        get
        {
            float length = tracks.Count == 0 ? 0 : tracks.Max(t => t.Length);
            foreach (var e in events) length = Math.Max(length, e.time);
            return length;
        }
    }

    /// <summary>How the clip is named in messages: its trigger, or that it plays with the scene.</summary>
    public string Name => trigger ?? "plays with the scene";
}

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

    public List<AnimationClip> clips = new();
    public IReadOnlyList<string> TriggerHistory => history;
    public AnimationClip? Playing => playing;

    public void SetTrigger(string name)
    {
        history.Add(name);
        var clip = clips.FirstOrDefault(c => c.trigger == name);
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
        clip.events.Sort((a, b) => a.time.CompareTo(b.time));
    }

    internal void Advance(float dt)
    {
        if (!begun)
        {
            begun = true;
            if (playing == null && clips.FirstOrDefault(c => c.playOnStart) is { } first) Play(first);
        }
        var clip = playing;
        if (clip == null) return;
        clock += dt;
        // A looping clip that has come round fires what is left of its events, then starts its events over.
        while (clip.loop && length > 0 && clock >= length)
        {
            for (int i = 0; i < clip.tracks.Count; i++) clip.tracks[i].Apply(length);
            if (!FireDue(clip, length)) return;
            clock -= length;
            nextEvent = 0;
        }
        for (int i = 0; i < clip.tracks.Count; i++) clip.tracks[i].Apply(clock);
        if (!FireDue(clip, clock)) return;
        if (!clip.loop && clock >= length) playing = null;
    }

    /// <summary>Fires the clip's events due by <paramref name="until"/>; false when one of them started a clip (this one again too).</summary>
    private bool FireDue(AnimationClip clip, float until)
    {
        int play = plays;
        while (nextEvent < clip.events.Count && clip.events[nextEvent].time <= until)
        {
            clip.events[nextEvent++].invoke();
            if (play != plays) return false;
        }
        return true;
    }
}
