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
    public float FuelLevel;
    public float FuelCapacity = 70f;
    public float ConsumptionRate = 1f;
    public bool ConsumeFuel = true;
    public string FuelKey = "mazot";
    public bool EngineRunning;
    public float FuelInput = 1f;

    /// <summary>Takes the keyboard and the script's drive step; a vehicle tagged "Player" always does.</summary>
    public bool Driven = true;

    // ---- engine and gearbox (scene-set) ----
    public float IdleRpm = 800f;
    public float PeakRpm = 3000f;
    public float MaxRpm = 4500f;
    public float LaunchRpm = 1400f;
    public float RpmResponse = 10f;
    public float ShiftUpRpm = 3800f;
    public float ShiftDownRpm = 1700f;
    [Optional] public float[] GearRatios = { 3.8f, 2.2f, 1.45f, 1.05f, 0.8f };
    public float ReverseRatio = 3.6f;
    public float FinalDrive = 4.9f;
    public float WheelRadius = 0.34f;

    // ---- handling (scene-set), accelerations in m/s², speeds in m/s; each vehicle's template tunes them to its size ----
    public float DriveAcceleration = 4f;
    public float BrakeDeceleration = 9f;
    public float EngineBraking = 0.4f;
    public float RollingResistance = 0.3f;
    public float AirDrag = 0.0005f;
    /// <summary>Reverse gear pulls no harder once the van backs this fast (about 16 km/h).</summary>
    public float MaxReverseSpeed = 4.5f;
    public float WheelBase = 3.4f;
    public float MaxSteerAngle = 35f;
    /// <summary>Speed at which the steering lock has fallen to half: the faster, the less the wheels turn.</summary>
    public float SteerFadeSpeed = 7f;
    public float MaxYawRate = 1.2f;
    /// <summary>How fast the wheel turns towards a held key (full lock per second), and back to centre once let go.</summary>
    public float SteerSpeed = 1.6f;
    public float SteerReturnSpeed = 3.5f;
    /// <summary>How fast the pedals follow the keys (whole travel per second): pressing is gradual, letting go quicker.</summary>
    public float ThrottleRise = 2.5f;
    public float ThrottleFall = 5f;
    public float BrakeRise = 4f;
    /// <summary>The sideways acceleration the tyres can hold: a turn that asks for more slides a little wide.</summary>
    public float GripAcceleration = 7f;
    /// <summary>How fast (rad/s) the nose turns after a slide along a wall.</summary>
    public float SlideAlignRate = 3f;
    /// <summary>How fast (rad/s) the nose is knocked away from a post or tree clipped with a corner of the leading face.</summary>
    public float GlanceTurnRate = 2.5f;

    // ---- on-screen controls and helpers: held values added to the driver's keys ----
    [NotInScene] public float ButtonThrottle;
    [NotInScene] public float ButtonSteer;
    [NotInScene] public float ButtonBrake;

    /// <summary>The inputs the van drives with this step, after the fuel rule: throttle -1..1, steer -1..1, brake 0..1.</summary>
    [NotInScene] public float ThrottleInput;
    [NotInScene] public float SteerInput;
    [NotInScene] public float BrakeInput;

    private readonly Drivetrain drivetrain = new();
    private RigidBody body = null!;
    private float steer, throttle, brake;
    /// <summary>The forward speed the van set out with in the last step, before its contacts.</summary>
    private float lastSpeed;
    private float halfWidth = 1f;
    private long physicsSteps;

    public float Rpm => drivetrain.Rpm;
    /// <summary>Forward speed in m/s, negative when reversing, as the van moves after its contacts.</summary>
    public float Speed => body == null || body.IsKinematic ? 0f : Vector2.Dot(Flat(body.Velocity), Heading);
    public float SpeedKmh => MathF.Abs(Speed) * 3.6f;
    /// <summary>-1 reverse, 0 neutral, 1.. forward.</summary>
    public int Gear => drivetrain.Gear;
    public string GearName => GearNameOf(Gear);
    /// <summary>How a gear reads on the dashboard: "R", "N", "1"...</summary>
    public static string GearNameOf(int gear) => gear < 0 ? "R" : gear == 0 ? "N" : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Where the van is (its body's object), for maps and scripts.</summary>
    public Vector3 Position => body?.Object.Position ?? Object.Position;
    public bool IsDriven => Driven || Object.Tag == "Player";
    /// <summary>Physics steps this van has taken since its scene started.</summary>
    public long StepCount => physicsSteps;

    public override void onCreate()
    {
        body = Object.GetComponentInParent<RigidBody>() ?? Object.AddComponent(new RigidBody());
        VehicleTuning.KeepSane(this);
        if (body.Object.GetComponent<Collider>() is { IsTrigger: false } box)
            halfWidth = Math.Max(0.1f, (box.Shape == ColliderShape.Sphere ? box.Radius : box.Size.X / 2) * MathF.Abs(body.Object.LocalScale.X));
    }

    public override void onStart()
    {
        FuelLevel = Store.GetFloat(FuelKey);
        EngineRunning = FuelInput > 0f;
    }

    public override void onFrame()
    {
        if (IsDriven && Input.EngineTogglePressed) ToggleEngine();
        EngineRunning = FuelInput > 0f;
        if (FuelInput <= 0f) ThrottleInput = 0f;
    }

    internal override void OnPhysicsStep(float step)
    {
        physicsSteps++;
        ReadControls(step);
        bool engineOn = EngineRunning && FuelInput > 0f;
        if (!body.IsKinematic) { Glance(step); FollowSlide(step); }
        float next = drivetrain.Step(this, engineOn, throttle, brake, Speed, step);
        lastSpeed = next;
        // A frozen (kinematic) van stays where it is; its engine still runs and burns fuel.
        if (!body.IsKinematic)
        {
            Steer(next, step);
            body.Velocity = Lift(Heading * next + Grip(step));
        }
        if (ConsumeFuel) BurnFuel(step);
    }

    /// <summary>
    /// The keys (or buttons, or a script) as the van feels them: the pedals and the wheel move towards the keys at
    /// a limited rate, so a tap is a nudge and a held key a firm push.
    /// </summary>
    private void ReadControls(float step)
    {
        float t = ButtonThrottle, s = ButtonSteer, b = ButtonBrake;
        if (IsDriven) { t += Input.Throttle; s += Input.Steer; b += Input.Brake; }
        ThrottleInput = Math.Clamp(t, -1f, 1f);
        SteerInput = Math.Clamp(s, -1f, 1f);
        BrakeInput = Math.Clamp(b, 0f, 1f);
        if (FuelInput <= 0f) ThrottleInput = 0f;
        // Pressing a pedal further is gradual; easing off, or going from gas to brake, is quick.
        bool easing = MathF.Abs(ThrottleInput) < MathF.Abs(throttle) || MathF.Sign(ThrottleInput) != MathF.Sign(throttle);
        throttle = Toward(throttle, ThrottleInput, (easing ? ThrottleFall : ThrottleRise) * step);
        brake = Toward(brake, BrakeInput, (BrakeInput < brake ? ThrottleFall : BrakeRise) * step);
        // The wheel turns towards a held key and springs back to centre faster when it is let go.
        bool returning = MathF.Abs(SteerInput) < MathF.Abs(steer) || MathF.Sign(SteerInput) != MathF.Sign(steer);
        steer = Toward(steer, SteerInput, (returning ? SteerReturnSpeed : SteerSpeed) * step);
    }

    private static float Toward(float from, float to, float most) =>
        MathF.Abs(to - from) <= most ? to : from + MathF.Sign(to - from) * most;

    /// <summary>The faster the van goes, the less the wheels turn; the yaw follows the wheels' angle and the wheel base.</summary>
    private void Steer(float speed, float step)
    {
        float fade = speed / SteerFadeSpeed;
        float angle = steer * MaxSteerAngle * (MathF.PI / 180f) / (1f + fade * fade);
        float yawRate = Math.Clamp(speed / WheelBase * MathF.Tan(angle), -MaxYawRate, MaxYawRate);
        if (yawRate == 0f) return;
        Turn(yawRate * step);
    }

    /// <summary>
    /// What is left of the van's sideways motion after the tyres' grip: the heading turns at once, the motion
    /// follows it only as fast as the grip allows, so a sharp turn at speed drifts wide and a slide off a wall
    /// fades out instead of stopping dead.
    /// </summary>
    private Vector2 Grip(float step)
    {
        var v = Flat(body.Velocity);
        var f = Heading;
        var sideways = v - f * Vector2.Dot(v, f);
        float len = sideways.Length();
        float held = GripAcceleration * step;
        return len <= held ? Vector2.Zero : sideways * ((len - held) / len);
    }

    /// <summary>
    /// After scraping a wall or another car the van slides along it; its nose turns after the slide so it keeps
    /// going along the obstacle instead of ramming it again at every step.
    /// </summary>
    private void FollowSlide(float step)
    {
        if (body.ContactCount == 0) return;
        var v = Flat(body.Velocity);
        if (v.LengthSquared() < 0.25f) return;
        var f = Heading;
        if (Vector2.Dot(v, f) < 0) v = -v; // reversing: the tail leads
        float angle = MathF.Atan2(f.Y * v.X - f.X * v.Y, Vector2.Dot(f, v));
        float turn = Math.Clamp(angle, -SlideAlignRate * step, SlideAlignRate * step);
        Turn(turn);
    }

    /// <summary>
    /// A tree, post or car corner caught by a corner of the leading face does not stop the van dead: the blow knocks
    /// the nose away from it and the van scrapes past, losing some of its speed. The nearer the middle of the face
    /// the obstacle is, the more it is a head-on hit, which stops the van as a wall does.
    /// </summary>
    private void Glance(float step)
    {
        if (body.ContactCount == 0 || MathF.Abs(lastSpeed) < 1f) return;
        var f = Heading;
        float leading = MathF.Sign(lastSpeed);
        if (Vector2.Dot(Flat(body.LastContactNormal), f) * leading > -0.7f) return; // not a blow on the leading face
        var right = new Vector2(f.Y, -f.X);
        float lateral = Vector2.Dot(Flat(body.LastContactPoint) - Flat(body.Object.Position), right);
        float offCentre = Math.Clamp((MathF.Abs(lateral) / halfWidth - 0.35f) / 0.65f, 0f, 1f);
        if (offCentre <= 0f) return;
        float away = -MathF.Sign(lateral);
        Turn(away * leading * offCentre * GlanceTurnRate * step);
        float kept = lastSpeed * (0.5f + 0.4f * offCentre);
        body.Velocity = Lift(Heading * kept + right * (away * MathF.Abs(kept) * 0.3f * offCentre));
    }

    private void BurnFuel(float step)
    {
        FuelLevel = Math.Clamp(FuelLevel - Rpm / 10000f * ConsumptionRate * step, 0f, Math.Max(0f, FuelCapacity));
        Store.SetFloat(FuelKey, FuelLevel);
        if (FuelLevel <= 0f) FuelInput = 0f;
    }

    /// <summary>The body's object is the van as it moves (the controller may sit on a child of it).</summary>
    private Vector2 Heading => Vector2.Normalize(Flat(body.Object.Forward));

    /// <summary>Turns the van about the vertical; positive turns right.</summary>
    private void Turn(float radians) =>
        body.Object.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * body.Object.Rotation);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    private static Vector3 Lift(Vector2 v) => new(v.X, 0, v.Y);

    // ---- engine control (the player's start/stop button, the E key) ----

    /// <summary>The player's engine start.</summary>
    public void StartEngine() { FuelInput = 1f; EngineRunning = true; }

    /// <summary>The player's engine stop.</summary>
    public void StopEngine() { FuelInput = 0f; EngineRunning = false; }

    /// <summary>Start when stopped, stop when running.</summary>
    public void ToggleEngine() { if (EngineRunning) StopEngine(); else StartEngine(); }

    // ---- on-screen pedals and wheel: press to hold, release to let go ----

    public void HoldThrottle() => ButtonThrottle = 1f;
    public void HoldReverse() => ButtonThrottle = -1f;
    public void ReleaseThrottle() => ButtonThrottle = 0f;
    public void HoldBrake() => ButtonBrake = 1f;
    public void ReleaseBrake() => ButtonBrake = 0f;
    public void HoldLeft() => ButtonSteer = -1f;
    public void HoldRight() => ButtonSteer = 1f;
    public void ReleaseSteer() => ButtonSteer = 0f;
}
