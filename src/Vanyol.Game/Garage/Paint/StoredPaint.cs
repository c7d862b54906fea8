using Vanyol.Game.Progress;

namespace Vanyol.Game.Garage.Paint;

/// <summary>
/// Puts a vehicle's stored paint on its material when a level starts, so the van wears the colour chosen in
/// the garage after a restart too, and never writes the store. A channel the store holds is shown as stored,
/// also before the first drive (a van painted then wears that paint); the first-run colour stands in only for
/// channels never stored. A vehicle never painted (no paint keys once the first run is over)
/// keeps its model's own colour rather than turning black.
/// </summary>
public sealed class StoredPaint : Behaviour
{
    public string prefix = "";
    public Material paintJobMaterial = null!;
    private int firstRun;

    public override void onCreate()
    {
        // Read before any start of the scene: the level's fuel gauge ends the first run in its own start,
        // and the colour must not depend on which of the two starts first.
        firstRun = Store.GetInt(Keys.FirstRunDone);
    }

    public override void onStart()
    {
        if (!FirstRunPaint.IsKnown(prefix))
        {
            Log.Error($"StoredPaint: no vehicle \"{prefix}\"");
            return;
        }
        bool painted = PaintChannels.InOrder.Any(c => Store.HasKey(PaintChannels.Key(c, prefix)));
        if (firstRun != 0 && !painted) return;
        var rgb = new float[3];
        foreach (var channel in PaintChannels.InOrder)
            rgb[(int)channel] = Store.GetFloat(PaintChannels.Key(channel, prefix));
        if (firstRun == 0)
            foreach (var step in FirstRunPaint.For(prefix))
                if (!Store.HasKey(PaintChannels.Key(step.channel, prefix))) rgb[(int)step.channel] = step.value;
        paintJobMaterial.SetColor("_Color", new Color4(rgb[0], rgb[1], rgb[2], 1.0f));
    }
}
