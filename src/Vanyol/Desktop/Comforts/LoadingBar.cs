using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;

namespace Vanyol.Desktop.Comforts;

/// <summary>
/// The loading panel's progress: while a scene's file is read, checked and built, the window draws the frame
/// that asked for it (the loading panel) again with a bar under its words, from within the load itself, at most
/// thirty times a second. The new scene still takes over at the end of the frame that asked for it.
/// </summary>
public sealed class LoadingBar(Fonts fonts, Func<double> realSeconds)
{
    private const double Interval = 1.0 / 30;
    private double lastShown = double.NegativeInfinity;

    /// <summary>Progress frames drawn since the window started (for the log).</summary>
    public int FramesShown { get; private set; }

    /// <summary>Whether a progress frame is due now; the caller then draws the frame and <see cref="Draw"/> over it.</summary>
    public bool Due(string phase)
    {
        // Once the new scene is in place the old frame is gone: its first own frame comes next.
        if (phase == "starting" || realSeconds() - lastShown < Interval) return false;
        lastShown = realSeconds();
        FramesShown++;
        return true;
    }

    /// <summary>The frame shown just before a load starts counts as shown.</summary>
    public void Shown() => lastShown = realSeconds();

    public void Draw(float fraction, string phase, int width, int height, float scale)
    {
        float barWidth = Math.Min(520 * scale, width * 0.7f), barHeight = 12 * scale;
        var bar = new Rectangle((width - barWidth) / 2, height / 2f + 100 * scale, barWidth, barHeight);
        WidgetRenderer.RoundedRect(bar, barHeight / 2, new Color(255, 255, 255, 40));
        WidgetRenderer.RoundedRect(bar with { Width = Math.Max(barHeight, barWidth * fraction) }, barHeight / 2, Theme.Accent);
        string text = $"{Words(phase)}  %{MathF.Round(fraction * 100):0}";
        var size = fonts.Measure(text, 18 * scale);
        fonts.Draw(text, new Vector2((width - size.X) / 2, bar.Y + barHeight + 10 * scale), 18 * scale, new Color(169, 182, 207, 255));
    }

    private static string Words(string phase) => phase switch
    {
        "reading" => "Dosya okunuyor",
        "checking" => "Denetleniyor",
        "building" => "Kuruluyor",
        _ => "Hazırlanıyor",
    };
}
