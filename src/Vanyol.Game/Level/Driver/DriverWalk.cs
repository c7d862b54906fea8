namespace Vanyol.Game.Level.Driver;

/// <summary>
/// The driver walking to his van at the start of a shift: he goes straight to the seat zone at a walking pace,
/// and once there he gets in (his figure is hidden; he stays in the zone, so the engine control stays offered).
/// </summary>
public sealed class DriverWalk : Behaviour
{
    public SceneObject seat = null!;
    /// <summary>What the player sees of him; hidden once he is in.</summary>
    public SceneObject figure = null!;
    /// <summary>Metres a second.</summary>
    public float speed = 1.4f;

    public bool arrived { get; private set; }

    public override void onFrame()
    {
        if (arrived) return;
        var to = seat.Position - Object.Position;
        to.Y = 0;
        float left = to.Length();
        float stepLength = speed * Time.DeltaTime;
        if (left <= stepLength || left < 0.05f)
        {
            Object.Position = new Vector3(seat.Position.X, Object.Position.Y, seat.Position.Z);
            arrived = true;
            figure.SetActive(false);
            return;
        }
        if (stepLength <= 0f) return;
        var way = to / left;
        Object.Position += way * stepLength;
        Object.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(way.X, way.Z), 0, 0);
    }
}
