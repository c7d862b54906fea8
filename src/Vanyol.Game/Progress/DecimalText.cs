using System.Globalization;

namespace Vanyol.Game.Progress;

/// <summary>How the game writes a whole number on screen and in the log: digits, a leading "-", nothing else, whatever the player's culture.</summary>
public static class DecimalText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
}
