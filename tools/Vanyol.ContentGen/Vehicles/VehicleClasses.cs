using Vanyol.Game.Garage.FitOut;
using Vanyol.Game.Garage.Paint;
using Vanyol.Game.Garage.Shop;
using Vanyol.Game.Progress;

namespace Vanyol.ContentGen.Vehicles;

/// <summary>The game's per-vehicle behaviour classes, found by the vehicle each one says it belongs to.</summary>
public static class VehicleClasses
{
    public static string FitOut(string prefix) => Find<LevelFitOut>(prefix, b => b.VehiclePrefix);
    public static string Shop(string prefix) => Find<PartsShop>(prefix, b => b.VehiclePrefix);
    public static string PaintScreen(string prefix) => Find<PaintScreen>(prefix, b => b.VehiclePrefix);

    /// <summary>The body-kit keys fitted to this vehicle's model (none for a vehicle without a stand).</summary>
    public static IEnumerable<string> KitKeys(string prefix) =>
        KitKeyPrefixes.TryGetValue(prefix, out var kit) ? Keys.BodyKit.Where(k => k.StartsWith(kit, StringComparison.Ordinal)) : [];

    // The stands name their keys by a short word of their own; the magirus wears the master kit.
    private static readonly Dictionary<string, string> KitKeyPrefixes = new()
    {
        ["crafter"] = "crf", ["iveco"] = "ivec", ["magirus"] = "mast", ["sprinter"] = "spr", ["transit"] = "trans",
    };

    /// <summary>The model's first paint: the first-run colour, channels not listed at 0.</summary>
    public static string FirstPaint(string prefix)
    {
        double r = 0, g = 0, b = 0;
        foreach (var d in FirstRunPaint.For(prefix))
        {
            if (d.channel == PaintChannel.Red) r = d.value;
            else if (d.channel == PaintChannel.Green) g = d.value;
            else b = d.value;
        }
        static string Hex(double v) => ((int)Math.Round(v * 255, MidpointRounding.AwayFromZero)).ToString("x2");
        return "#" + Hex(r) + Hex(g) + Hex(b);
    }

    private static string Find<T>(string prefix, Func<T, string> prefixOf) where T : class
    {
        foreach (var t in typeof(T).Assembly.GetTypes())
            if (!t.IsAbstract && typeof(T).IsAssignableFrom(t) && prefixOf((T)Activator.CreateInstance(t)!) == prefix)
                return t.Name;
        throw new ArgumentException($"no {typeof(T).Name} for vehicle {prefix}");
    }
}
