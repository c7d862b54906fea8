namespace Vanyol.Platform.Animation;

/// <summary>An operation a clip calls when its time comes, bound once when the scene loads.</summary>
public sealed class AnimationEvent
{
    public required float Time;
    /// <summary>"Class.Operation", as the scene file names it.</summary>
    public required string Operation;
    public required Action Invoke;
}
