using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// The processor's half of baking a scene's static scenery: the merged meshes built with their corners shared, the
/// occluders' bounds found. Nothing here touches the graphics card, so it can be made on any thread that
/// may read the scene (the first scene's is made on the start's worker while the window opens); only
/// <see cref="SceneRenderer"/> uploads it, on the window's thread.
/// </summary>
public sealed class SceneryBake
{
    private SceneryBake(StaticScenery scenery, List<SceneryChunk> chunks, List<(Vector3 centre, float radius)> occluderBounds)
    {
        Scenery = scenery;
        Chunks = chunks;
        OccluderBounds = occluderBounds;
    }

    /// <summary>Which shapes were merged, and how they stood when they were.</summary>
    public StaticScenery Scenery { get; }
    public IReadOnlyList<SceneryChunk> Chunks { get; }
    /// <summary>The sphere around each of <see cref="StaticScenery.Occluders"/>, in the same order.</summary>
    public IReadOnlyList<(Vector3 centre, float radius)> OccluderBounds { get; }

    /// <summary>Builds the scenery's meshes as its shapes are now.</summary>
    public static SceneryBake Of(StaticScenery scenery)
    {
        scenery.Capture();
        return Finish(scenery);
    }

    private static SceneryBake Finish(StaticScenery scenery)
    {
        var chunks = scenery.BuildCaptured();
        var occluderBounds = new List<(Vector3, float)>(scenery.Occluders.Count);
        foreach (var o in scenery.Occluders) occluderBounds.Add(ShapeBounds.Of(o));
        return new SceneryBake(scenery, chunks, occluderBounds);
    }

    /// <summary>The bake of a newly loaded scene's static shapes.</summary>
    public static SceneryBake For(Scene scene) => Begin(scene)();

    /// <summary>Reads what the bake needs of a newly loaded scene, on the thread that owns the scene, and returns the
    /// rest of the work: that reads nothing of the scene, so it may run on another thread while the scene goes on.</summary>
    public static Func<SceneryBake> Begin(Scene scene)
    {
        var scenery = new StaticScenery();
        scenery.Reset(scene);
        scenery.Capture();
        return () => Finish(scenery);
    }

    /// <summary>Whether this bake still shows <paramref name="scene"/>: made for it, and no merged shape moved or was
    /// repainted since (what was hidden or shown meanwhile the renderer's visibility check finds).</summary>
    public bool StillShows(Scene scene) => ReferenceEquals(Scenery.Scene, scene) && Scenery.PlacedAsBuilt();
}
