namespace Vanyol.Platform.Vehicles;

/// <summary>
/// Guards the scene-set tuning of a van: a zero or negative ratio, radius or length would divide by zero and send
/// the van to NaN, so such values fall back to the stock van's.
/// </summary>
internal static class VehicleTuning
{
    private static readonly VehicleController Stock = new();

    public static void KeepSane(VehicleController car)
    {
        if (car.gearRatios is not { Length: > 0 } || car.gearRatios.Any(r => !Usable(r))) car.gearRatios = (float[])Stock.gearRatios.Clone();
        Positive(ref car.reverseRatio, Stock.reverseRatio);
        Positive(ref car.finalDrive, Stock.finalDrive);
        Positive(ref car.wheelRadius, Stock.wheelRadius);
        Positive(ref car.wheelBase, Stock.wheelBase);
        Positive(ref car.steerFadeSpeed, Stock.steerFadeSpeed);
        Positive(ref car.steerSpeed, Stock.steerSpeed);
        Positive(ref car.steerReturnSpeed, Stock.steerReturnSpeed);
        Positive(ref car.throttleRise, Stock.throttleRise);
        Positive(ref car.throttleFall, Stock.throttleFall);
        Positive(ref car.brakeRise, Stock.brakeRise);
        Positive(ref car.idleRpm, Stock.idleRpm);
        if (!(car.maxRpm > car.idleRpm) || float.IsInfinity(car.maxRpm)) car.maxRpm = Math.Max(Stock.maxRpm, car.idleRpm + 1000f);
        car.peakRpm = Math.Clamp(car.peakRpm, car.idleRpm, car.maxRpm - 1f);
    }

    private static bool Usable(float v) => v > 0 && !float.IsInfinity(v);

    private static void Positive(ref float v, float fallback)
    {
        if (!Usable(v)) v = fallback;
    }
}
