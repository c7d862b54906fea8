using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;

namespace Vanyol.Desktop.Comforts;

/// <summary>A short message at the top of the screen for a few seconds (a screenshot saved, a setting refused).</summary>
public sealed class Toast(Fonts fonts, Func<double> realSeconds)
{
    private const double ShownSeconds = 3.0;
    private string text = "";
    private double until;

    public string Text => realSeconds() < until ? text : "";

    public void Show(string message)
    {
        text = message;
        until = realSeconds() + ShownSeconds;
    }

    public void Draw(int width, int height, float scale)
    {
        var shown = Text;
        if (shown.Length == 0) return;
        float size = TextSize.Fitted(fonts, shown, 22 * scale, width - 60 * scale);
        var measured = fonts.Measure(shown, size);
        // At the top: the bottom of the screen holds the menus' buttons and the panels' hints.
        var box = new Rectangle((width - measured.X) / 2 - 18 * scale, 10 * scale, measured.X + 36 * scale, measured.Y + 20 * scale);
        WidgetRenderer.RoundedRect(box, 12 * scale, new Color(20, 24, 32, 225));
        fonts.Draw(shown, new Vector2(box.X + 18 * scale, box.Y + 10 * scale), size, Theme.White);
    }
}
