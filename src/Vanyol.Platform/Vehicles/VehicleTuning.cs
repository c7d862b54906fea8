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
        if (car.GearRatios is not { Length: > 0 } || car.GearRatios.Any(r => !Usable(r))) car.GearRatios = (float[])Stock.GearRatios.Clone();
        Positive(ref car.ReverseRatio, Stock.ReverseRatio);
        Positive(ref car.FinalDrive, Stock.FinalDrive);
        Positive(ref car.WheelRadius, Stock.WheelRadius);
        Positive(ref car.WheelBase, Stock.WheelBase);
        Positive(ref car.SteerFadeSpeed, Stock.SteerFadeSpeed);
        Positive(ref car.SteerSpeed, Stock.SteerSpeed);
        Positive(ref car.SteerReturnSpeed, Stock.SteerReturnSpeed);
        Positive(ref car.ThrottleRise, Stock.ThrottleRise);
        Positive(ref car.ThrottleFall, Stock.ThrottleFall);
        Positive(ref car.BrakeRise, Stock.BrakeRise);
        Positive(ref car.IdleRpm, Stock.IdleRpm);
        if (!(car.MaxRpm > car.IdleRpm) || float.IsInfinity(car.MaxRpm)) car.MaxRpm = Math.Max(Stock.MaxRpm, car.IdleRpm + 1000f);
        car.PeakRpm = Math.Clamp(car.PeakRpm, car.IdleRpm, car.MaxRpm - 1f);
    }

    private static bool Usable(float v) => v > 0 && !float.IsInfinity(v);

    private static void Positive(ref float v, float fallback)
    {
        if (!Usable(v)) v = fallback;
    }
}
