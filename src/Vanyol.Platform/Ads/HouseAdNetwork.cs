using Vanyol.Platform.Diagnostics;

namespace Vanyol.Platform.Ads;

/// <summary>
/// Our own adverts for the game's garage, paint shop and levels, served without any outside network.
/// It behaves like a real source so the service's waiting and retrying get exercised in normal play:
/// a load takes its configured time and then succeeds or fails by the fill rate. Outcomes come from a
/// seeded generator, drawn when a load starts, so the same run asks the same way and gets the same answers.
/// Rewarded videos end by themselves when their count-down runs out.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private enum LoadState { Idle, Loading, Ready, Failed }

    private struct KindState
    {
        public LoadState State;
        public double DoneAt;
        public bool WillFill;
    }

    private readonly KindState[] kinds = new KindState[2];
    private readonly Random random;
    private int nextAdvert;

    public HouseAdNetwork(HouseAdSettings settings)
    {
        Settings = settings;
        random = new Random(settings.Seed);
    }

    public HouseAdSettings Settings { get; }

    /// <summary>Reads the settings file; when it is missing or broken, logs one line and uses the defaults.</summary>
    public static HouseAdNetwork FromSettingsFile(string path, IDebugLog log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Log($"ads: cannot read {path} ({e.GetType().Name}), using default advert settings");
            return new HouseAdNetwork(HouseAdSettings.Defaults);
        }

        var settings = HouseAdSettings.Parse(text, out string error);
        if (settings == null)
        {
            log.Error($"ads: {path}: {error}; using default advert settings");
            return new HouseAdNetwork(HouseAdSettings.Defaults);
        }
        return new HouseAdNetwork(settings);
    }

    public void RequestLoad(AdKind kind, double now)
    {
        ref KindState k = ref kinds[(int)kind];
        Settle(ref k, now);
        if (k.State is LoadState.Loading or LoadState.Ready) return;

        var timing = TimingOf(kind);
        k.State = LoadState.Loading;
        k.DoneAt = now + timing.LoadSeconds;
        // NextDouble is below 1, so a fill rate of 1 always fills and 0 never does.
        k.WillFill = random.NextDouble() < timing.FillRate;
    }

    public bool IsReady(AdKind kind, double now)
    {
        ref KindState k = ref kinds[(int)kind];
        Settle(ref k, now);
        return k.State == LoadState.Ready;
    }

    public ShowingAd Take(AdKind kind, double now)
    {
        if (!IsReady(kind, now)) throw new InvalidOperationException($"no {kind} advert is ready");
        kinds[(int)kind].State = LoadState.Idle;

        // Take turns through the list so the player sees every advert, not the same one twice running.
        var advert = Settings.Adverts[nextAdvert];
        nextAdvert = (nextAdvert + 1) % Settings.Adverts.Count;
        return new ShowingAd
        {
            Kind = kind,
            Title = advert.Title,
            Body = advert.Body,
            ShownAt = now,
            CountdownSeconds = TimingOf(kind).CountdownSeconds,
            AutoFinish = kind == AdKind.Rewarded,
            Reward = Settings.Reward,
        };
    }

    private static void Settle(ref KindState k, double now)
    {
        if (k.State == LoadState.Loading && now >= k.DoneAt)
            k.State = k.WillFill ? LoadState.Ready : LoadState.Failed;
    }

    private HouseAdTiming TimingOf(AdKind kind) => kind == AdKind.Interstitial ? Settings.Interstitial : Settings.Rewarded;
}
