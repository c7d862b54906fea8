using Vanyol.Game.Progress;

namespace Vanyol.Game.Level.Route;

/// <summary>
/// A money coin on the road that pays once. Its pickup zone (a <see cref="paraekle"/> on the "zone" child) keeps a
/// copy of the balance taken when it starts and writes that copy back on entry, so a pickup started at the level's
/// start would wipe every fare and reward earned before it. The zone is therefore shown only as the van reaches the
/// coin: it starts then, with the balance of that moment, pays on the next physics step, and the coin is gone.
/// Never place a coin in a stop's bay or a station's forecourt, where another payment could fall in that step.
/// </summary>
public sealed class PickupGate : Behaviour
{
    public VehicleController van = null!;
    public SceneObject zone = null!;
    /// <summary>How near (m, on the ground) the van's centre must come for the coin to be taken.</summary>
    public float reach = 2.2f;

    private bool revealed;
    private long revealedAtStep;
    private int balanceBefore;

    /// <summary>What the coin paid, once taken.</summary>
    public int collected { get; private set; }
    public bool taken { get; private set; }

    public override void onCreate() => zone.SetActive(false);

    public override void onFrame()
    {
        if (taken) return;
        if (revealed)
        {
            if (van.StepCount <= revealedAtStep) return;
            collected = Store.GetInt(Keys.Money) - balanceBefore;
            taken = true;
            Object.SetActive(false);
            return;
        }
        var d = van.Position - Object.Position;
        if (d.X * d.X + d.Z * d.Z > reach * reach) return;
        balanceBefore = Store.GetInt(Keys.Money);
        // Started at the next frame's beginning, before its physics step; it then finds the van inside.
        revealedAtStep = van.StepCount;
        revealed = true;
        zone.SetActive(true);
    }
}
