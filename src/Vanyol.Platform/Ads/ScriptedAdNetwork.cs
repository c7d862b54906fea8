namespace Vanyol.Platform.Ads;

/// <summary>
/// The advert source of headless runs. A script turns filling on or off; with filling on, every
/// load the service asks for succeeds at once, and a load asked for while filling was off counts as
/// retried the moment filling comes on. Its adverts never end by themselves: they stay on screen
/// until the script finishes or closes them, so a run does not depend on how many frames pass.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public const double InterstitialCountdownSeconds = 5.0;
    public const double RewardedCountdownSeconds = 15.0;

    private readonly bool[] requested = new bool[2];
    private int served;
    private bool fill;

    public void FillOn() => fill = true;
    public void FillOff() => fill = false;

    /// <summary>How many adverts have been handed over so far; lets a script or test tell adverts apart.</summary>
    public int Served => served;

    public void RequestLoad(AdKind kind, double now) => requested[(int)kind] = true;

    public bool IsReady(AdKind kind, double now) => fill && requested[(int)kind];

    public ShowingAd Take(AdKind kind, double now)
    {
        if (!IsReady(kind, now)) throw new InvalidOperationException($"no {kind} advert is ready");
        requested[(int)kind] = false;
        served++;
        return new ShowingAd
        {
            Kind = kind,
            Title = kind == AdKind.Rewarded ? "Test video" : "Test advert",
            Body = "#" + served,
            ShownAt = now,
            CountdownSeconds = kind == AdKind.Rewarded ? RewardedCountdownSeconds : InterstitialCountdownSeconds,
            AutoFinish = false,
        };
    }
}
