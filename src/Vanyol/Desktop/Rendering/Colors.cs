using Raylib_cs;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>Conversions from the game's float colours to raylib's bytes.</summary>
public static class Colors
{
    public static Color ToRaylib(this Color4 c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public static Color WithAlpha(this Color c, float alpha) => new(c.R, c.G, c.B, B(alpha * c.A / 255f));

    /// <summary>Towards white by t (0..1), keeping alpha.</summary>
    public static Color4 Lighter(this Color4 c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    public static System.Numerics.Vector3 Rgb(this Color4 c) => new(c.R, c.G, c.B);

    private static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
