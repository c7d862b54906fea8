namespace Vanyol.Game.Level.Crash;

/// <summary>An advert zone by the road: whatever passes through asks for an interstitial.</summary>
public sealed class reklamgofin : Behaviour
{
    public override void onZoneEnter(Collider other) => AdService.showInterstitial();
}
