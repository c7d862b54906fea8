using Vanyol.Tests.Window;
namespace Vanyol.Tests.Desktop.Audio;

/// <summary>A window test that records the sound: needs xvfb-run, ALSA's library, and perhaps a tool on the PATH.</summary>
public sealed class XvfbSoundFactAttribute : FactAttribute
{
    public XvfbSoundFactAttribute(string? tool = null) => Skip = WhyNot(tool);

    /// <summary>Why such a test cannot run here, or null when it can.</summary>
    public static string? WhyNot(string? tool) =>
        GameProcess.XvfbRun == null ? "xvfb-run is not installed (Debian: apt-get install xvfb xauth), so no window can be opened here"
        : !XvfbAlsaFactAttribute.HasAlsa ? "ALSA's library (libasound2) is not installed, so there is no sound device to record"
        : tool != null && GameProcess.FindOnPath(tool) == null ? $"{tool} is not installed (Debian: apt-get install {tool})"
        : null;
}
