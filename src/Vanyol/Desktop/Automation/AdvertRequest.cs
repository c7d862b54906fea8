using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Automation;

/// <summary>--show-advert: asks again every frame until one is on screen, since the house network's loads can fail.</summary>
public sealed class AdvertRequest(bool rewarded) : IAutomationPart
{
    private bool wanted = true;

    public bool BeforeFrame(long frame, GameSession session, InputState input)
    {
        if (!wanted) return true;
        if (session.Ads.Showing == null)
        {
            if (rewarded) AdService.showRewarded(_ => session.Log.Log("reward earned"));
            else AdService.showInterstitial();
        }
        wanted = session.Ads.Showing == null;
        return true;
    }
}
