using Vanyol.Game.Progress;

namespace Vanyol.Game.Level.Fuel;

/// <summary>
/// The level's fuel gauge and seller, on the driven van: fills the tank on the very first drive, sells diesel
/// inside a "GasStation" zone, offers roadside help while the tank is empty, and restarts the engine after every
/// refuel so a van that stood dry drives on at once.
/// </summary>
public sealed class FuelSystem : FuelSeller
{
    public const float FirstRunLevel = 62f;
    public const string StationTag = "GasStation";

    public VehicleController targetVehicle = null!;
    private int firstRun;
    public AudioSource sound = null!;

    protected override VehicleController? Vehicle => targetVehicle;
    protected override float PurchaseLimit => 61f;
    protected override float HelpLitres => 60f;

    public override void onStart()
    {
        firstRun = Store.GetInt(Keys.FirstRunDone);
        if (firstRun != 0) return;
        // Whether the van loaded "mazot" before or after this, both end at the same level.
        targetVehicle.FuelLevel = FirstRunLevel;
        Store.SetFloat(Keys.Fuel, FirstRunLevel);
        firstRun = 1;
        Store.SetInt(Keys.FirstRunDone, firstRun);
    }

    protected override void UpdateButtons(VehicleController? vehicle)
    {
        if (vehicle == null) return;
        bool empty = vehicle.FuelLevel <= 0f;
        if (empty) Log.Log("mazott bitti");
        yardimbuton.SetActive(empty);
    }

    public override void onZoneEnter(Collider other)
    {
        if (other.Tag == StationTag) mazotbutonu.SetActive(true);
    }

    public override void onZoneExit(Collider other)
    {
        if (other.Tag == StationTag) mazotbutonu.SetActive(false);
    }

    protected override void AfterPurchase(VehicleController vehicle)
    {
        Store.SetFloat(Keys.Fuel, vehicle.FuelLevel);
        sound.Play();
        RestartEngine(vehicle);
    }

    protected override void AfterHelp(VehicleController vehicle)
    {
        Store.SetFloat(Keys.Fuel, vehicle.FuelLevel);
        RestartEngine(vehicle);
    }

    protected override void AfterReward(VehicleController vehicle)
    {
        Store.SetFloat(Keys.Fuel, vehicle.FuelLevel);
        RestartEngine(vehicle);
    }
}
