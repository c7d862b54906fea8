using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Hosting;

/// <summary>The same services for scripted runs: nothing leaves the process, and what was asked is remembered.</summary>
public sealed class RecordingAppServices(IDebugLog log) : IAppServices
{
    public List<string> Opened { get; } = new();
    public bool QuitRequested { get; private set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
    /// <summary>The device's number format; the machine's culture unless a test gives another.</summary>
    public IFormatProvider NumberFormat { get; set; } = System.Globalization.CultureInfo.CurrentCulture;

    /// <summary>Noted in the log, so a script can see that the game would have quit.</summary>
    public void Quit()
    {
        QuitRequested = true;
        log.Log("quit");
    }

    public void OpenUrl(string url)
    {
        if (!UrlPolicy.TryNormalise(url, out var address, out var refusal))
        {
            log.Error($"refused to open {UrlPolicy.Shown(url)}: {refusal}");
            return;
        }
        Opened.Add(address);
        log.Log("open " + UrlPolicy.Cut(address));
    }
}
