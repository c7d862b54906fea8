namespace Vanyol.Platform.Animation;

/// <summary>
/// A clip started by a named trigger ("Open", "Close", "animbaslat", "animson") or with the scene. It may loop,
/// and its events call operations of the behaviours on the animator's own object as their times pass.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The trigger that starts it; none for a clip that only plays with the scene.</summary>
    public string? Trigger;
    public required IReadOnlyList<AnimationTrack> Tracks;
    public List<AnimationEvent> Events = new();
    public bool Loop;
    public bool PlayOnStart;

    public float Length
    {
        get
        {
            float length = Tracks.Count == 0 ? 0 : Tracks.Max(t => t.Length);
            foreach (var e in Events) length = Math.Max(length, e.Time);
            return length;
        }
    }

    /// <summary>How the clip is named in messages: its trigger, or that it plays with the scene.</summary>
    public string Name => Trigger ?? "plays with the scene";
}
