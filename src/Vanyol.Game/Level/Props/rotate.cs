namespace Vanyol.Game.Level.Props;

/// <summary>
/// Turns its object to face a target, at most <see cref="speed"/> radians a second, staying upright
/// (a camera post or a sign that follows the van).
/// </summary>
public class rotate : Behaviour
{
    /// <summary>The object whose position is faced.</summary>
    public SceneObject target;
    /// <summary>Radians per second.</summary>
    public float speed;

    public override void onFrame()
    {
        var toTarget = target.Position - Object.Position;
        var facing = Orientation.RotateTowards(Object.Forward, toTarget, speed * Time.DeltaTime);
        Object.Rotation = Orientation.LookRotation(facing, Vector3.UnitY);
    }
}
