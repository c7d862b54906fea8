using Vanyol.Platform.Ads;
using Vanyol.Tests.Ads;

namespace Vanyol.Tests.Level;

/// <summary>A live advert service on a scripted network for level tests; shut down at the end so it never leaks.</summary>
public sealed class LevelAds : IDisposable
{
    public LevelAds(bool fill)
    {
        Service = new AdService(Network, Clock.Read, new ListLog());
        if (fill) Network.FillOn();
    }

    public ScriptedAdNetwork Network { get; } = new();
    /// <summary>The service's real-time clock, moved by hand.</summary>
    public ManualClock Clock { get; } = new();
    public AdService Service { get; }

    /// <summary>The kind of advert on screen after the service has had one frame to act, or null.</summary>
    public AdKind? ShownAfterUpdate()
    {
        Service.Update();
        return Service.Showing?.Kind;
    }

    /// <summary>The player watches the advert on screen to its end; the reward is paid at the next frame.</summary>
    public void WatchToEnd()
    {
        Service.Update();
        Service.Finish();
        Service.Update();
    }

    public void Dispose() => Service.Shutdown();
}
