using Vanyol.Platform.Widgets;

namespace Vanyol.Platform.Runtime;

/// <summary>
/// What stops game time. While anything here holds, a frame runs with a game-time step of 0: no physics steps
/// (so no driving, no fuel burn, no zone reports), no routine waits running out, no animation; onFrame and the
/// GUI still run, so the layer on top can be used and closed. Three things hold game time:
///  - an advert on screen (its own waits are counted in real time and go on);
///  - a shown canvas marked <see cref="Canvas.StopsTime"/> in its scene file (a crash dialog, a level menu);
///  - a holder that asked with <see cref="Hold"/> (a pause screen), until it calls <see cref="Release"/>.
/// A panel that only reports progress (the roadside-help notice) stops nothing: its help arrives in game time.
/// </summary>
public sealed class TimeStops
{
    private readonly List<object> holders = new();
    private readonly GameRuntime runtime;

    internal TimeStops(GameRuntime runtime) { this.runtime = runtime; }

    /// <summary>Stops game time until the same holder releases it. Holding twice counts once.</summary>
    public void Hold(object holder)
    {
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    public void Release(object holder) => holders.Remove(holder);

    /// <summary>Whether game time stands still now. Allocates nothing: it is asked once a frame.</summary>
    public bool IsStopped(Scene? scene) => runtime.Ads?.Showing != null || ShownLayer(scene) != null || holders.Count > 0;

    /// <summary>Why game time stands still, for scripts and logs: "advert", "layer #id", "held", or "running".</summary>
    public string Reason(Scene? scene)
    {
        if (runtime.Ads?.Showing != null) return "advert";
        if (ShownLayer(scene) is { } layer) return "layer #" + layer.Object.Id;
        return holders.Count > 0 ? "held" : "running";
    }

    private static Canvas? ShownLayer(Scene? scene)
    {
        if (scene == null) return null;
        var canvases = scene.TimeStoppingCanvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Enabled && UiVisibility.IsVisible(canvases[i].Object)) return canvases[i];
        return null;
    }

    /// <summary>A holder that belonged to the scene just dropped can no longer release its hold.</summary>
    internal void ForgetDropped()
    {
        holders.RemoveAll(h => h is Component c && c.Object.IsDestroyed);
    }
}
