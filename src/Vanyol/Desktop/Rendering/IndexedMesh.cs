using System.Numerics;
using System.Runtime.CompilerServices;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// A mesh with each distinct corner (position, normal, colour) stored once and triangles as indices into them.
/// On a software renderer vertices are shaded on one thread, so a box's 36 corners shrinking to 24 and a
/// cylinder's side sharing its rings cut much of the cost of drawing the town.
/// Built corner by corner into plain arrays with a small hash table of its own: the town's scenery is built at
/// start-up, when a dictionary keyed by a struct would still run as unoptimised code compiled on the spot (even in
/// a build compiled ahead of time, as its code lives in another library), and that made the bake several times slower.
/// </summary>
public sealed class IndexedMesh
{
    private Vector3[] positions = new Vector3[64], normals = new Vector3[64];
    private Color4[] colors = new Color4[64];
    private ushort[] indices = new ushort[96];
    // Open addressing: a corner's index plus one, 0 for an empty slot; never more than half full.
    private int[] slots = new int[128];
    private int count, indexCount;

    public int VertexCount => count;
    /// <summary>Corners of the triangles as drawn, three a triangle: how many vertices the mesh would have unshared.</summary>
    public int IndexCount => indexCount;
    public int TriangleCount => indexCount / 3;
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, count);
    public ReadOnlySpan<Color4> Colors => colors.AsSpan(0, count);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);
    /// <summary>The box around every corner (infinite, inside out, while the mesh is empty).</summary>
    public Vector3 Min { get; private set; } = new(float.PositiveInfinity);
    public Vector3 Max { get; private set; } = new(float.NegativeInfinity);

    /// <summary>Shares the corners of a triangle list; the triangles and their order stay as they were.</summary>
    public static IndexedMesh Of(MeshData data)
    {
        var mesh = new IndexedMesh();
        mesh.Reserve(data.VertexCount);
        for (int i = 0; i < data.VertexCount; i++) mesh.Add(data.Positions[i], data.Normals[i], data.Colors[i]);
        return mesh;
    }

    /// <summary>A matrix that places a unit mesh (row vectors, as System.Numerics), with what its normals and winding
    /// need worked out once for every piece placed by it (a box's faces).</summary>
    public readonly struct Placement
    {
        public readonly Matrix4x4 Transform, Normals;
        /// <summary>A mirroring transform turns the winding round: two corners of each triangle are swapped so the front stays outside.</summary>
        public readonly bool Mirrored;

        public Placement(Matrix4x4 transform)
        {
            Transform = transform;
            Matrix4x4.Invert(transform, out var inverse);
            Normals = Matrix4x4.Transpose(inverse);
            Mirrored = transform.GetDeterminant() < 0;
        }
    }

    /// <summary>
    /// Appends a unit mesh moved by a matrix and painted one colour: the same corners as
    /// <see cref="MeshData.Append(MeshData, Matrix4x4, Color4?)"/> makes, shared as they come.
    /// </summary>
    public void Append(MeshData unit, Matrix4x4 transform, Color4 color) => Append(unit, new Placement(transform), color);

    /// <inheritdoc cref="Append(MeshData, Matrix4x4, Color4)"/>
    // Compiled optimised at once: it runs for every corner of the town while the game starts, before tiering could help.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(MeshData unit, in Placement at, Color4 color) => Append(unit, at, color, 0, unit.TriangleCount);

    /// <summary>Appends <paramref name="count"/> triangles of a unit mesh from triangle <paramref name="first"/> on, placed
    /// and painted as <see cref="Append(MeshData, in Placement, Color4)"/> does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(MeshData unit, in Placement at, Color4 color, int first, int count)
    {
        var transform = at.Transform;
        var normalMatrix = at.Normals;
        bool mirrored = at.Mirrored;
        Reserve(count * 3);
        var from = unit.Positions;
        var turns = unit.Normals;
        for (int t = first; t < first + count; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = t * 3 + (mirrored && k > 0 ? 3 - k : k);
                var n = Vector3.TransformNormal(turns[v], normalMatrix);
                Add(Vector3.Transform(from[v], transform), n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY, color);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(Vector3 p, Vector3 n, Color4 c)
    {
        longestEdge = null;
        int mask = slots.Length - 1;
        int slot = Hash(p, n, c) & mask;
        while (true)
        {
            int at = slots[slot];
            if (at == 0) break;
            int i = at - 1;
            if (positions[i] == p && normals[i] == n && Same(colors[i], c))
            {
                indices[indexCount++] = (ushort)i;
                return;
            }
            slot = (slot + 1) & mask;
        }
        // What counts is the corners left once shared: a smooth surface of 100,000 triangle corners may have far fewer.
        if (count > ushort.MaxValue)
            throw new ArgumentException($"a mesh of {indexCount + 1} or more vertices has more than {ushort.MaxValue + 1} distinct corners: it does not fit 16-bit indices");
        positions[count] = p;
        normals[count] = n;
        colors[count] = c;
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
        slots[slot] = ++count;
        indices[indexCount++] = (ushort)(count - 1);
        if (count * 2 > slots.Length) Rehash(slots.Length * 2);
    }

    /// <summary>Room for that many more corners, in the worst case all distinct.</summary>
    private void Reserve(int more)
    {
        if (indexCount + more > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + more));
        int corners = count + more;
        if (corners > positions.Length)
        {
            int size = Math.Max(positions.Length * 2, corners);
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rehash(int size)
    {
        slots = new int[size];
        int mask = size - 1;
        for (int i = 0; i < count; i++)
        {
            int slot = Hash(positions[i], normals[i], colors[i]) & mask;
            while (slots[slot] != 0) slot = (slot + 1) & mask;
            slots[slot] = i + 1;
        }
    }

    // Equal floats hash alike: -0 and 0 compare equal, so both are hashed as 0 (adding 0 turns -0 into 0).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(Vector3 p, Vector3 n, Color4 c)
    {
        uint h = Bits(p.X) * 0x9E3779B1u;
        h = (h ^ Bits(p.Y)) * 0x85EBCA77u;
        h = (h ^ Bits(p.Z)) * 0xC2B2AE3Du;
        h = (h ^ Bits(n.X) ^ (Bits(n.Y) << 7) ^ (Bits(n.Z) << 13)) * 0x27D4EB2Fu;
        h = (h ^ Bits(c.R) ^ (Bits(c.G) << 5) ^ (Bits(c.B) << 11) ^ (Bits(c.A) << 17)) * 0x165667B1u;
        return (int)(h ^ (h >> 15));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f + 0f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Same(Color4 a, Color4 b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>The longest edge of any triangle, in the mesh's own units (0 for no triangles). Worked out once (a
    /// bake does it off the window's thread) until more corners are added.</summary>
    public float LongestEdge() => longestEdge ??= FindLongestEdge();

    private float? longestEdge;

    private float FindLongestEdge()
    {
        float longest = 0;
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(longest);
    }
}
