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
    /// <summary>Side of the square ground cells that scenery is grouped by, in metres. Small enough that a cell behind
    /// a row of houses is hidden whole (at 40 m a quarter more triangles were drawn in the city), large enough that
    /// the extra meshes cost the frame thread nothing it could measure.</summary>
    public const float CellSize = 20f;

    private readonly List<Shape> candidates = new();
    private readonly HiddenFaces hidden = new();
    private readonly HashSet<Shape> merged = new(ReferenceEqualityComparer.Instance);
    private bool[] bakedActive = Array.Empty<bool>();
    // What the last capture read of each shape: the build reads these, never the scene, so it may run on another
    // thread while the scene goes on.
    private Matrix4x4[] bakedWorld = Array.Empty<Matrix4x4>();
    private Color4[] bakedColor = Array.Empty<Color4>();
    private ShapeKind[] bakedKind = Array.Empty<ShapeKind>();
    private Vector3[] bakedAt = Array.Empty<Vector3>();

    public static bool IsMergeable(Shape s) => s.IsStatic && s.Material == null && !s.Glass && s.Color.A >= 0.999f;

    /// <summary>Takes the static shapes of a newly loaded scene.</summary>
    public void Reset(Scene scene)
    {
        Scene = scene;
        candidates.Clear();
        merged.Clear();
        foreach (var o in scene.AllObjects())
            foreach (var s in o.GetComponents<Shape>())
                if (IsMergeable(s)) { candidates.Add(s); merged.Add(s); }
        bakedActive = new bool[candidates.Count];
        bakedWorld = new Matrix4x4[candidates.Count];
        bakedColor = new Color4[candidates.Count];
        bakedKind = new ShapeKind[candidates.Count];
        bakedAt = new Vector3[candidates.Count];
        Stale = true;
    }

    /// <summary>The scene of the last <see cref="Reset"/>.</summary>
    public Scene? Scene { get; private set; }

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

    /// <summary>Whether every shape of the last build still stands where it stood then, in the colour it had. Static
    /// shapes are not watched for that frame by frame; this is asked of a build made ahead of the frame that first
    /// draws it.</summary>
    public bool PlacedAsBuilt()
    {
        if (Stale) return false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!bakedActive[i]) continue;
            var s = candidates[i];
            if (ShapeMeshes.LocalMatrix(s) * s.Object.WorldMatrix != bakedWorld[i] || s.Color != bakedColor[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// The merged triangles in render space, grouped by ground cells so the renderer can skip the cells out of view,
    /// and split so no mesh passes the vertex limit. Box faces that can never be seen are left out (<see cref="HiddenFaces"/>),
    /// and each chunk has a second mesh for the distance: round shapes with fewer sides and no small details.
    /// </summary>
    public List<SceneryChunk> Build()
    {
        Capture();
        return BuildCaptured();
    }

    /// <summary>Reads what the build needs of each shape (whether it shows, where, in what colour): the first half of
    /// <see cref="Build"/>, on the thread that owns the scene.</summary>
    public void Capture()
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            bakedActive[i] = Visible(s);
            if (!bakedActive[i]) continue;
            bakedWorld[i] = ShapeMeshes.LocalMatrix(s) * s.Object.WorldMatrix;
            bakedColor[i] = s.Color;
            bakedKind[i] = s.Kind;
            bakedAt[i] = Vector3.Transform(s.Offset, s.Object.WorldMatrix);
        }
    }

    /// <summary>The second half of <see cref="Build"/>: the meshes of the last <see cref="Capture"/>. It reads nothing
    /// of the scene, so it may run on another thread while the scene goes on.</summary>
    public List<SceneryChunk> BuildCaptured()
    {
        // Plain loops and arrays: this runs while the game starts, and each generic query over a struct would first
        // have to be compiled.
        var shown = new List<int>();
        for (int i = 0; i < candidates.Count; i++)
            if (bakedActive[i]) shown.Add(i);
        Occluders.Clear();
        var boxWorlds = new List<Matrix4x4>();
        var boxOf = new int[shown.Count];
        for (int k = 0; k < shown.Count; k++)
        {
            int i = shown[k];
            boxOf[k] = -1;
            if (bakedKind[i] != ShapeKind.Box) continue;
            boxOf[k] = boxWorlds.Count;
            boxWorlds.Add(bakedWorld[i]);
            if (IsOccluder(bakedWorld[i])) Occluders.Add(bakedWorld[i] * RenderSpace.Mirror);
        }
        hidden.Reset(boxWorlds);

        var cells = new Dictionary<(int, int), List<int>>();
        for (int k = 0; k < shown.Count; k++)
        {
            var at = bakedAt[shown[k]];
            var cell = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!cells.TryGetValue(cell, out var list)) cells[cell] = list = new List<int>();
            list.Add(k);
        }

        var chunks = new List<SceneryChunk>();
        foreach (var members in cells.Values)
        {
            var near = new IndexedMesh();
            var far = new IndexedMesh();
            foreach (int k in members)
            {
                int i = shown[k];
                var (kind, color, world) = (bakedKind[i], bakedColor[i], bakedWorld[i]);
                var unit = ShapeMeshes.Unit(kind, fine: false);
                var placed = world * RenderSpace.Mirror;
                var at = new IndexedMesh.Placement(placed);
                bool box = kind == ShapeKind.Box;
                int vertices = box ? BoxFaces(boxOf[k], placed) : unit.VertexCount;
                if (near.IndexCount + vertices > MaxVerticesPerMesh && near.IndexCount > 0)
                {
                    chunks.Add(SceneryChunk.Of(near, far));
                    near = new IndexedMesh();
                    far = new IndexedMesh();
                }
                bool detail = IsFarDetail(world);
                if (box)
                {
                    // Face by face, so the hidden faces stay out. Near, long faces are cut in tiles so the fog can be
                    // worked out at their corners; far away a face covers few pixels and whole faces cost less.
                    for (int face = 0; face < 6; face++)
                    {
                        if (faces[face] is not { } tiled) continue;
                        if (coveredTiles[face] == 0) near.Append(tiled, at, color);
                        else
                            for (int tile = 0; tile < tiled.TriangleCount / 2; tile++)
                                if (!covered[face][tile]) near.Append(tiled, at, color, 2 * tile, 2);
                        if (!detail) far.Append(ShapeMeshes.WholeBoxFace(face), at, color);
                    }
                }
                else if (kind == ShapeKind.Cylinder && hidden.BottomHidden(world))
                {
                    // A post or a trunk standing on the ground or on a pavement: its bottom disc is never seen.
                    near.Append(ShapeMeshes.CylinderWithoutBottom(ShapeMeshes.SceneryRoundSegments), at, color);
                    if (!detail) far.Append(ShapeMeshes.CylinderWithoutBottom(IsThin(world) ? ShapeMeshes.FarSegments : ShapeMeshes.SceneryRoundSegments), at, color);
                }
                else
                {
                    near.Append(unit, at, color);
                    if (!detail) far.Append(IsThin(world) ? ShapeMeshes.Far(kind) : unit, at, color);
                }
            }
            if (near.IndexCount > 0) chunks.Add(SceneryChunk.Of(near, far));
        }
        Stale = false;
        return chunks;
    }

    // The faces of the box being built, tiled (null where hidden), in the order of the unit box's triangle pairs,
    // and the tiles of each that lie under a neighbouring box (a road's side under the pavement beside it).
    private readonly MeshData?[] faces = new MeshData?[6];
    private readonly bool[][] covered = Enumerable.Range(0, 6).Select(_ => new bool[ShapeMeshes.MostTilesPerFace]).ToArray();
    private readonly int[] coveredTiles = new int[6];

    /// <summary>Fills <see cref="faces"/> for box <paramref name="box"/> (of those given to <see cref="hidden"/>)
    /// placed so; the corners they have.</summary>
    private int BoxFaces(int box, Matrix4x4 placed)
    {
        int hiddenFaces = hidden.Of(box);
        int n = 0;
        for (int face = 0; face < 6; face++)
        {
            coveredTiles[face] = 0;
            faces[face] = (hiddenFaces & (1 << face)) == 0 ? ShapeMeshes.BoxFace(face, placed) : null;
            if (faces[face] is not { } tiled) continue;
            var (nu, nv) = ShapeMeshes.FaceTiles(face, placed);
            coveredTiles[face] = hidden.TilesOf(box, face, nu, nv, covered[face].AsSpan(0, nu * nv));
            n += tiled.VertexCount - 6 * coveredTiles[face];
        }
        return n;
    }

    /// <summary>The big boxes of the last build (buildings, walls), placed in render space, for <see cref="OcclusionBuffer"/>.</summary>
    public List<Matrix4x4> Occluders { get; } = new();

    /// <summary>A box hides enough to be worth drawing into the occlusion picture when it stands at least this tall
    /// and reaches at least this far across.</summary>
    public const float OccluderSize = 2f;

    private static bool IsOccluder(Matrix4x4 world)
    {
        // The extent of the placed unit box along each world axis.
        float x = MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31);
        float y = MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32);
        float z = MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33);
        return y >= OccluderSize && MathF.Max(x, z) >= OccluderSize;
    }

    /// <summary>Merged meshes of chunks at least this far away (to their nearest side) are drawn in less detail.</summary>
    public const float FarDetailBeyond = 80f;
    /// <summary>A shape smaller than this every way is a small detail (a lamp's bulb, a door handle): at 80 m it is a
    /// few pixels, and the fog has begun to take it.</summary>
    public const float DetailSize = 0.5f;

    /// <summary>Round shapes thinner than this (posts, trunks) get fewer sides far away; a hill keeps its outline.</summary>
    public const float ThinSize = 1f;

    private static bool IsThin(Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length()) < ThinSize;

    private static bool IsFarDetail(Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float y = new Vector3(world.M21, world.M22, world.M23).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        return MathF.Max(x, MathF.Max(y, z)) < DetailSize;
    }

    private static bool Visible(Shape s) => s.Enabled && !s.Object.IsDestroyed && s.Object.ActiveInHierarchy;
}

/// <summary>A merged piece of scenery in render space, its mesh for the distance, the sphere and the box that hold it.</summary>
public sealed record SceneryChunk(IndexedMesh Mesh, IndexedMesh Far, Vector3 Centre, float Radius)
{
    public Vector3 Min => Mesh.Min;
    public Vector3 Max => Mesh.Max;

    public static SceneryChunk Of(IndexedMesh mesh, IndexedMesh far)
    {
        // Asked of every mesh as it is uploaded: worked out here, where the bake runs.
        mesh.LongestEdge();
        far.LongestEdge();
        var centre = (mesh.Min + mesh.Max) / 2;
        return new SceneryChunk(mesh, far, centre, Vector3.Distance(mesh.Max, centre));
    }
}
