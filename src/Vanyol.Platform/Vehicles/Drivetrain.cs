namespace Vanyol.Platform.Vehicles;

/// <summary>
/// Engine, automatic gearbox and brakes of an arcade van: turns throttle and brake into a new forward speed
/// and keeps the gear and engine rpm that the HUD shows and the fuel use follows.
/// Throttle above 0 drives forward; below 0 it brakes while the van rolls forward and reverses once it has
/// (nearly) stopped, and the other way round.
/// </summary>
internal sealed class Drivetrain
{
    private const float ReverseEngageSpeed = 0.5f;
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    /// <summary>-1 reverse, 0 neutral (engine off), 1.. forward gears.</summary>
    public int Gear { get; private set; }
    public float Rpm { get; private set; }

    public void Reset() { Gear = 0; Rpm = 0; }

    /// <summary>One physics step; returns the new forward speed in m/s (negative when reversing).</summary>
    public float Step(VehicleController car, bool engineOn, float throttle, float brake, float speed, float dt)
    {
        if (!engineOn) throttle = 0;
        ChooseGear(car, engineOn, throttle, speed);

        float wheelRpm = WheelRpm(car, speed);
        float accel = 0, decel = car.RollingResistance + car.AirDrag * speed * speed;
        float inGearDirection = Gear > 0 ? throttle : Gear < 0 ? -throttle : 0;
        bool opposing = (throttle < 0 && speed > ReverseEngageSpeed) || (throttle > 0 && speed < -ReverseEngageSpeed);
        if (opposing) decel += MathF.Abs(throttle) * car.BrakeDeceleration;
        else if (inGearDirection > 0) accel = MathF.Sign(Gear) * inGearDirection * car.DriveAcceleration * RatioShare(car) * Torque(car, wheelRpm) * ReverseLimit(car, speed);
        else if (engineOn && Gear != 0) decel += car.EngineBraking;
        decel += Math.Clamp(brake, 0, 1) * car.BrakeDeceleration;

        speed += accel * dt;
        float slow = decel * dt;
        speed = MathF.Abs(speed) <= slow ? 0 : speed - MathF.Sign(speed) * slow;

        UpdateRpm(car, engineOn, throttle, WheelRpm(car, speed), dt);
        return speed;
    }

    /// <summary>Reverse pulls fully up to a metre a second below its top speed, and not at all beyond it.</summary>
    private float ReverseLimit(VehicleController car, float speed) =>
        Gear >= 0 ? 1f : Math.Clamp(car.MaxReverseSpeed + speed, 0f, 1f);

    private void ChooseGear(VehicleController car, bool engineOn, float throttle, float speed)
    {
        if (!engineOn) { Gear = 0; return; }
        if (throttle < 0 && speed < ReverseEngageSpeed) Gear = -1;
        else if (throttle > 0 && speed > -ReverseEngageSpeed && Gear <= 0) Gear = 1;
        else if (Gear == 0) Gear = speed < -ReverseEngageSpeed ? -1 : 1;
        if (Gear < 1) return;
        int top = car.GearRatios.Length;
        if (Gear > top) Gear = top;
        // One shift per step; the gaps between the shift points keep it from hunting.
        if (Gear < top && WheelRpm(car, speed) > car.ShiftUpRpm) Gear++;
        else if (Gear > 1 && WheelRpm(car, speed) < car.ShiftDownRpm) Gear--;
    }

    private float Ratio(VehicleController car) =>
        Gear < 0 ? car.ReverseRatio : car.GearRatios[Math.Clamp(Gear, 1, car.GearRatios.Length) - 1];

    /// <summary>Lower gears pull harder: the pull of first gear scaled by this gear's ratio.</summary>
    private float RatioShare(VehicleController car) => Ratio(car) / car.GearRatios[0];

    private float WheelRpm(VehicleController car, float speed) =>
        MathF.Abs(speed) / car.WheelRadius * RadPerSecToRpm * Ratio(car) * car.FinalDrive;

    /// <summary>Full pull up to the peak, fading to half at the limiter, none beyond it.</summary>
    private static float Torque(VehicleController car, float rpm)
    {
        if (rpm >= car.MaxRpm) return 0;
        if (rpm <= car.PeakRpm) return 1;
        return 1 - 0.5f * (rpm - car.PeakRpm) / (car.MaxRpm - car.PeakRpm);
    }

    private void UpdateRpm(VehicleController car, bool engineOn, float throttle, float wheelRpm, float dt)
    {
        if (!engineOn) { Rpm = 0; return; }
        // Below the wheels' speed the clutch slips: the engine sits at idle, higher the more throttle is given.
        float floor = car.IdleRpm + MathF.Abs(throttle) * car.LaunchRpm;
        float target = Math.Min(Math.Max(wheelRpm, floor), car.MaxRpm);
        if (Rpm < car.IdleRpm) Rpm = car.IdleRpm;
        Rpm += (target - Rpm) * Math.Min(1f, car.RpmResponse * dt);
    }
}
