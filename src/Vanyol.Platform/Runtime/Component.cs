namespace Vanyol.Platform.Runtime;

/// <summary>Anything attached to a scene object: widgets, colliders, shapes, behaviours.</summary>
public abstract class Component
{
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>A component can be switched off on its own while its object stays active.</summary>
    public bool Enabled { get; set; } = true;

    public GameRuntime Runtime => Object.Scene?.Runtime ?? throw new InvalidOperationException($"{Object} is not in a running scene");

    public override string ToString() => $"{Object}.{GetType().Name}";
}
