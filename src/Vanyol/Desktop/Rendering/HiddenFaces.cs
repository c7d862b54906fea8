using System.Numerics;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// Which faces of merged scenery boxes can never be seen, so they are left out of the meshes: a face lying on
/// the ground or under it facing down, and a face covered by a touching box (a building's sides against its
/// neighbour, a window panel's back on its wall, a wall's top under its roof). A face counts as covered when all
/// of it lies within one other box and that box goes on beyond it, so two boxes whose tops meet in one plane
/// keep both tops, and nothing that may be seen is ever cut. Works in game space on each box's world matrix
/// (the unit box's corners at ±0.5).
/// </summary>
public sealed class HiddenFaces
{
    /// <summary>Faces of the unit box in the order <see cref="ShapeMeshes"/> builds them: +X, -X, +Y, -Y, +Z, -Z.</summary>
    public static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    /// <summary>Faces below this height facing down are on or under the ground.</summary>
    public const float GroundLevel = 0.02f;
    private const float Tolerance = 0.002f;   // metres: corners this far outside a box still lie on it
    private const float Beyond = 0.005f;      // metres: how far past the face the covering box must still be

    private readonly List<Box> boxes = new();
    private readonly SpatialGrid grid = new(8f, maxCellsPerItem: 4096, maxCellsPerSide: 512);
    private readonly List<int> near = new();

    private readonly struct Box(Matrix4x4 world, Matrix4x4 inverse, Vector3 scale)
    {
        public readonly Matrix4x4 World = world, Inverse = inverse;
        public readonly Vector3 Scale = scale;

        /// <summary>Whether a world point lies in the box, within <paramref name="margin"/> metres outside its sides (negative: that far inside).</summary>
        public bool Holds(Vector3 p, float margin)
        {
            var l = Vector3.Transform(p, Inverse);
            return MathF.Abs(l.X) * Scale.X <= 0.5f * Scale.X + margin
                && MathF.Abs(l.Y) * Scale.Y <= 0.5f * Scale.Y + margin
                && MathF.Abs(l.Z) * Scale.Z <= 0.5f * Scale.Z + margin;
        }
    }

    /// <summary>Takes the boxes that hide one another: the merged scenery boxes, by their world matrices.</summary>
    public void Reset(IEnumerable<Matrix4x4> worlds)
    {
        boxes.Clear();
        grid.Clear();
        foreach (var w in worlds)
        {
            var scale = new Vector3(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length());
            if (!Matrix4x4.Invert(w, out var inverse) || scale.X < 1e-5f || scale.Y < 1e-5f || scale.Z < 1e-5f)
            {
                boxes.Add(new Box(w, Matrix4x4.Identity, Vector3.Zero));
                continue;
            }
            var (min, max) = FlatBounds(w);
            grid.Add(boxes.Count, min, max);
            boxes.Add(new Box(w, inverse, scale));
        }
    }

    /// <summary>A bit per face of box <paramref name="index"/> (in <see cref="Faces"/> order) that can never be seen.</summary>
    // Compiled optimised at once: it runs for every box of the town while the game starts.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public int Of(int index)
    {
        var self = boxes[index];
        if (self.Scale == Vector3.Zero) return 0;
        var (min, max) = FlatBounds(self.World);
        grid.Query(min - new Vector2(Tolerance), max + new Vector2(Tolerance), near);
        Span<Vector3> corners = stackalloc Vector3[4];
        int hidden = 0;
        for (int f = 0; f < Faces.Length; f++)
        {
            var (n, u, v) = Faces[f];
            var c = n * 0.5f;
            corners[0] = Vector3.Transform(c - (u + v) * 0.5f, self.World);
            corners[1] = Vector3.Transform(c + (u - v) * 0.5f, self.World);
            corners[2] = Vector3.Transform(c + (u + v) * 0.5f, self.World);
            corners[3] = Vector3.Transform(c + (v - u) * 0.5f, self.World);
            var centre = Vector3.Transform(c, self.World);
            var outward = Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(self.Inverse)));
            if (outward.Y < -0.999f && Max4Y(corners) <= GroundLevel) { hidden |= 1 << f; continue; }
            if (Covered(index, corners, centre + outward * Beyond)) hidden |= 1 << f;
        }
        return hidden;
    }

    /// <summary>
    /// Which tiles of face <paramref name="face"/> of box <paramref name="index"/>, cut into
    /// <paramref name="nu"/> x <paramref name="nv"/> tiles as <see cref="ShapeMeshes.BoxFace"/> cuts it, can never be
    /// seen: each lies within one other box going on beyond it, by the same rule as a whole face. A face half under a
    /// pavement and half in the open loses the tiles under it. Tile (i, j) is bit i * nv + j of <paramref name="into"/>.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public int TilesOf(int index, int face, int nu, int nv, Span<bool> into)
    {
        into.Clear();
        var self = boxes[index];
        if (self.Scale == Vector3.Zero || nu * nv <= 1) return 0;
        var (min, max) = FlatBounds(self.World);
        grid.Query(min - new Vector2(Tolerance), max + new Vector2(Tolerance), near);
        var (n, u, v) = Faces[face];
        var c = n * 0.5f;
        var outward = Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(self.Inverse)));
        Span<Vector3> corners = stackalloc Vector3[4];
        int hidden = 0;
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                float u0 = i / (float)nu - 0.5f, u1 = (i + 1) / (float)nu - 0.5f;
                float v0 = j / (float)nv - 0.5f, v1 = (j + 1) / (float)nv - 0.5f;
                corners[0] = Vector3.Transform(c + u * u0 + v * v0, self.World);
                corners[1] = Vector3.Transform(c + u * u1 + v * v0, self.World);
                corners[2] = Vector3.Transform(c + u * u1 + v * v1, self.World);
                corners[3] = Vector3.Transform(c + u * u0 + v * v1, self.World);
                var centre = Vector3.Transform(c + u * ((u0 + u1) / 2) + v * ((v0 + v1) / 2), self.World);
                if (!Covered(index, corners, centre + outward * Beyond)) continue;
                into[i * nv + j] = true;
                hidden++;
            }
        return hidden;
    }

    /// <summary>Whether the bottom of a shape placed by <paramref name="world"/> (one whose unit shape stands on the unit
    /// box's bottom square, such as a cylinder) can never be seen: it lies on the ground, or within one of the boxes.</summary>
    public bool BottomHidden(Matrix4x4 world)
    {
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        var (n, u, v) = Faces[3];
        var c = n * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = Vector3.Transform(c - (u + v) * 0.5f, world);
        corners[1] = Vector3.Transform(c + (u - v) * 0.5f, world);
        corners[2] = Vector3.Transform(c + (u + v) * 0.5f, world);
        corners[3] = Vector3.Transform(c + (v - u) * 0.5f, world);
        var outward = Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse));
        if (outward.LengthSquared() < 1e-12f || !float.IsFinite(outward.X + outward.Y + outward.Z)) return false;
        outward = Vector3.Normalize(outward);
        if (outward.Y < -0.999f && Max4Y(corners) <= GroundLevel) return true;
        var (min, max) = FlatBounds(world);
        grid.Query(min - new Vector2(Tolerance), max + new Vector2(Tolerance), near);
        return Covered(-1, corners, Vector3.Transform(c, world) + outward * Beyond);
    }

    // Whether one of the boxes near box `index` (the last query) holds all four corners and the point just past them.
    private bool Covered(int index, ReadOnlySpan<Vector3> corners, Vector3 past)
    {
        foreach (int j in near)
        {
            if (j == index) continue;
            var other = boxes[j];
            if (other.Scale == Vector3.Zero || !other.Holds(past, -Beyond / 2)) continue;
            if (other.Holds(corners[0], Tolerance) && other.Holds(corners[1], Tolerance)
                && other.Holds(corners[2], Tolerance) && other.Holds(corners[3], Tolerance))
                return true;
        }
        return false;
    }

    private static float Max4Y(ReadOnlySpan<Vector3> p) => MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));

    private static (Vector2 min, Vector2 max) FlatBounds(Matrix4x4 w)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), w);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }
}
