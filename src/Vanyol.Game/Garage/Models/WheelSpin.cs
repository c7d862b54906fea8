namespace Vanyol.Game.Garage.Models;

/// <summary>
/// Turns a van's wheels with its speed and swings the front pair with the steering, so the model on the road
/// looks driven. Purely visual: the vehicle controller alone moves the van.
/// </summary>
public sealed class WheelSpin : Behaviour
{
    public VehicleController vehicle = null!;
    /// <summary>Wheel pivots: front left, front right, rear left, rear right.</summary>
    [MinCount(4)] public SceneObject[] wheels = null!;
    /// <summary>How far the front wheels swing at full lock, in degrees.</summary>
    public float steerDegrees = 28f;
    /// <summary>How fast the shown lock follows the steering, in full locks a second.</summary>
    public float steerFollow = 3f;

    private float rollDegrees;
    private float lockShown;

    public override void onFrame()
    {
        float radius = vehicle.WheelRadius > 0 ? vehicle.WheelRadius : 0.35f;
        rollDegrees = (rollDegrees + vehicle.Speed / radius * Time.DeltaTime * 180f / MathF.PI) % 360f;
        float step = steerFollow * Time.DeltaTime;
        float wanted = Math.Clamp(vehicle.SteerInput, -1f, 1f);
        lockShown = MathF.Abs(wanted - lockShown) <= step ? wanted : lockShown + MathF.Sign(wanted - lockShown) * step;

        float roll = rollDegrees * MathF.PI / 180f;
        float yaw = lockShown * steerDegrees * MathF.PI / 180f;
        for (int i = 0; i < 4 && i < wheels.Length; i++)
            wheels[i].LocalRotation = Quaternion.CreateFromYawPitchRoll(i < 2 ? yaw : 0f, roll, 0f);
    }
}
