using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Paint;

/// <summary>The three colour channels of a paint job, in the order they are read and written.</summary>
public enum PaintChannel { Red, Green, Blue }

public static class PaintChannels
{
    public static readonly PaintChannel[] InOrder = { PaintChannel.Red, PaintChannel.Green, PaintChannel.Blue };

    /// <summary>The store key of one channel of a vehicle's paint, "redslidecrafter" and so on.</summary>
    public static string Key(PaintChannel channel, string prefix) => Keys.Paint(Word(channel), prefix);

    private static string Word(PaintChannel channel) => channel switch
    {
        PaintChannel.Red => "red",
        PaintChannel.Green => "green",
        _ => "blue",
    };
}
