using Vanyol.Platform.Diagnostics;

namespace Vanyol.Hosting;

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
