namespace Vanyol.ContentGen.Vehicles;

/// <summary>
/// One set of driving rules for every van, tuned by its size: a bigger, heavier body pulls, brakes and grips a little
/// less, and a longer one turns its wheel more slowly, so the minibuses feel heavier than the panel vans. The
/// crafter's box is the yardstick; smaller vans steer like it, since their shorter wheel base already makes them nimbler.
/// </summary>
public static class Handling
{
    private const double CrafterW = 2.04, CrafterH = 2.62, CrafterL = 5.9;

    private static double Bulk(VehicleModel m) => m.W * m.H * m.L / (CrafterW * CrafterH * CrafterL);
    private static double Length(VehicleModel m) => Math.Max(1.0, m.L / CrafterL);

    public static double DriveAcceleration(VehicleModel m) => Math.Round(4.2 / Math.Pow(Bulk(m), 0.35), 2);
    public static double BrakeDeceleration(VehicleModel m) => Math.Round(9.0 / Math.Pow(Bulk(m), 0.15), 2);
    public static double GripAcceleration(VehicleModel m) => Math.Round(7.2 / Math.Pow(Bulk(m), 0.1), 2);
    public static double SteerSpeed(VehicleModel m) => Math.Round(1.6 / Math.Sqrt(Length(m)), 2);
    public static double SteerReturnSpeed(VehicleModel m) => Math.Round(3.5 / Math.Sqrt(Length(m)), 2);
}
