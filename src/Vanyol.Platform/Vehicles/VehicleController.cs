using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Vehicles;

/// <summary>
/// The driven vehicle. Fuel works like this:
/// 1. at start the tank is loaded from the store key <see cref="fuelKey"/> (absent reads 0);
/// 2. every physics step with consumption on, the level drops by rpm / 10000 x rate x step seconds, is kept
///    within 0..capacity, is stored, and an empty tank drops the fuel input to 0;
/// 3. every frame the engine runs exactly when the fuel input is above 0; otherwise the throttle is held at 0;
/// 4. the vehicle's own engine start sets the fuel input to 1, its stop to 0.
/// </summary>
public class VehicleController : Behaviour
{
    public float fuelLevel;
    public float fuelCapacity = 70f;
    public float consumptionRate = 1f;
    public bool consumeFuel = true;
    public string fuelKey = "mazot";
    public bool engineRunning;
    public float fuelInput = 1f;

    public float idleRpm = 800f;
    public float maxRpm = 4500f;
    public float rpm { get; protected set; }
    public float speed { get; protected set; }

    /// <summary>Inputs for this frame, -1..1; the host or a script sets them.</summary>
    public float throttleInput;
    public float steerInput;
    public float brakeInput;

    public override void onStart()
    {
        fuelLevel = Store.GetFloat(fuelKey);
    }

    public override void onFrame()
    {
        engineRunning = fuelInput > 0f;
        if (fuelInput <= 0f) throttleInput = 0f;
    }

    internal override void onPhysicsStep(float step)
    {
        if (!engineRunning) throttleInput = 0f;
        rpm = engineRunning ? idleRpm + (maxRpm - idleRpm) * MathF.Abs(throttleInput) : 0f;
        speed += throttleInput * 8f * step;
        speed *= 1f - Math.Clamp(brakeInput * 3f * step + 0.2f * step, 0f, 1f);
        Object.position += Object.forward * speed * step;
        if (!consumeFuel) return;
        fuelLevel = Math.Clamp(fuelLevel - rpm / 10000f * consumptionRate * step, 0f, fuelCapacity);
        Store.SetFloat(fuelKey, fuelLevel);
        if (fuelLevel <= 0f) fuelInput = 0f;
    }

    /// <summary>The player's engine start.</summary>
    public void StartEngine() { fuelInput = 1f; engineRunning = true; }

    /// <summary>The player's engine stop.</summary>
    public void StopEngine() { fuelInput = 0f; engineRunning = false; }

    /// <summary>Start when stopped, stop when running.</summary>
    public void ToggleEngine() { if (engineRunning) StopEngine(); else StartEngine(); }
}
