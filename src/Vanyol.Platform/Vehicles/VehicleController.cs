using System.Numerics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;

namespace Vanyol.Platform.Vehicles;

/// <summary>
/// An arcade van driven from the keyboard, on-screen buttons or a script. Its fuel works like this:
/// 1. at start the tank is loaded from the store key "mazot" (absent reads 0);
/// 2. every physics step with consumption on, the level drops by rpm / 10000 x rate x step seconds, is kept
///    within 0..capacity, is stored, and an empty tank drops the fuel input to 0;
/// 3. every frame the engine runs exactly when the fuel input is above 0; otherwise the throttle is held at 0;
/// 4. the vehicle's own engine start sets the fuel input to 1, its stop to 0.
/// The van moves with its rigid body (added when the object has none), so walls and other cars stop it.
/// </summary>
public class VehicleController : Behaviour
{
    // ---- fuel (scene-set) ----
    public float fuelLevel;
    public float fuelCapacity = 70f;
    public float consumptionRate = 1f;
    public bool consumeFuel = true;
    public string fuelKey = "mazot";
    public bool engineRunning;
    public float fuelInput = 1f;

    /// <summary>Takes the keyboard and the script's drive step; a vehicle tagged "Player" always does.</summary>
    public bool driven = true;

    // ---- engine and gearbox (scene-set) ----
    public float idleRpm = 800f;
    public float peakRpm = 3000f;
    public float maxRpm = 4500f;
    public float launchRpm = 1400f;
    public float rpmResponse = 10f;
    public float shiftUpRpm = 3800f;
    public float shiftDownRpm = 1700f;
    [Optional] public float[] gearRatios = { 3.8f, 2.2f, 1.45f, 1.05f, 0.8f };
    public float reverseRatio = 3.6f;
    public float finalDrive = 4.9f;
    public float wheelRadius = 0.34f;

    // ---- handling (scene-set), accelerations in m/s² ----
    public float driveAcceleration = 4f;
    public float brakeDeceleration = 9f;
    public float engineBraking = 0.4f;
    public float rollingResistance = 0.3f;
    public float airDrag = 0.0005f;
    public float wheelBase = 3.4f;
    public float maxSteerAngle = 35f;
    /// <summary>Speed (m/s) at which the steering lock has fallen to half.</summary>
    public float steerFadeSpeed = 10f;
    public float maxYawRate = 1.2f;
    public float steerSpeed = 3f;
    /// <summary>How fast (rad/s) the nose turns after a slide along a wall.</summary>
    public float slideAlignRate = 3f;

    // ---- on-screen controls and helpers: held values added to the driver's keys ----
    [NotInScene] public float buttonThrottle;
    [NotInScene] public float buttonSteer;
    [NotInScene] public float buttonBrake;

    /// <summary>The inputs the van drives with this step, after the fuel rule: throttle -1..1, steer -1..1, brake 0..1.</summary>
    [NotInScene] public float throttleInput;
    [NotInScene] public float steerInput;
    [NotInScene] public float brakeInput;

    private readonly Drivetrain drivetrain = new();
    private RigidBody body = null!;
    private float steer;
    private long physicsSteps;

    public float rpm => drivetrain.Rpm;
    /// <summary>Forward speed in m/s, negative when reversing, as the van moves after its contacts.</summary>
    public float speed => body == null || body.isKinematic ? 0f : Vector2.Dot(Flat(body.velocity), Heading);
    public float speedKmh => MathF.Abs(speed) * 3.6f;
    /// <summary>-1 reverse, 0 neutral, 1.. forward.</summary>
    public int gear => drivetrain.Gear;
    public string gearName => gear < 0 ? "R" : gear == 0 ? "N" : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Where the van is (its body's object), for maps and scripts.</summary>
    public Vector3 position => body?.Object.position ?? Object.position;
    public bool IsDriven => driven || Object.tag == "Player";
    /// <summary>Physics steps this van has taken since its scene started.</summary>
    public long stepCount => physicsSteps;

    public override void onCreate()
    {
        body = Object.GetComponentInParent<RigidBody>() ?? Object.AddComponent(new RigidBody());
        VehicleTuning.KeepSane(this);
    }

    public override void onStart()
    {
        fuelLevel = Store.GetFloat(fuelKey);
        engineRunning = fuelInput > 0f;
    }

    public override void onFrame()
    {
        if (IsDriven && Input.EngineTogglePressed) ToggleEngine();
        engineRunning = fuelInput > 0f;
        if (fuelInput <= 0f) throttleInput = 0f;
    }

    internal override void onPhysicsStep(float step)
    {
        physicsSteps++;
        ReadControls();
        bool engineOn = engineRunning && fuelInput > 0f;
        if (!body.isKinematic) FollowSlide(step);
        float next = drivetrain.Step(this, engineOn, throttleInput, brakeInput, speed, step);
        // A frozen (kinematic) van stays where it is; its engine still runs and burns fuel.
        if (!body.isKinematic)
        {
            Steer(next, step);
            body.velocity = Lift(Heading * next);
        }
        if (consumeFuel) BurnFuel(step);
    }

    private void ReadControls()
    {
        float t = buttonThrottle, s = buttonSteer, b = buttonBrake;
        if (IsDriven) { t += Input.Throttle; s += Input.Steer; b += Input.Brake; }
        throttleInput = Math.Clamp(t, -1f, 1f);
        steerInput = Math.Clamp(s, -1f, 1f);
        brakeInput = Math.Clamp(b, 0f, 1f);
        if (fuelInput <= 0f) throttleInput = 0f;
    }

    /// <summary>Steering follows the wheel at a limited rate; the faster the van goes, the less the wheels turn.</summary>
    private void Steer(float speed, float step)
    {
        float change = steerSpeed * step;
        steer = MathF.Abs(steerInput - steer) <= change ? steerInput : steer + MathF.Sign(steerInput - steer) * change;
        float fade = speed / steerFadeSpeed;
        float angle = steer * maxSteerAngle * (MathF.PI / 180f) / (1f + fade * fade);
        float yawRate = Math.Clamp(speed / wheelBase * MathF.Tan(angle), -maxYawRate, maxYawRate);
        if (yawRate == 0f) return;
        Turn(yawRate * step);
    }

    /// <summary>
    /// After scraping a wall or another car the van slides along it; its nose turns after the slide so it keeps
    /// going along the obstacle instead of ramming it again at every step.
    /// </summary>
    private void FollowSlide(float step)
    {
        if (body.contactCount == 0) return;
        var v = Flat(body.velocity);
        if (v.LengthSquared() < 0.25f) return;
        var f = Heading;
        if (Vector2.Dot(v, f) < 0) v = -v; // reversing: the tail leads
        float angle = MathF.Atan2(f.Y * v.X - f.X * v.Y, Vector2.Dot(f, v));
        float turn = Math.Clamp(angle, -slideAlignRate * step, slideAlignRate * step);
        Turn(turn);
    }

    private void BurnFuel(float step)
    {
        fuelLevel = Math.Clamp(fuelLevel - rpm / 10000f * consumptionRate * step, 0f, Math.Max(0f, fuelCapacity));
        Store.SetFloat(fuelKey, fuelLevel);
        if (fuelLevel <= 0f) fuelInput = 0f;
    }

    /// <summary>The body's object is the van as it moves (the controller may sit on a child of it).</summary>
    private Vector2 Heading => Vector2.Normalize(Flat(body.Object.forward));

    /// <summary>Turns the van about the vertical; positive turns right.</summary>
    private void Turn(float radians) =>
        body.Object.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * body.Object.rotation);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    private static Vector3 Lift(Vector2 v) => new(v.X, 0, v.Y);

    // ---- engine control (the player's start/stop button, the E key) ----

    /// <summary>The player's engine start.</summary>
    public void StartEngine() { fuelInput = 1f; engineRunning = true; }

    /// <summary>The player's engine stop.</summary>
    public void StopEngine() { fuelInput = 0f; engineRunning = false; }

    /// <summary>Start when stopped, stop when running.</summary>
    public void ToggleEngine() { if (engineRunning) StopEngine(); else StartEngine(); }

    // ---- on-screen pedals and wheel: press to hold, release to let go ----

    public void HoldThrottle() => buttonThrottle = 1f;
    public void HoldReverse() => buttonThrottle = -1f;
    public void ReleaseThrottle() => buttonThrottle = 0f;
    public void HoldBrake() => buttonBrake = 1f;
    public void ReleaseBrake() => buttonBrake = 0f;
    public void HoldLeft() => buttonSteer = -1f;
    public void HoldRight() => buttonSteer = 1f;
    public void ReleaseSteer() => buttonSteer = 0f;
}
