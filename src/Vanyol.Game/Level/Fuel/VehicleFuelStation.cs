namespace Vanyol.Game.Level.Fuel;

/// <summary>
/// The fuel station's own seller, on its zone: it serves whichever vehicle stays in the zone. Unlike the van's
/// <see cref="FuelSystem"/> it never writes "mazot" (the van stores its level every physics step), plays no sound,
/// leaves the engine to the player, and hides the driving controls while the tow truck helps.
/// </summary>
public sealed class VehicleFuelStation : FuelSeller
{
    [Optional] public VehicleController? targetVehicle;
    public Panel controlcanvas = null!;

    protected override VehicleController? Vehicle => targetVehicle;
    protected override float PurchaseLimit => 62f;
    protected override float HelpLitres => 62f;

    public override void onZoneStay(Collider other)
    {
        var vehicle = other.Object.GetComponentInParent<VehicleController>();
        if (vehicle != null) targetVehicle = vehicle;
    }

    public override void onZoneExit(Collider other)
    {
        if (other.Object.GetComponentInParent<VehicleController>() != null) targetVehicle = null;
        // Any leaver hides the button; while a vehicle is still detected the next frame shows it again.
        mazotbutonu.SetActive(false);
    }

    protected override void UpdateButtons(VehicleController? vehicle)
    {
        if (vehicle == null) return;
        mazotbutonu.SetActive(true);
        // The van drops its fuel input when it runs dry and raises it only on the player's engine start.
        yardimbuton.SetActive(vehicle.FuelInput <= 0f);
    }

    protected override void OnHelpStarting() => controlcanvas.Enabled = false;

    protected override void AfterHelp(VehicleController vehicle) => controlcanvas.Enabled = true;
}
