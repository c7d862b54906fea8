using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vanyol.Platform.Rendering;

namespace Vanyol.Desktop.Rendering;

/// <summary>A mesh uploaded to the graphics card. Owns its raylib mesh and frees it once.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool disposed;

    private GpuMesh(Mesh mesh, float longestEdge)
    {
        this.mesh = mesh;
        LongestEdge = longestEdge;
    }

    public Mesh Mesh => mesh;
    /// <summary>The longest edge of its triangles: whether fog blended from the corners is exact enough for it.</summary>
    public float LongestEdge { get; }
    public int VertexCount => mesh.VertexCount;

    /// <summary>Copies render-space triangles into raylib's buffers (allocated by raylib, so UnloadMesh can free them),
    /// each distinct corner once with an index buffer.</summary>
    public static GpuMesh Upload(MeshData data) => Upload(IndexedMesh.Of(data));

    /// <summary>Copies corners already shared (made on any thread) into raylib's buffers and uploads them.</summary>
    public static GpuMesh Upload(IndexedMesh indexed)
    {
        int n = indexed.VertexCount;
        var positions = indexed.Positions;
        var normals = indexed.Normals;
        var colors = indexed.Colors;
        var indices = indexed.Indices;
        var m = new Mesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        MemoryMarshal.Cast<Vector3, float>(positions).CopyTo(new Span<float>(m.Vertices, n * 3));
        MemoryMarshal.Cast<Vector3, float>(normals).CopyTo(new Span<float>(m.Normals, n * 3));
        CopyColors(colors, new Span<byte>(m.Colors, n * 4));
        indices.CopyTo(new Span<ushort>(m.Indices, indices.Length));
        Raylib.UploadMesh(ref m, false);
        return new GpuMesh(m, indexed.LongestEdge());
    }

    // The town's first upload is on the window's thread at start-up, before tiering could make this loop fast.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CopyColors(ReadOnlySpan<Color4> colors, Span<byte> to)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            to[i * 4] = Byte(c.R); to[i * 4 + 1] = Byte(c.G); to[i * 4 + 2] = Byte(c.B); to[i * 4 + 3] = Byte(c.A);
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(mesh);
    }
}
