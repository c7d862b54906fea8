using System.Globalization;

namespace Vanyol.Platform.Rendering;

/// <summary>An RGBA colour of four floats, 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A)
{
    public static readonly Color4 White = new(1, 1, 1, 1);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color4 color)
    {
        color = White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        // Plain hex digits are read here (a scene has thousands of colours); anything else goes to the general number
        // parse, which decides as it always has.
        if (!TryPlainHex(text, out var v) && !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xff;
        color = new Color4(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        return true;
    }

    private static bool TryPlainHex(string text, out uint value)
    {
        value = 0;
        for (int i = 1; i < text.Length; i++)
        {
            int digit = HexDigit(text[i]);
            if (digit < 0) return false;
            value = (value << 4) | (uint)digit;
        }
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public Color4 Scaled(float f) => new(Math.Clamp(R * f, 0, 1), Math.Clamp(G * f, 0, 1), Math.Clamp(B * f, 0, 1), A);
}
