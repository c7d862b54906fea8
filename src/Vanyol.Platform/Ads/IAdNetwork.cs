namespace Vanyol.Platform.Ads;

/// <summary>
/// A source of adverts. Loads take real time: <see cref="RequestLoad"/> starts one, and
/// <see cref="IsReady"/> says whether an advert of that kind can be shown now. Asking for a load
/// while one is already loading or loaded is harmless; a source starts a fresh load only when it
/// has nothing ready and nothing under way (for example after a failed load).
/// </summary>
public interface IAdNetwork
{
    void RequestLoad(AdKind kind, double now);
    bool IsReady(AdKind kind, double now);

    /// <summary>Hands over the ready advert of that kind for display; afterwards nothing of that kind is ready
    /// until a new load completes. Only valid while <see cref="IsReady"/> is true.</summary>
    ShowingAd Take(AdKind kind, double now);
}
