using System.Diagnostics;
using System.Net.NetworkInformation;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Hosting;

/// <summary>Quitting, web links and reachability on a desktop.</summary>
public sealed class DesktopAppServices(IDebugLog log) : IAppServices
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Hands the address to the desktop's opener as one argument, never through a shell, so an address
    /// cannot run anything. Only absolute http and https addresses are opened.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            log.Error($"refused to open \"{url}\": only http and https addresses are opened");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            log.Error($"could not open \"{url}\": {e.Message}");
        }
    }

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
                bool any = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
                return any ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}

/// <summary>Which addresses the game hands to a browser.</summary>
public static class UrlPolicy
{
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>The same services for scripted runs: nothing leaves the process, and what was asked is remembered.</summary>
public sealed class RecordingAppServices(IDebugLog log) : IAppServices
{
    public List<string> Opened { get; } = new();
    public bool QuitRequested { get; private set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            log.Error($"refused to open \"{url}\": only http and https addresses are opened");
            return;
        }
        Opened.Add(url);
        log.Log("open " + url);
    }
}
