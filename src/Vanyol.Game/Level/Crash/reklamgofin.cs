#pragma warning disable CS8981 // the scenes name this behaviour by the game's own lower-case word
namespace Vanyol.Game.Level.Crash;

/// <summary>An advert zone by the road: whatever passes through asks for an interstitial.</summary>
public sealed class reklamgofin : Behaviour
{
    public override void onZoneEnter(Collider other) => AdService.showInterstitial();
}
