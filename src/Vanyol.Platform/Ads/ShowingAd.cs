namespace Vanyol.Platform.Ads;

/// <summary>
/// The advert on screen. The window host draws it from these fields and calls
/// <see cref="AdService.Finish"/> or <see cref="AdService.Close"/> when the player is done;
/// nothing here knows how it is drawn.
/// </summary>
public sealed class ShowingAd
{
    public AdKind Kind;
    public string Title = "";
    public string Body = "";

    /// <summary>Real time (seconds, the service's clock) when it went on screen.</summary>
    public double ShownAt;

    /// <summary>Seconds until the close button appears (interstitial) or the video ends (rewarded).</summary>
    public double CountdownSeconds;

    /// <summary>When true the service finishes a rewarded advert by itself once its count-down has run out,
    /// as a video that plays to its end. Scripted adverts leave it off so they wait for Finish or Close.</summary>
    public bool AutoFinish;

    /// <summary>What finishing this advert earns, when it is a rewarded one.</summary>
    public Reward Reward = new("coins", 250);

    public double Remaining(double now) => Math.Max(0.0, ShownAt + CountdownSeconds - now);

    /// <summary>An interstitial can be closed once its count-down is over. A rewarded video can always be
    /// closed, but closing it before the end earns nothing.</summary>
    public bool CanClose(double now) => Kind == AdKind.Rewarded || Remaining(now) <= 0.0;
}
