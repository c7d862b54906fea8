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

/// <summary>Which addresses the game hands to a browser, and in what form.</summary>
public static class UrlPolicy
{
    /// <summary>Longest address shown in a log line; the rest is cut off.</summary>
    public const int ShownLength = 120;

    /// <summary>
    /// An absolute http or https address with a host, with spaces around it trimmed, becomes the form the
    /// opener is given (the parsed address, escaped as a browser would). Control characters (a newline, a NUL)
    /// anywhere inside refuse it: that is not an address anybody typed.
    /// </summary>
    public static bool TryNormalise(string raw, out string address, out string refusal)
    {
        address = "";
        var text = raw.Trim(' ');
        if (text.Any(char.IsControl)) { refusal = "an address holds no control characters"; return false; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            refusal = "only http and https addresses are opened";
            return false;
        }
        address = uri.AbsoluteUri;
        refusal = "";
        return true;
    }

    public static bool IsOpenable(string url) => TryNormalise(url, out _, out _);

    /// <summary>An address as a log line shows it: quoted, control characters escaped, a long one cut short.</summary>
    public static string Shown(string url) => "\"" + Cut(url) + "\"";

    /// <summary>An address cut to <see cref="ShownLength"/> characters, saying how long it was.</summary>
    public static string Cut(string url) =>
        LogText.Escape(url.Length > ShownLength ? $"{url[..ShownLength]}… ({url.Length} characters)" : url);
}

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
