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

    private static MeshData Box()
    {
        var m = new MeshData();
        // Each face: its outward normal and two in-plane axes u, v with u × v = normal.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            var a = c - (u + v) * 0.5f;
            var b = c + (u - v) * 0.5f;
            var d = c + (u + v) * 0.5f;
            var e = c + (v - u) * 0.5f;
            m.AddTriangle(a, b, d, n, n, n, White);
            m.AddTriangle(a, d, e, n, n, n, White);
        }
        return m;
    }

    private static Vector3 Ring(int i, int segments, float y, float radius = 0.5f)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var b0 = Ring(i, segments, -0.5f); var b1 = Ring(i + 1, segments, -0.5f);
            var t0 = Ring(i, segments, 0.5f); var t1 = Ring(i + 1, segments, 0.5f);
            var n0 = Vector3.Normalize(b0 with { Y = 0 }); var n1 = Vector3.Normalize(b1 with { Y = 0 });
            m.AddTriangle(b0, t1, b1, n0, n1, n1, White);
            m.AddTriangle(b0, t0, t1, n0, n0, n1, White);
            m.AddFlat(top, t1, t0, White);
            m.AddFlat(bottom, b0, b1, White);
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
