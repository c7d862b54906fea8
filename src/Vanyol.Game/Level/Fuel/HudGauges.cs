using System.Globalization;

namespace Vanyol.Game.Level.Fuel;

/// <summary>The driver's gauges on the HUD: litres in the tank and road speed, refreshed every frame.</summary>
public sealed class HudGauges : Behaviour
{
    public VehicleController targetVehicle = null!;
    public Label fuelLabel = null!;
    public Label speedLabel = null!;

    public override void onFrame()
    {
        fuelLabel.text = FuelText(targetVehicle.fuelLevel);
        speedLabel.text = SpeedText(targetVehicle.speed);
    }

    /// <summary>One decimal, so the last litres can be seen draining.</summary>
    public static string FuelText(float litres) => litres.ToString("0.0", CultureInfo.InvariantCulture) + " L";

    /// <summary>Metres a second shown as whole km/h; reversing reads as a positive speed.</summary>
    public static string SpeedText(float metresPerSecond) =>
        MathF.Round(MathF.Abs(metresPerSecond) * 3.6f).ToString("0", CultureInfo.InvariantCulture) + " km/h";
}
