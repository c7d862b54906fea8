using System.Globalization;

namespace Vanyol.Game.Level.Fuel;

/// <summary>The driver's gauges on the HUD: litres in the tank, road speed, and the engine (off, or gear and revs), refreshed every frame.</summary>
public sealed class HudGauges : Behaviour
{
    public VehicleController targetVehicle = null!;
    public Label fuelLabel = null!;
    public Label speedLabel = null!;
    /// <summary>"Kapalı" while the engine is off; the gear and the revs (to 50) while it runs.</summary>
    public Label engineLabel = null!;

    public const string EngineOffText = "Kapalı";
    private const int RpmStep = 50;
    public static readonly Color4 RunningColor = new(0.55f, 0.9f, 0.6f, 1f), OffColor = new(1f, 0.55f, 0.45f, 1f);
    private readonly Dictionary<int, string> engineTexts = new();

    private const int MaxRemembered = 4096;
    private const int PrefilledKmh = 200;
    private readonly Dictionary<int, string> fuelTexts = new(), speedTexts = new();

    /// <summary>Readings are remembered by their shown step (tenths of a litre, whole km/h); the text is compared anyway.</summary>
    private static int Key(float shownSteps) => float.IsFinite(shownSteps) ? (int)Math.Clamp(MathF.Round(MathF.Abs(shownSteps)), 0, int.MaxValue / 2) : -1;

    /// <summary>The readings of a drive are written once, here: the tank drains a tenth of a litre every second
    /// or two, and a new string each time would be garbage in the middle of driving.</summary>
    public override void onStart()
    {
        Span<char> text = stackalloc char[32];
        int tenths = (int)Math.Clamp(MathF.Ceiling(targetVehicle.FuelCapacity * 10f), 0f, MaxRemembered - 1);
        for (int t = 0; t <= tenths; t++) fuelTexts[t] = FuelText(t / 10f, text).ToString();
        for (int kmh = 0; kmh < PrefilledKmh; kmh++) speedTexts[kmh] = SpeedText(kmh / 3.6f, text).ToString();
        // Every gear at every shown rev step up to the limiter, so the revs climbing through a drive make no garbage.
        int top = targetVehicle.GearRatios.Length;
        for (int gear = -1; gear <= top; gear++)
            for (int rpm = 0; rpm <= targetVehicle.MaxRpm + RpmStep && engineTexts.Count < MaxRemembered; rpm += RpmStep)
                engineTexts[EngineKey(gear, rpm)] = EngineText(VehicleController.GearNameOf(gear), rpm);
    }

    private static int EngineKey(int gear, int rpm) => (gear + 1) * 100000 + rpm;

    public override void onFrame()
    {
        // Written into a buffer and compared with what the label shows: a new string only when the reading changed.
        Span<char> text = stackalloc char[32];
        float litres = targetVehicle.FuelLevel, speed = targetVehicle.Speed;
        Show(fuelLabel, FuelText(litres, text), fuelTexts, Key(litres * 10f));
        Show(speedLabel, SpeedText(speed, text), speedTexts, Key(speed * 3.6f));
        ShowEngine();
    }

    private void ShowEngine()
    {
        bool running = targetVehicle.EngineRunning;
        engineLabel.Color = running ? RunningColor : OffColor;
        if (!running)
        {
            engineLabel.Text = EngineOffText;
            return;
        }
        int rpm = (int)MathF.Round(Math.Clamp(targetVehicle.Rpm, 0f, 99999f) / RpmStep) * RpmStep;
        int key = EngineKey(targetVehicle.Gear, rpm);
        if (!engineTexts.TryGetValue(key, out var shown))
        {
            shown = EngineText(targetVehicle.GearName, rpm);
            if (engineTexts.Count < MaxRemembered) engineTexts[key] = shown;
        }
        engineLabel.Text = shown;
    }

    /// <summary>The running engine's reading: gear, then revs a minute ("dev/dk").</summary>
    public static string EngineText(string gear, int rpm) => string.Create(CultureInfo.InvariantCulture, $"{gear} · {rpm} d/d");

    /// <summary>One decimal, so the last litres can be seen draining.</summary>
    public static string FuelText(float litres) => FuelText(litres, stackalloc char[32]).ToString();

    /// <summary>Metres a second shown as whole km/h; reversing reads as a positive speed.</summary>
    public static string SpeedText(float metresPerSecond) => SpeedText(metresPerSecond, stackalloc char[32]).ToString();

    private static ReadOnlySpan<char> FuelText(float litres, Span<char> into) => Reading(litres, "0.0", " L", into);

    private static ReadOnlySpan<char> SpeedText(float metresPerSecond, Span<char> into) =>
        Reading(MathF.Round(MathF.Abs(metresPerSecond) * 3.6f), "0", " km/h", into);

    /// <summary>The label's text for a reading, from a table filled as readings first appear: the gauges change
    /// many times a second while driving, and each reading seen once is then shown without a new string.</summary>
    private static void Show(Label label, ReadOnlySpan<char> reading, Dictionary<int, string> seen, int key)
    {
        if (label.Text.AsSpan().SequenceEqual(reading)) return;
        if (!seen.TryGetValue(key, out var text) || !text.AsSpan().SequenceEqual(reading))
        {
            text = reading.ToString();
            if (seen.Count < MaxRemembered) seen[key] = text;
        }
        label.Text = text;
    }

    private static ReadOnlySpan<char> Reading(float value, string format, string unit, Span<char> into)
    {
        // A reading too long for the buffer (a broken tank of 1e30 litres) still shows, as a string of its own.
        if (!value.TryFormat(into, out int length, format, CultureInfo.InvariantCulture) || !unit.AsSpan().TryCopyTo(into[length..]))
            return value.ToString(format, CultureInfo.InvariantCulture) + unit;
        return into[..(length + unit.Length)];
    }
}
