using System.Numerics;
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
    /// <summary>Side of the square ground cells that scenery is grouped by, in metres.</summary>
    public const float CellSize = 40f;

    private readonly List<Shape> candidates = new();
    private readonly HashSet<Shape> merged = new(ReferenceEqualityComparer.Instance);
    private bool[] bakedActive = Array.Empty<bool>();

    public static bool IsMergeable(Shape s) => s.isStatic && s.material == null && !s.glass && s.color.a >= 0.999f;

    /// <summary>Takes the static shapes of a newly loaded scene.</summary>
    public void Reset(Scene scene)
    {
        candidates.Clear();
        merged.Clear();
        foreach (var o in scene.AllObjects())
            foreach (var s in o.GetComponents<Shape>())
                if (IsMergeable(s)) { candidates.Add(s); merged.Add(s); }
        bakedActive = new bool[candidates.Count];
        Stale = true;
    }

    /// <summary>True when the meshes must be (re)built before drawing.</summary>
    public bool Stale { get; private set; }

    /// <summary>Shapes that the merged meshes draw; the renderer skips exactly these. A static shape added to the
    /// scene after it loaded is not among them and is drawn on its own.</summary>
    public bool IsBaked(Shape s) => merged.Contains(s);

    public int CandidateCount => candidates.Count;

    /// <summary>Compares each static shape's visibility with the last build.</summary>
    public void CheckVisibility()
    {
        if (Stale) return;
        for (int i = 0; i < candidates.Count; i++)
            if (Visible(candidates[i]) != bakedActive[i]) { Stale = true; return; }
    }

    /// <summary>
    /// The merged triangles in render space, grouped by ground cells so the renderer can skip the cells out of view,
    /// and split so no mesh passes the vertex limit.
    /// </summary>
    public List<SceneryChunk> Build()
    {
        var cells = new Dictionary<(int, int), List<Shape>>();
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            bakedActive[i] = Visible(s);
            if (!bakedActive[i]) continue;
            var at = Vector3.Transform(s.offset, s.Object.WorldMatrix);
            var cell = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!cells.TryGetValue(cell, out var list)) cells[cell] = list = new List<Shape>();
            list.Add(s);
        }

        var chunks = new List<SceneryChunk>();
        foreach (var shapes in cells.Values)
        {
            var current = new MeshData();
            foreach (var s in shapes)
            {
                var unit = ShapeMeshes.Unit(s.kind, fine: false);
                if (current.VertexCount + unit.VertexCount > MaxVerticesPerMesh && current.VertexCount > 0)
                {
                    chunks.Add(SceneryChunk.Of(current));
                    current = new MeshData();
                }
                current.Append(unit, ShapeMeshes.LocalMatrix(s) * s.Object.WorldMatrix * RenderSpace.Mirror, s.color);
            }
            if (current.VertexCount > 0) chunks.Add(SceneryChunk.Of(current));
        }
        Stale = false;
        return chunks;
    }

    private static bool Visible(Shape s) => s.enabled && !s.Object.IsDestroyed && s.Object.activeInHierarchy;
}

/// <summary>A merged piece of scenery in render space and the sphere that holds it.</summary>
public sealed record SceneryChunk(MeshData Mesh, Vector3 Centre, float Radius)
{
    public static SceneryChunk Of(MeshData mesh)
    {
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        var centre = (min + max) / 2;
        return new SceneryChunk(mesh, centre, Vector3.Distance(max, centre));
    }
}
