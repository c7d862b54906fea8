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
        // Written into a buffer and compared with what the label shows: a new string only when the reading changed.
        Span<char> text = stackalloc char[32];
        fuelLabel.SetText(FuelText(targetVehicle.fuelLevel, text));
        speedLabel.SetText(SpeedText(targetVehicle.speed, text));
    }

    /// <summary>One decimal, so the last litres can be seen draining.</summary>
    public static string FuelText(float litres) => FuelText(litres, stackalloc char[32]).ToString();

    /// <summary>Metres a second shown as whole km/h; reversing reads as a positive speed.</summary>
    public static string SpeedText(float metresPerSecond) => SpeedText(metresPerSecond, stackalloc char[32]).ToString();

    private static ReadOnlySpan<char> FuelText(float litres, Span<char> into) => Reading(litres, "0.0", " L", into);

    private static ReadOnlySpan<char> SpeedText(float metresPerSecond, Span<char> into) =>
        Reading(MathF.Round(MathF.Abs(metresPerSecond) * 3.6f), "0", " km/h", into);

    private static ReadOnlySpan<char> Reading(float value, string format, string unit, Span<char> into)
    {
        // A reading too long for the buffer (a broken tank of 1e30 litres) still shows, as a string of its own.
        if (!value.TryFormat(into, out int length, format, CultureInfo.InvariantCulture) || !unit.AsSpan().TryCopyTo(into[length..]))
            return value.ToString(format, CultureInfo.InvariantCulture) + unit;
        return into[..(length + unit.Length)];
    }
}
