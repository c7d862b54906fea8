using System.Numerics;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// A mesh with each distinct corner (position, normal, colour) stored once and triangles as indices into them.
/// On a software renderer vertices are shaded on one thread, so a box's 36 corners shrinking to 24 and a
/// cylinder's side sharing its rings cut much of the cost of drawing the town.
/// </summary>
public sealed class IndexedMesh
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color4> Colors = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    /// <summary>Shares the corners of a triangle list; the triangles and their order stay as they were.</summary>
    public static IndexedMesh Of(MeshData data)
    {
        var mesh = new IndexedMesh();
        var seen = new Dictionary<(Vector3, Vector3, Color4), ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            var key = (data.Positions[i], data.Normals[i], data.Colors[i]);
            if (!seen.TryGetValue(key, out var index))
            {
                // What counts is the corners left once shared: a smooth surface of 100,000 triangle corners may have far fewer.
                if (mesh.Positions.Count > ushort.MaxValue)
                    throw new ArgumentException($"a mesh of {data.VertexCount} vertices has more than {ushort.MaxValue + 1} distinct corners: it does not fit 16-bit indices");
                index = (ushort)mesh.Positions.Count;
                seen[key] = index;
                mesh.Positions.Add(key.Item1);
                mesh.Normals.Add(key.Item2);
                mesh.Colors.Add(key.Item3);
            }
            mesh.Indices.Add(index);
        }
        return mesh;
    }

    /// <summary>The longest edge of any triangle, in the mesh's own units (0 for no triangles).</summary>
    public float LongestEdge()
    {
        float longest = 0;
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            var a = Positions[Indices[i]];
            var b = Positions[Indices[i + 1]];
            var c = Positions[Indices[i + 2]];
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(longest);
    }
}
