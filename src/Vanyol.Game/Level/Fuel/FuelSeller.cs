using System.Globalization;
using Vanyol.Game.Progress;

namespace Vanyol.Game.Level.Fuel;

/// <summary>
/// What the level's two fuel sellers share: the balance label, the label that faces the camera, the 5-litre
/// purchase, the paid roadside help (a tow truck drives up for 6 seconds of game time) and the free refill after a
/// rewarded advert. The sellers differ only in the limits and amounts below and in the extra steps they take.
/// </summary>
public abstract class FuelSeller : Behaviour
{
    public const float PurchaseLitres = 5f;
    public const int PurchasePrice = 5;
    public const int HelpPrice = 100;
    public const float HelpSeconds = 6f;
    public const float RewardLevel = 62f;
    public const string HelpStartTrigger = "animbaslat";
    public const string HelpEndTrigger = "animson";

    public SceneObject mazotbutonu = null!;
    /// <summary>A sign in the world turned to the camera every frame; a level may have none.</summary>
    [Optional] public SceneObject? text;
    private int toplampara;
    public Label field = null!;
    public Panel yardimpanel = null!;
    public SceneObject yardimbuton = null!;
    public Animator anim = null!;

    /// <summary>What this seller has taken and put in a tank since its level started, for the shift's summary.</summary>
    public int moneyTaken { get; private set; }
    public float litresSold { get; private set; }

    /// <summary>The vehicle this seller serves now, if any.</summary>
    protected abstract VehicleController? Vehicle { get; }
    /// <summary>A purchase is refused once the tank holds more than this.</summary>
    protected abstract float PurchaseLimit { get; }
    /// <summary>Litres the roadside help adds to what is in the tank.</summary>
    protected abstract float HelpLitres { get; }

    /// <summary>Step 3 of the frame: which of the two buttons to offer.</summary>
    protected abstract void UpdateButtons(VehicleController? vehicle);
    protected virtual void AfterPurchase(VehicleController vehicle) { }
    protected virtual void OnHelpStarting() { }
    protected virtual void AfterHelp(VehicleController vehicle) { }
    protected virtual void AfterReward(VehicleController vehicle) { }

    public override void onFrame()
    {
        toplampara = Store.GetInt(Keys.Money);
        ShowBalance();
        var camera = Object.Scene?.MainCamera;
        if (text != null && camera != null) text.Rotation = camera.Object.Rotation;
        UpdateButtons(Vehicle);
    }

    public void Mazotal()
    {
        var vehicle = Vehicle;
        if (vehicle == null || vehicle.FuelLevel > PurchaseLimit) return;
        if (toplampara < PurchasePrice) return;
        vehicle.FuelLevel += PurchaseLitres;
        toplampara -= PurchasePrice;
        moneyTaken += PurchasePrice;
        litresSold += PurchaseLitres;
        ShowBalance();
        Store.SetInt(Keys.Money, toplampara);
        AfterPurchase(vehicle);
    }

    public void yardim()
    {
        var vehicle = Vehicle;
        if (vehicle == null || toplampara < HelpPrice) return;
        yardimbuton.SetActive(false);
        anim.SetTrigger(HelpStartTrigger);
        OnHelpStarting();
        // Every accepted press runs its own routine and pays on its own, even during another one's wait.
        StartRoutine(yardimbaslat(vehicle));
        yardimpanel.Enabled = true;
    }

    /// <summary>The help itself. The runtime drops it with its scene, so leaving the level mid-wait costs nothing.</summary>
    protected IEnumerator<object?> yardimbaslat(VehicleController vehicle)
    {
        yield return new WaitForSeconds(HelpSeconds);
        anim.SetTrigger(HelpEndTrigger);
        // Charged from the balance of the latest frame: money spent during the wait can leave it below 0.
        toplampara -= HelpPrice;
        Store.SetInt(Keys.Money, toplampara);
        vehicle.FuelLevel += HelpLitres;
        moneyTaken += HelpPrice;
        litresSold += HelpLitres;
        yardimpanel.Enabled = false;
        AfterHelp(vehicle);
    }

    public void ShowRewardedAd() => AdService.showRewarded(RewardedReklamGosterildi);

    /// <summary>Runs once per earned reward; what the reward says it is worth does not matter here.</summary>
    public void RewardedReklamGosterildi(Reward odul)
    {
        var vehicle = Vehicle;
        if (vehicle == null) return;
        vehicle.FuelLevel = RewardLevel;
        yardimbuton.SetActive(false);
        AfterReward(vehicle);
    }

    protected static void RestartEngine(VehicleController vehicle)
    {
        vehicle.EngineRunning = true;
        vehicle.FuelInput = 1f;
    }

    private void ShowBalance() => DecimalText.Show(field, toplampara);
}
