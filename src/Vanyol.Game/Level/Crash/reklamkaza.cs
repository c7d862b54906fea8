namespace Vanyol.Game.Level.Crash;

/// <summary>Asks for an interstitial on a crash contact, and does nothing else.</summary>
public sealed class reklamkaza : Behaviour
{
    public override void onZoneEnter(Collider other)
    {
        if (CrashContact.IsCrash(other)) AdService.showInterstitial();
    }
}
