using System.Globalization;

namespace Vanyol.Game.Progress;

/// <summary>How the game writes a whole number on screen and in the log: digits, a leading "-", nothing else, whatever the player's culture.</summary>
public static class DecimalText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts the number on a label; an unchanged number allocates nothing, so labels can be refreshed every frame.</summary>
    public static void Show(Label label, int value)
    {
        Span<char> digits = stackalloc char[12];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        label.SetText(digits[..length]);
    }
}
