namespace Vanyol.Platform.Animation;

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
