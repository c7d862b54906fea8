using Vanyol.Platform.Progress;
using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Paint;

/// <summary>The three colour channels of a paint job, in the order they are read and written.</summary>
public enum PaintChannel { Red, Green, Blue }

public static class PaintChannels
{
    public static readonly PaintChannel[] InOrder = { PaintChannel.Red, PaintChannel.Green, PaintChannel.Blue };

    /// <summary>The store key of one channel of a vehicle's paint, "redslidecrafter" and so on.</summary>
    public static string Key(PaintChannel channel, string prefix) => Keys.Paint(Word(channel), prefix);

    /// <summary>Whether the vehicle has ever been painted: its paint room writes all three channels, so one is enough.</summary>
    public static bool AnyStored(ProgressStore store, string prefix)
    {
        foreach (var channel in InOrder)
            if (store.HasKey(Key(channel, prefix))) return true;
        return false;
    }

    /// <summary>One channel of a colour.</summary>
    public static float Of(Color4 colour, PaintChannel channel) => channel switch
    {
        PaintChannel.Red => colour.R,
        PaintChannel.Green => colour.G,
        _ => colour.B,
    };

    private static string Word(PaintChannel channel) => channel switch
    {
        PaintChannel.Red => "red",
        PaintChannel.Green => "green",
        _ => "blue",
    };
}
