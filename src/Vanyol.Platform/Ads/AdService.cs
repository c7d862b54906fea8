using System.Diagnostics.CodeAnalysis;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Platform.Ads;

/// <summary>
/// Full-screen adverts for the whole run. One live instance, created by the host at launch and
/// kept across scene changes; behaviours reach it only through the two static calls.
///
/// Everything here runs on the frame thread. Requests that cannot be served at once wait, and are
/// looked at again in <see cref="Update"/>, which the runtime calls once a frame between hooks. A
/// reward callback also runs only from <see cref="Update"/>, so a behaviour's callback changes scene
/// objects and the store at the same point in the frame as its own hooks would.
///
/// Rules worth knowing when calling in:
/// <list type="bullet">
/// <item>Waits are measured on the injected real-time clock, not game time: 2.5 s for an interstitial,
/// 10 s for a rewarded video, counted from the request.</item>
/// <item>At most one request of each kind waits; a new one replaces it and starts its wait afresh.</item>
/// <item>Only one advert is ever on screen. A request made while one shows waits like any other and is
/// shown when the screen is free and an advert is ready, if its wait has not run out by then. A waiting
/// rewarded request goes before a waiting interstitial.</item>
/// <item>At most one reward callback is live. <see cref="showRewarded"/> replaces the callback of a
/// waiting request and takes the reward away from a rewarded advert already on screen, so after two
/// calls only the second callback can ever run. A reward already earned (finished but not yet
/// delivered) is not taken away: the player has watched it.</item>
/// <item>A request that lapses, or a video closed early, drops its callback without a word.</item>
/// </list>
/// </summary>
public sealed class AdService
{
    /// <summary>How long a request waits for an advert to become ready, by kind.</summary>
    public const double InterstitialWaitSeconds = 2.5;
    public const double RewardedWaitSeconds = 10.0;

    private static readonly AdKind[] Kinds = Enum.GetValues<AdKind>();

    // Load retries: the first re-ask comes soon, later ones back off so an offline
    // player's device is not asked every frame.
    internal const double FirstRetrySeconds = 2.0;
    internal const double MaxRetrySeconds = 32.0;

    private static AdService? Live;

    private readonly IAdNetwork network;
    private readonly Func<double> realSeconds;
    private readonly IDebugLog log;

    private readonly Slot[] slots = { new(), new() };

    private ShowingAd? showing;
    private RewardCallback? showingCallback;   // the reward the advert on screen would pay, if any
    private RewardCallback? waitingCallback;   // the callback of the waiting rewarded request
    private RewardCallback? dueCallback;       // earned, runs at the next Update
    private Reward dueReward;

    /// <summary>The live instance, or null when none has been created or it was shut down.</summary>
    public static AdService? Instance => Live;

    public AdService(IAdNetwork network, Func<double> realSeconds, IDebugLog log)
    {
        this.network = network;
        this.realSeconds = realSeconds;
        this.log = log;

        if (Live != null)
        {
            // A second service would fight the first over the screen and the callbacks;
            // the first one stays in charge.
            IsRemoved = true;
            log.Log("ads: a second AdService was created and removed itself");
            return;
        }
        Live = this;

        double now = realSeconds();
        foreach (AdKind kind in Kinds) AskForLoad(kind, now);
    }

    /// <summary>True for an instance that never registered because another was live, or one that was shut down.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>The advert on screen now, or null.</summary>
    public ShowingAd? Showing => showing;

    /// <summary>Shows an interstitial now if one is ready, else waits up to 2.5 s of real time for one.
    /// Does nothing when there is no live service.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the game's own name for the advert call")]
    public static void showInterstitial() => Live?.Request(AdKind.Interstitial, null);

    /// <summary>Shows a rewarded video now or within 10 s of real time; <paramref name="callback"/> runs once
    /// if the player watches it to the end. Does nothing when there is no live service.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the game's own name for the advert call")]
    public static void showRewarded(RewardCallback callback) => Live?.Request(AdKind.Rewarded, callback);

    public void Update()
    {
        if (IsRemoved) return;
        double now = realSeconds();

        if (showing is { Kind: AdKind.Rewarded, AutoFinish: true } && showing.Remaining(now) <= 0.0)
            Finish();

        if (dueCallback != null)
        {
            // Dropped before it runs, so it runs at most once even if it throws or asks for another advert.
            var callback = dueCallback;
            var reward = dueReward;
            dueCallback = null;
            // The callback is game code: a fault in it is logged with its stack and the adverts go on.
            try { callback(reward); }
            catch (Exception e) { log.Error($"advert reward for {Describe(callback)} failed: {FaultText.Of(e)}"); }
        }

        foreach (AdKind kind in Kinds)
        {
            ref Slot slot = ref slots[(int)kind];
            if (slot.Waiting && now - slot.RequestedAt >= WaitFor(kind))
            {
                // Lapses silently; the caller's screen simply stays as it was.
                slot.Waiting = false;
                if (kind == AdKind.Rewarded) waitingCallback = null;
            }
        }

        if (showing == null)
        {
            if (slots[(int)AdKind.Rewarded].Waiting && network.IsReady(AdKind.Rewarded, now))
                Show(AdKind.Rewarded, now);
            else if (slots[(int)AdKind.Interstitial].Waiting && network.IsReady(AdKind.Interstitial, now))
                Show(AdKind.Interstitial, now);
        }

        foreach (AdKind kind in Kinds)
        {
            ref Slot slot = ref slots[(int)kind];
            if (network.IsReady(kind, now))
            {
                slot.RetryDelay = FirstRetrySeconds;
                slot.NextAskAt = now + FirstRetrySeconds;
            }
            else if (now >= slot.NextAskAt)
            {
                // Either still loading (the network ignores us) or the last load failed: ask again.
                network.RequestLoad(kind, now);
                slot.RetryDelay = Math.Min(slot.RetryDelay * 2.0, MaxRetrySeconds);
                slot.NextAskAt = now + slot.RetryDelay;
            }
        }
    }

    /// <summary>Raised as the advert on screen goes: played to its end (true; a rewarded one earns), or closed
    /// early (false); whether the player, the service (a video that ended by itself) or a script ended it.</summary>
    public event Action<ShowingAd, bool>? Ended;

    /// <summary>The advert on screen played to its end. A rewarded one earns its reward, which is delivered
    /// at the next <see cref="Update"/>. Nothing happens when no advert shows.</summary>
    public void Finish()
    {
        if (showing == null) return;
        Ended?.Invoke(showing, true);
        if (showing.Kind == AdKind.Rewarded && showingCallback != null)
        {
            dueCallback = showingCallback;
            dueReward = showing.Reward;
        }
        ClearScreen();
    }

    /// <summary>The player closed the advert before its end: no reward. Nothing happens when no advert shows.
    /// The overlay offers the close button only when <see cref="ShowingAd.CanClose"/> says so; this call does
    /// not check again, so the scenario runner can close an advert whenever its script says.</summary>
    public void Close()
    {
        if (showing == null) return;
        Ended?.Invoke(showing, false);
        ClearScreen();
    }

    /// <summary>End of run: forget everything and let a fresh instance register.</summary>
    public void Shutdown()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        showing = null;
        showingCallback = waitingCallback = dueCallback = null;
        for (int i = 0; i < slots.Length; i++) slots[i].Waiting = false;
        if (ReferenceEquals(Live, this)) Live = null;
    }

    private static string Describe(RewardCallback callback) => callback.Target is Runtime.Behaviour b
        ? $"{b.GetType().Name} on #{b.Object.Id}"
        : $"{callback.Method.DeclaringType?.Name}.{callback.Method.Name}";

    private void Request(AdKind kind, RewardCallback? callback)
    {
        double now = realSeconds();
        ref Slot slot = ref slots[(int)kind];

        if (kind == AdKind.Rewarded)
        {
            waitingCallback = callback;
            showingCallback = null;
        }

        if (showing == null && network.IsReady(kind, now))
        {
            slot.Waiting = false;
            Show(kind, now);
            return;
        }

        slot.Waiting = true;
        slot.RequestedAt = now;
        if (!network.IsReady(kind, now))
        {
            // Someone wants one now: do not sit out the back-off of earlier failed loads.
            AskForLoad(kind, now);
        }
    }

    private void Show(AdKind kind, double now)
    {
        var ad = network.Take(kind, now);
        ad.Kind = kind;
        ad.ShownAt = now;
        showing = ad;
        slots[(int)kind].Waiting = false;
        if (kind == AdKind.Rewarded)
        {
            showingCallback = waitingCallback;
            waitingCallback = null;
        }
        // Keep one of each kind coming.
        AskForLoad(kind, now);
    }

    private void ClearScreen()
    {
        showing = null;
        showingCallback = null;
    }

    private void AskForLoad(AdKind kind, double now)
    {
        network.RequestLoad(kind, now);
        ref Slot slot = ref slots[(int)kind];
        slot.RetryDelay = FirstRetrySeconds;
        slot.NextAskAt = now + FirstRetrySeconds;
    }

    private static double WaitFor(AdKind kind) =>
        kind == AdKind.Interstitial ? InterstitialWaitSeconds : RewardedWaitSeconds;

    private struct Slot
    {
        public bool Waiting;
        public double RequestedAt;
        public double NextAskAt;
        public double RetryDelay;
    }
}
