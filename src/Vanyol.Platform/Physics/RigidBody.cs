using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Physics;

/// <summary>
/// A physics body; the colliders on its object and below it move with it.
/// A moving body (not kinematic) travels by its velocity each step and is pushed out of solid colliders.
/// A kinematic body is never moved by the physics: with collisions on it is an obstacle like a wall,
/// with collisions off (frozen) it stays exactly where it is, is passed through and touches no zone.
/// </summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic;
    public bool DetectCollisions = true;
    /// <summary>Metres per second on the ground plane; contacts take away the part that points into an obstacle.</summary>
    public Vector3 Velocity;
    public float Mass = 1f;

    /// <summary>Whether the physics moves this body.</summary>
    public bool IsMoving => !IsKinematic;

    /// <summary>Solid contacts resolved in the last physics step.</summary>
    public int ContactCount { get; internal set; }

    /// <summary>The direction the last contact pushed this body (on the ground plane), or zero.</summary>
    public Vector3 LastContactNormal { get; internal set; }

    /// <summary>Where the last contact was: the point of the obstacle nearest to this body's centre (on the ground plane).</summary>
    public Vector3 LastContactPoint { get; internal set; }
}
