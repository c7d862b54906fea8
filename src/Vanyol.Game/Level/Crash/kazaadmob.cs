namespace Vanyol.Game.Level.Crash;

/// <summary>
/// Ends the drive on a crash: the driving controls give way to the crash dialog, the van's body freezes, and an
/// interstitial is asked for. The dialog is up before the advert request, so it stays whether an advert comes or not.
/// </summary>
public sealed class kazaadmob : Behaviour
{
    public const string MenuScene = "menu";

    public Panel controlcanvas = null!;
    public Panel kazacanvas = null!;
    public RigidBody rb = null!;

    public override void onCreate() => kazacanvas.Enabled = false;

    public override void onZoneEnter(Collider other)
    {
        if (!CrashContact.IsCrash(other)) return;
        controlcanvas.Enabled = false;
        kazacanvas.Enabled = true;
        rb.IsKinematic = true;
        rb.DetectCollisions = false;
        AdService.showInterstitial();
    }

    /// <summary>Retry: the running level again, by its place in the scene list, so everything in it starts afresh.</summary>
    public void yes() => Scenes.LoadScene(Object.Scene!.Index);

    /// <summary>Give up: back to the main menu.</summary>
    public void no() => Scenes.LoadScene(MenuScene);
}
