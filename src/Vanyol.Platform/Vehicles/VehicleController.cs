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

    // ---- handling (scene-set), accelerations in m/s², speeds in m/s; each vehicle's template tunes them to its size ----
    public float driveAcceleration = 4f;
    public float brakeDeceleration = 9f;
    public float engineBraking = 0.4f;
    public float rollingResistance = 0.3f;
    public float airDrag = 0.0005f;
    /// <summary>Reverse gear pulls no harder once the van backs this fast (about 16 km/h).</summary>
    public float maxReverseSpeed = 4.5f;
    public float wheelBase = 3.4f;
    public float maxSteerAngle = 35f;
    /// <summary>Speed at which the steering lock has fallen to half: the faster, the less the wheels turn.</summary>
    public float steerFadeSpeed = 7f;
    public float maxYawRate = 1.2f;
    /// <summary>How fast the wheel turns towards a held key (full lock per second), and back to centre once let go.</summary>
    public float steerSpeed = 1.6f;
    public float steerReturnSpeed = 3.5f;
    /// <summary>How fast the pedals follow the keys (whole travel per second): pressing is gradual, letting go quicker.</summary>
    public float throttleRise = 2.5f;
    public float throttleFall = 5f;
    public float brakeRise = 4f;
    /// <summary>The sideways acceleration the tyres can hold: a turn that asks for more slides a little wide.</summary>
    public float gripAcceleration = 7f;
    /// <summary>How fast (rad/s) the nose turns after a slide along a wall.</summary>
    public float slideAlignRate = 3f;
    /// <summary>How fast (rad/s) the nose is knocked away from a post or tree clipped with a corner of the leading face.</summary>
    public float glanceTurnRate = 2.5f;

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
    private float steer, throttle, brake;
    /// <summary>The forward speed the van set out with in the last step, before its contacts.</summary>
    private float lastSpeed;
    private float halfWidth = 1f;
    private long physicsSteps;

    public float rpm => drivetrain.Rpm;
    /// <summary>Forward speed in m/s, negative when reversing, as the van moves after its contacts.</summary>
    public float speed => body == null || body.isKinematic ? 0f : Vector2.Dot(Flat(body.velocity), Heading);
    public float speedKmh => MathF.Abs(speed) * 3.6f;
    /// <summary>-1 reverse, 0 neutral, 1.. forward.</summary>
    public int gear => drivetrain.Gear;
    public string gearName => GearNameOf(gear);
    /// <summary>How a gear reads on the dashboard: "R", "N", "1"...</summary>
    public static string GearNameOf(int gear) => gear < 0 ? "R" : gear == 0 ? "N" : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Where the van is (its body's object), for maps and scripts.</summary>
    public Vector3 position => body?.Object.position ?? Object.position;
    public bool IsDriven => driven || Object.tag == "Player";
    /// <summary>Physics steps this van has taken since its scene started.</summary>
    public long stepCount => physicsSteps;

    public override void onCreate()
    {
        body = Object.GetComponentInParent<RigidBody>() ?? Object.AddComponent(new RigidBody());
        VehicleTuning.KeepSane(this);
        if (body.Object.GetComponent<Collider>() is { isTrigger: false } box)
            halfWidth = Math.Max(0.1f, (box.shape == ColliderShape.Sphere ? box.radius : box.size.X / 2) * MathF.Abs(body.Object.LocalScale.X));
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
        ReadControls(step);
        bool engineOn = engineRunning && fuelInput > 0f;
        if (!body.isKinematic) { Glance(step); FollowSlide(step); }
        float next = drivetrain.Step(this, engineOn, throttle, brake, speed, step);
        lastSpeed = next;
        // A frozen (kinematic) van stays where it is; its engine still runs and burns fuel.
        if (!body.isKinematic)
        {
            Steer(next, step);
            body.velocity = Lift(Heading * next + Grip(step));
        }
        if (consumeFuel) BurnFuel(step);
    }

    /// <summary>
    /// The keys (or buttons, or a script) as the van feels them: the pedals and the wheel move towards the keys at
    /// a limited rate, so a tap is a nudge and a held key a firm push.
    /// </summary>
    private void ReadControls(float step)
    {
        float t = buttonThrottle, s = buttonSteer, b = buttonBrake;
        if (IsDriven) { t += Input.Throttle; s += Input.Steer; b += Input.Brake; }
        throttleInput = Math.Clamp(t, -1f, 1f);
        steerInput = Math.Clamp(s, -1f, 1f);
        brakeInput = Math.Clamp(b, 0f, 1f);
        if (fuelInput <= 0f) throttleInput = 0f;
        // Pressing a pedal further is gradual; easing off, or going from gas to brake, is quick.
        bool easing = MathF.Abs(throttleInput) < MathF.Abs(throttle) || MathF.Sign(throttleInput) != MathF.Sign(throttle);
        throttle = Toward(throttle, throttleInput, (easing ? throttleFall : throttleRise) * step);
        brake = Toward(brake, brakeInput, (brakeInput < brake ? throttleFall : brakeRise) * step);
        // The wheel turns towards a held key and springs back to centre faster when it is let go.
        bool returning = MathF.Abs(steerInput) < MathF.Abs(steer) || MathF.Sign(steerInput) != MathF.Sign(steer);
        steer = Toward(steer, steerInput, (returning ? steerReturnSpeed : steerSpeed) * step);
    }

    private static float Toward(float from, float to, float most) =>
        MathF.Abs(to - from) <= most ? to : from + MathF.Sign(to - from) * most;

    /// <summary>The faster the van goes, the less the wheels turn; the yaw follows the wheels' angle and the wheel base.</summary>
    private void Steer(float speed, float step)
    {
        float fade = speed / steerFadeSpeed;
        float angle = steer * maxSteerAngle * (MathF.PI / 180f) / (1f + fade * fade);
        float yawRate = Math.Clamp(speed / wheelBase * MathF.Tan(angle), -maxYawRate, maxYawRate);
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
        var v = Flat(body.velocity);
        var f = Heading;
        var sideways = v - f * Vector2.Dot(v, f);
        float len = sideways.Length();
        float held = gripAcceleration * step;
        return len <= held ? Vector2.Zero : sideways * ((len - held) / len);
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

    /// <summary>
    /// A tree, post or car corner caught by a corner of the leading face does not stop the van dead: the blow knocks
    /// the nose away from it and the van scrapes past, losing some of its speed. The nearer the middle of the face
    /// the obstacle is, the more it is a head-on hit, which stops the van as a wall does.
    /// </summary>
    private void Glance(float step)
    {
        if (body.contactCount == 0 || MathF.Abs(lastSpeed) < 1f) return;
        var f = Heading;
        float leading = MathF.Sign(lastSpeed);
        if (Vector2.Dot(Flat(body.lastContactNormal), f) * leading > -0.7f) return; // not a blow on the leading face
        var right = new Vector2(f.Y, -f.X);
        float lateral = Vector2.Dot(Flat(body.lastContactPoint) - Flat(body.Object.position), right);
        float offCentre = Math.Clamp((MathF.Abs(lateral) / halfWidth - 0.35f) / 0.65f, 0f, 1f);
        if (offCentre <= 0f) return;
        float away = -MathF.Sign(lateral);
        Turn(away * leading * offCentre * glanceTurnRate * step);
        float kept = lastSpeed * (0.5f + 0.4f * offCentre);
        body.velocity = Lift(Heading * kept + right * (away * MathF.Abs(kept) * 0.3f * offCentre));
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
