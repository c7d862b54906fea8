using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage;

/// <summary>The parts every vehicle offers, kind by kind: how many there are and what each one costs.</summary>
public static class PartKinds
{
    /// <summary>The three kinds in the order the shop and the fit-out walk them.</summary>
    public static readonly string[] InOrder = { Keys.Exhaust, Keys.Spoiler, Keys.Rim };

    /// <summary>Price of a part for sale (positions 2 and up); the stock part is free.</summary>
    public static int Price(string item, int position) => item switch
    {
        Keys.Exhaust => new[] { 0, 200, 250, 300 }[position - 1],
        Keys.Spoiler => new[] { 0, 200, 200, 250, 300 }[position - 1],
        Keys.Rim => new[] { 0, 200, 200, 250, 300, 350, 350 }[position - 1],
        _ => throw new ArgumentException(item),
    };
}
