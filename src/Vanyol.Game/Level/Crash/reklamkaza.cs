#pragma warning disable CS8981 // the scenes name this behaviour by the game's own lower-case word
namespace Vanyol.Game.Level.Crash;

/// <summary>Asks for an interstitial on a crash contact, and does nothing else.</summary>
public sealed class reklamkaza : Behaviour
{
    public override void onZoneEnter(Collider other)
    {
        if (CrashContact.IsCrash(other)) AdService.showInterstitial();
    }
}
