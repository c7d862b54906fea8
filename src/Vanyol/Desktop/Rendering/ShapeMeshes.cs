using System.Numerics;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// Unit primitives in game space, centred on the origin and one unit across: a box, a cylinder and a cone along Y,
/// a sphere and an upward-facing plane. A shape's own size and offset then place them (<see cref="LocalMatrix"/>).
/// Every triangle winds anticlockwise seen from outside, so back-face culling keeps the outside.
/// </summary>
public static class ShapeMeshes
{
    /// <summary>Segments round a cylinder, cone or sphere: fine for what moves near the camera (wheels, the van),
    /// coarse for merged scenery, where a town's trees and posts would otherwise cost most of the frame.</summary>
    public const int FineSegments = 24, SceneryRoundSegments = 12, FarSegments = 6;
    private static readonly Dictionary<(ShapeKind, int), MeshData> Cache = new();

    public static MeshData Unit(ShapeKind kind, bool fine = true) => Unit(kind, fine ? FineSegments : SceneryRoundSegments);

    /// <summary>The primitive for scenery seen from afar: a post 80 m away is two pixels wide, six sides look round.</summary>
    public static MeshData Far(ShapeKind kind) => Unit(kind, FarSegments);

    /// <summary>The unit cylinder without its bottom, for one standing on the ground or on a box: that disc is never seen.</summary>
    public static MeshData CylinderWithoutBottom(int segments)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((ShapeKind.Cylinder, -segments), out var m))
                Cache[(ShapeKind.Cylinder, -segments)] = m = Cylinder(segments, bottom: false);
            return m;
        }
    }

    private static MeshData Unit(ShapeKind kind, int n)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((kind, n), out var m))
                Cache[(kind, n)] = m = kind switch
                {
                    ShapeKind.Box => Box(),
                    ShapeKind.Cylinder => Cylinder(n),
                    ShapeKind.Sphere => Sphere(n, n / 2),
                    ShapeKind.Plane => Plane(),
                    ShapeKind.Cone => Cone(n),
                    _ => Box(),
                };
            return m;
        }
    }

    /// <summary>Where the unit primitive goes for a shape: scaled to its size, then moved by its offset.</summary>
    public static Matrix4x4 LocalMatrix(Shape shape) =>
        Matrix4x4.CreateScale(Safe(shape.Size)) * Matrix4x4.CreateTranslation(shape.Offset);

    // A zero size would make the matrix singular and the normals NaN; a sliver is drawn instead.
    private static Vector3 Safe(Vector3 s) => new(Nz(s.X), Nz(s.Y), Nz(s.Z));
    private static float Nz(float v) => MathF.Abs(v) < 1e-4f ? 1e-4f : v;

    private static readonly Color4 White = Color4.White;

    // Each face of the unit box: its outward normal and two in-plane axes u, v with u × v = normal.
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    private static MeshData Box()
    {
        var m = new MeshData();
        for (int face = 0; face < BoxFaces.Length; face++) AddBoxFace(m, face, 1, 1);
        return m;
    }

    /// <summary>Tiles no longer than this many metres a side make up a long box face in the merged scenery, so its
    /// triangles stay small enough for the fog to be worked out at their corners (<see cref="LitShader"/>).</summary>
    public const float FaceTile = 15f;

    private static readonly Dictionary<(int, int, int), MeshData> TiledFaces = new();

    /// <summary>A face that would take more tiles than this (a field 350 m square) stays whole: its fog is then
    /// worked out at every pixel, and a mesh stays within its 16-bit corner numbers.</summary>
    public const int MostTilesPerFace = 512;

    /// <summary>Face <paramref name="face"/> (0-5, in the order of the unit box's triangle pairs) of the unit box
    /// cut into tiles of at most <see cref="FaceTile"/> metres once placed by <paramref name="placed"/>. Tile corners
    /// along an edge depend only on that edge's length, so two faces meeting at an edge share their corners exactly.</summary>
    public static MeshData BoxFace(int face, Matrix4x4 placed)
    {
        var (nu, nv) = FaceTiles(face, placed);
        return Tiled(face, nu, nv);
    }

    /// <summary>How many tiles <see cref="BoxFace"/> cuts the face into along its two sides; tile (i, j) is the face
    /// mesh's triangles 2 (i nv + j) and the one after.</summary>
    public static (int nu, int nv) FaceTiles(int face, Matrix4x4 placed)
    {
        var (_, u, v) = BoxFaces[face];
        int nu = Tiles(Vector3.TransformNormal(u, placed).Length());
        int nv = Tiles(Vector3.TransformNormal(v, placed).Length());
        if ((long)nu * nv > MostTilesPerFace) nu = nv = 1;
        return (nu, nv);

        static int Tiles(float length) => float.IsFinite(length) ? (int)Math.Clamp(MathF.Ceiling(length / FaceTile - 1e-3f), 1f, MostTilesPerFace + 1f) : 1;
    }

    private static MeshData Tiled(int face, int nu, int nv)
    {
        lock (TiledFaces)
        {
            if (!TiledFaces.TryGetValue((face, nu, nv), out var m))
            {
                TiledFaces[(face, nu, nv)] = m = new MeshData();
                AddBoxFace(m, face, nu, nv);
            }
            return m;
        }
    }

    /// <summary>Face <paramref name="face"/> of the unit box in one piece: its two triangles.</summary>
    public static MeshData WholeBoxFace(int face) => Tiled(face, 1, 1);

    private static void AddBoxFace(MeshData m, int face, int nu, int nv)
    {
        var (n, u, v) = BoxFaces[face];
        var c = n * 0.5f;
        // Each coordinate of a corner comes from one term only (the axes are unit axes), so the same fraction gives
        // the same float on every face.
        Vector3 At(int i, int j) => c + u * (i / (float)nu - 0.5f) + v * (j / (float)nv - 0.5f);
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                var a = At(i, j);
                var b = At(i + 1, j);
                var d = At(i + 1, j + 1);
                var e = At(i, j + 1);
                m.AddTriangle(a, b, d, n, n, n, White);
                m.AddTriangle(a, d, e, n, n, n, White);
            }
    }

    private static Vector3 Ring(int i, int segments, float y, float radius = 0.5f)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static MeshData Cylinder(int segments, bool bottom = true)
    {
        var m = new MeshData();
        var top = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var b0 = Ring(i, segments, -0.5f); var b1 = Ring(i + 1, segments, -0.5f);
            var t0 = Ring(i, segments, 0.5f); var t1 = Ring(i + 1, segments, 0.5f);
            var n0 = Vector3.Normalize(b0 with { Y = 0 }); var n1 = Vector3.Normalize(b1 with { Y = 0 });
            m.AddTriangle(b0, t1, b1, n0, n1, n1, White);
            m.AddTriangle(b0, t0, t1, n0, n0, n1, White);
            m.AddFlat(top, t1, t0, White);
            if (bottom) m.AddFlat(-top, b0, b1, White);
        }
        return m;
    }

    private static MeshData Cone(int segments)
    {
        var m = new MeshData();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var b0 = Ring(i, segments, -0.5f); var b1 = Ring(i + 1, segments, -0.5f);
            // The side leans in by the slope: normal (cos, 0.5, sin) for radius 0.5 over height 1.
            var n0 = Vector3.Normalize(new Vector3(b0.X * 2, 0.5f, b0.Z * 2));
            var n1 = Vector3.Normalize(new Vector3(b1.X * 2, 0.5f, b1.Z * 2));
            var na = Vector3.Normalize(n0 + n1);
            m.AddTriangle(b0, apex, b1, n0, na, n1, White);
            m.AddFlat(bottom, b0, b1, White);
        }
        return m;
    }

    private static MeshData Sphere(int slices, int stacks)
    {
        var m = new MeshData();
        Vector3 P(int i, int j)
        {
            float lat = MathF.PI * j / stacks - MathF.PI / 2;
            float lon = MathF.Tau * i / slices;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * 0.5f;
        }
        for (int j = 0; j < stacks; j++)
        for (int i = 0; i < slices; i++)
        {
            var a = P(i, j); var b = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
            if (j > 0) m.AddTriangle(a, d, b, N(a), N(d), N(b), White);
            if (j < stacks - 1) m.AddTriangle(b, d, c, N(b), N(d), N(c), White);
        }
        return m;

        static Vector3 N(Vector3 p) => Vector3.Normalize(p);
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        var a = new Vector3(-0.5f, 0, -0.5f); var b = new Vector3(-0.5f, 0, 0.5f);
        var c = new Vector3(0.5f, 0, 0.5f); var d = new Vector3(0.5f, 0, -0.5f);
        m.AddTriangle(a, b, c, n, n, n, White);
        m.AddTriangle(a, c, d, n, n, n, White);
        return m;
    }
}
