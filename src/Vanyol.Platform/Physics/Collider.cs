using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Physics;

/// <summary>
/// A collision volume on an object: a box (turned with the object about the vertical) or a sphere.
/// A trigger is a zone that reports enter, stay and exit; a solid one stops moving bodies.
/// </summary>
public class Collider : Component
{
    public ColliderShape Shape = ColliderShape.Box;
    public Vector3 Center = Vector3.Zero;
    public Vector3 Size = Vector3.One;
    public float Radius = 0.5f;
    public bool IsTrigger;

    /// <summary>The tag of the collider's object, which zone behaviours compare.</summary>
    public string Tag => Object.Tag;

    /// <summary>The rigid body this collider moves with: on its object or the nearest parent.</summary>
    public RigidBody? AttachedRigidbody => Object.GetComponentInParent<RigidBody>();


    /// <summary>Where the collider is in the world now, as the collision layer sees it.</summary>
    public Volume WorldVolume => Volume.Of(this);
}
