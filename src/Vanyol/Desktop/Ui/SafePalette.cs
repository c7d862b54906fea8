using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// The colour-blind-safe HUD colours (the settings screen's "Renk körlüğüne uygun renkler"). With them on, the
/// widgets' greens become blues (a sky blue for light greens, a deep blue for dark ones), so no red ever stands
/// against a green anywhere on the HUD, the garage or the menus, whichever scene file or behaviour chose the
/// colour: red, orange and amber against blue are told apart with every common kind of colour blindness (red
/// against green is what protanopes and deuteranopes confuse). Every other colour is left as it is, and so are
/// the paint screens' sliders, whose colour is the channel. Where a colour means something the HUD also says it
/// in words or by shape.
/// </summary>
public static class SafePalette
{
    public static bool On { get; set; }

    public static readonly Color4 SkyBlue = new(0.34f, 0.71f, 0.91f, 1f);
    // Deeper and more violet than the teal of the second pump's button, which sits beside the first one's green.
    public static readonly Color4 Blue = new(0.22f, 0.33f, 0.82f, 1f);

    /// <summary>A widget's colour as drawn: the safe one while the palette is on.</summary>
    public static Color4 Map(Color4 c) => On ? Safe(c) : c;

    /// <summary>The safe colour for <paramref name="c"/>: a green is replaced by a blue of about its lightness, every other colour kept.</summary>
    public static Color4 Safe(Color4 c)
    {
        if (FamilyOf(c) != Family.Green) return c;
        return (Luma(c) > 0.5f ? SkyBlue : Blue) with { A = c.A };
    }

    public enum Family { Other, Red, Green }

    /// <summary>Whether a colour reads as red or as green: a clear hue (saturated, neither near black nor near white) in that band.</summary>
    public static Family FamilyOf(Color4 c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float chroma = max - min;
        if (max < 0.2f || chroma < 0.25f || chroma / max < 0.35f) return Family.Other;
        float hue = Hue(c, max, chroma);
        if (hue < 22f || hue >= 335f) return Family.Red;
        if (hue >= 70f && hue < 170f) return Family.Green;
        return Family.Other;
    }

    private static float Hue(Color4 c, float max, float chroma)
    {
        float h = max == c.R ? (c.G - c.B) / chroma % 6f : max == c.G ? (c.B - c.R) / chroma + 2f : (c.R - c.G) / chroma + 4f;
        h *= 60f;
        return h < 0 ? h + 360f : h;
    }

    private static float Luma(Color4 c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
}
