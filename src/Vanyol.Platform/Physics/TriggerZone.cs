namespace Vanyol.Platform.Physics;

/// <summary>The name the game uses for a trigger collider.</summary>
public sealed class TriggerZone : Collider
{
    public TriggerZone() { IsTrigger = true; }
}
