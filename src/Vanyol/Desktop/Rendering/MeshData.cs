using System.Numerics;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU side: positions, normals and colours, three vertices a triangle, no index buffer.
/// Built in game space (forward +Z, up +Y, right +X); <see cref="ToRenderSpace"/> turns it for OpenGL.
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color4> Colors = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Positions.Count / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color4 color)
    {
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(na); Normals.Add(nb); Normals.Add(nc);
        Colors.Add(color); Colors.Add(color); Colors.Add(color);
    }

    /// <summary>A flat triangle; its winding gives the normal, so a, b, c go anticlockwise seen from the front.</summary>
    public void AddFlat(Vector3 a, Vector3 b, Vector3 c, Color4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        AddTriangle(a, b, c, n, n, n, color);
    }

    /// <summary>Appends another mesh moved by a matrix (row-vector convention, as System.Numerics).</summary>
    public void Append(MeshData other, Matrix4x4 transform, Color4? recolor = null) => Append(other, transform, recolor, 0, other.TriangleCount);

    /// <summary>Appends <paramref name="count"/> triangles of another mesh from <paramref name="first"/> on, moved by a matrix.</summary>
    public void Append(MeshData other, Matrix4x4 transform, Color4? recolor, int first, int count)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = first * 3; i < (first + count) * 3; i += 3)
        {
            // A mirroring transform turns the winding round; swap two corners so the front stays outside.
            Add(i);
            Add(mirrored ? i + 2 : i + 1);
            Add(mirrored ? i + 1 : i + 2);
        }

        void Add(int v)
        {
            Positions.Add(Vector3.Transform(other.Positions[v], transform));
            var n = Vector3.TransformNormal(other.Normals[v], normalMatrix);
            Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            Colors.Add(recolor ?? other.Colors[v]);
        }
    }

    /// <summary>
    /// The game's world is left-handed (right is +X when looking along +Z); OpenGL's is right-handed.
    /// Mirroring X shows the game's right on the right of the screen; the winding is swapped to match.
    /// </summary>
    public MeshData ToRenderSpace()
    {
        var r = new MeshData();
        r.Append(this, RenderSpace.Mirror);
        return r;
    }
}
