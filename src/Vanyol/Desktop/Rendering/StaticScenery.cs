using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// Decides which shapes are merged into the scenery meshes and notices when that set changes.
/// A shape is merged when it is marked static, opaque and has a colour of its own: a shape on a shared material
/// can be repainted at any moment, so it is drawn on its own with the material's current colour.
/// Hiding or showing static objects (a shop stand, a barrier) changes the set, and the meshes are rebuilt.
/// </summary>
public sealed class StaticScenery
{
    public const int MaxVerticesPerMesh = 60_000;

    private readonly List<Shape> candidates = new();
    private bool[] bakedActive = Array.Empty<bool>();

    public static bool IsMergeable(Shape s) => s.isStatic && s.material == null && !s.glass && s.color.a >= 0.999f;

    /// <summary>Takes the static shapes of a newly loaded scene.</summary>
    public void Reset(Scene scene)
    {
        candidates.Clear();
        foreach (var o in scene.AllObjects())
            foreach (var s in o.GetComponents<Shape>())
                if (IsMergeable(s)) candidates.Add(s);
        bakedActive = new bool[candidates.Count];
        Stale = true;
    }

    /// <summary>True when the meshes must be (re)built before drawing.</summary>
    public bool Stale { get; private set; }

    /// <summary>Shapes that the merged meshes draw; the renderer skips exactly these.</summary>
    public static bool IsBaked(Shape s) => IsMergeable(s);

    public int CandidateCount => candidates.Count;

    /// <summary>Compares each static shape's visibility with the last build.</summary>
    public void CheckVisibility()
    {
        if (Stale) return;
        for (int i = 0; i < candidates.Count; i++)
            if (Visible(candidates[i]) != bakedActive[i]) { Stale = true; return; }
    }

    /// <summary>The merged triangles in render space, split into meshes small enough for one draw each.</summary>
    public List<MeshData> Build()
    {
        var meshes = new List<MeshData>();
        var current = new MeshData();
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            bakedActive[i] = Visible(s);
            if (!bakedActive[i]) continue;
            var unit = ShapeMeshes.Unit(s.kind);
            if (current.VertexCount + unit.VertexCount > MaxVerticesPerMesh && current.VertexCount > 0)
            {
                meshes.Add(current);
                current = new MeshData();
            }
            current.Append(unit, ShapeMeshes.LocalMatrix(s) * s.Object.WorldMatrix * RenderSpace.Mirror, s.color);
        }
        if (current.VertexCount > 0) meshes.Add(current);
        Stale = false;
        return meshes;
    }

    private static bool Visible(Shape s) => s.enabled && !s.Object.IsDestroyed && s.Object.activeInHierarchy;
}
