using Vanyol.Platform.Audio;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Desktop.Audio;

/// <summary>What the engine sound follows of a vehicle: its revs, the throttle as its load, and whether it runs.</summary>
public static class VehicleSound
{
    public static EngineState Of(VehicleController vehicle) =>
        new(vehicle.Rpm, vehicle.IdleRpm, vehicle.MaxRpm, vehicle.ThrottleInput, vehicle.EngineRunning);
}
