using System.Diagnostics;
using System.Net.NetworkInformation;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Files;
using Vanyol.Platform.Runtime;

namespace Vanyol.Hosting;

/// <summary>Quitting, web links, reachability and the player's folders on a desktop.</summary>
public sealed class DesktopAppServices(IDebugLog log) : IAppServices
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Set by the menu's settings button; the window opens its settings screen and clears it.</summary>
    public bool SettingsRequested { get; set; }

    public void OpenSettings() => SettingsRequested = true;

    public FolderListing ListFolder(string path) => FolderReader.List(path);

    /// <summary>
    /// Hands the address to the desktop's opener as one argument, never through a shell, so an address
    /// cannot run anything. Only absolute http and https addresses are opened.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!UrlPolicy.TryNormalise(url, out var address, out var refusal))
        {
            log.Error($"refused to open {UrlPolicy.Shown(url)}: {refusal}");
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
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            log.Error($"could not open {UrlPolicy.Shown(address)}: {e.Message}");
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
