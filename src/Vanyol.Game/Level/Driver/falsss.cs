namespace Vanyol.Game.Level.Driver;

/// <summary>
/// Freezes a body the moment anything touches its zone (no tag test), and hides a button with it.
/// The ragdoll switches are for the scene's animations.
/// </summary>
public class falsss : Behaviour
{
    /// <summary>Hidden on contact.</summary>
    public SceneObject button;
    /// <summary>Frozen on contact.</summary>
    public RigidBody rb;

    public override void onZoneEnter(Collider other)
    {
        button.SetActive(false);
        DisableRagdoll();
    }

    /// <summary>Physics moves the body again and it collides. Called by the road works' animation event, by name.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "an animation event calls it by name")]
    private void EnableRagdoll()
    {
        rb.IsKinematic = false;
        rb.DetectCollisions = true;
    }

    private void DisableRagdoll()
    {
        rb.IsKinematic = true;
        rb.DetectCollisions = false;
    }
}
