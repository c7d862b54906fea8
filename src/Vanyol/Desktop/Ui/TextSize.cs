namespace Vanyol.Desktop.Ui;

/// <summary>
/// The player's text size from the settings screen, over the UI scale: labels, buttons, the HUD, panels and
/// captions draw their letters this much larger (1 is the designed size). Layout stays as designed; text that
/// would leave its box is fitted to it by whoever draws it.
/// </summary>
public static class TextSize
{
    public static float Scale { get; set; } = 1f;

    /// <summary>A designed letter size, in pixels, at the player's text size.</summary>
    public static float Of(float designedPixels) => designedPixels * Scale;

    /// <summary>A letter size at the player's text size, but no larger than lets the text fit <paramref name="maxWidth"/>
    /// (and never below the designed size's share of it, so the designed text keeps what it had).</summary>
    public static float Fitted(Fonts fonts, string text, float designedPixels, float maxWidth, bool bold = false)
    {
        float size = Of(designedPixels);
        if (size <= designedPixels || maxWidth <= 0) return size;
        float width = fonts.Measure(text, size, bold).X;
        return width <= maxWidth ? size : MathF.Max(designedPixels * MathF.Min(1f, maxWidth / fonts.Measure(text, designedPixels, bold).X), size * maxWidth / width);
    }
}
