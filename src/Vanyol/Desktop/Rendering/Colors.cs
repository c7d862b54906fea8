using Raylib_cs;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>Conversions from the game's float colours to raylib's bytes.</summary>
public static class Colors
{
    public static Color ToRaylib(this Color4 c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public static Color WithAlpha(this Color c, float alpha) => new(c.R, c.G, c.B, B(alpha * c.A / 255f));

    /// <summary>Towards white by t (0..1), keeping alpha.</summary>
    public static Color4 Lighter(this Color4 c, float t) => new(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);

    public static System.Numerics.Vector3 Rgb(this Color4 c) => new(c.r, c.g, c.b);

    private static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
