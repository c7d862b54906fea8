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

/// <summary>A clip started by a named trigger ("Open", "Close", "animbaslat", "animson").</summary>
public sealed class AnimationClip
{
    public required string trigger;
    public required IReadOnlyList<AnimationTrack> tracks;
    public float Length => tracks.Count == 0 ? 0 : tracks.Max(t => t.Length);
}

/// <summary>
/// Plays simple keyframe clips when a named trigger is set. Every trigger set since the scene loaded is
/// remembered in order, so tests can see what the behaviours asked for.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> history = new();
    private AnimationClip? playing;
    private float clock;

    public List<AnimationClip> clips = new();
    public IReadOnlyList<string> TriggerHistory => history;
    public string? PlayingTrigger => playing?.trigger;

    public void SetTrigger(string name)
    {
        history.Add(name);
        var clip = clips.FirstOrDefault(c => c.trigger == name);
        if (clip == null) return;
        playing = clip;
        clock = 0;
    }

    internal void Advance(float dt)
    {
        if (playing == null) return;
        clock += dt;
        foreach (var track in playing.tracks) track.Apply(clock);
        if (clock >= playing.Length) playing = null;
    }
}
