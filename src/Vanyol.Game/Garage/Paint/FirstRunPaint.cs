namespace Vanyol.Game.Garage.Paint;

/// <summary>One channel set to a value of its own until the first drive.</summary>
public readonly record struct PaintDefault(PaintChannel channel, float value);

/// <summary>
/// The colour each vehicle wears before the player's first drive, so that no two vans start alike.
/// Only the channels listed change; the others keep what the store holds. The order is the order of setting.
/// </summary>
public static class FirstRunPaint
{
    private static readonly Dictionary<string, PaintDefault[]> byPrefix = new(StringComparer.Ordinal)
    {
        ["crafter"] = [new(PaintChannel.Red, 1.0f), new(PaintChannel.Green, 0.4f)],
        ["iveco"] = [new(PaintChannel.Red, 1.0f), new(PaintChannel.Blue, 0.4f)],
        ["magirus"] = [new(PaintChannel.Red, 1.0f)],
        ["sprinter"] = [new(PaintChannel.Blue, 1.0f), new(PaintChannel.Green, 0.1f)],
        ["transit"] = [new(PaintChannel.Red, 1.0f), new(PaintChannel.Green, 1.0f)],
        ["yenitransit"] = [new(PaintChannel.Red, 1.0f)],
    };

    public static bool IsKnown(string prefix) => byPrefix.ContainsKey(prefix);

    public static IReadOnlyList<PaintDefault> For(string prefix) =>
        byPrefix.TryGetValue(prefix, out var defaults) ? defaults : throw new ArgumentException($"no paint for vehicle \"{prefix}\"", nameof(prefix));
}
