using System.Numerics;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// The processor's half of baking a scene's static scenery: the merged meshes built, their corners shared, their
/// bounds and the occluders' found. Nothing here touches the graphics card, so it can be made on any thread that
/// may read the scene (the first scene's is made on the start's worker while the window opens); only
/// <see cref="SceneRenderer"/> uploads it, on the window's thread.
/// </summary>
public sealed class SceneryBake
{
    /// <summary>One merged chunk ready to upload: its near and far meshes, its sphere and its box in render space.</summary>
    public sealed record Chunk(IndexedMesh Mesh, IndexedMesh? Far, Vector3 Centre, float Radius, Vector3 Min, Vector3 Max);

    private SceneryBake(StaticScenery scenery, List<Chunk> chunks, List<(Vector3 centre, float radius)> occluderBounds)
    {
        Scenery = scenery;
        Chunks = chunks;
        OccluderBounds = occluderBounds;
    }

    /// <summary>Which shapes were merged, and how they stood when they were.</summary>
    public StaticScenery Scenery { get; }
    public IReadOnlyList<Chunk> Chunks { get; }
    /// <summary>The sphere around each of <see cref="StaticScenery.Occluders"/>, in the same order.</summary>
    public IReadOnlyList<(Vector3 centre, float radius)> OccluderBounds { get; }

    /// <summary>Builds the scenery's meshes as its shapes are now.</summary>
    public static SceneryBake Of(StaticScenery scenery)
    {
        var chunks = new List<Chunk>();
        foreach (var chunk in scenery.Build())
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var p in chunk.Mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            chunks.Add(new Chunk(IndexedMesh.Of(chunk.Mesh), chunk.Far.VertexCount > 0 ? IndexedMesh.Of(chunk.Far) : null,
                chunk.Centre, chunk.Radius, min, max));
        }
        var occluderBounds = new List<(Vector3, float)>(scenery.Occluders.Count);
        foreach (var o in scenery.Occluders) occluderBounds.Add(ShapeBounds.Of(o));
        return new SceneryBake(scenery, chunks, occluderBounds);
    }

    /// <summary>The bake of a newly loaded scene's static shapes.</summary>
    public static SceneryBake For(Scene scene)
    {
        var scenery = new StaticScenery();
        scenery.Reset(scene);
        return Of(scenery);
    }

    /// <summary>Whether this bake still shows <paramref name="scene"/>: made for it, and no merged shape moved since
    /// (what was hidden or shown meanwhile the renderer's visibility check finds).</summary>
    public bool StillShows(Scene scene) => ReferenceEquals(Scenery.Scene, scene) && Scenery.PlacedAsBuilt();
}
