using System.Numerics;
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class IndexedMeshTests
{
    [Theory]
    [InlineData(ShapeKind.Box, 24)]       // four corners for each of six faces, each face with its own normal
    [InlineData(ShapeKind.Plane, 4)]
    public void Corners_shared_by_triangles_are_stored_once(ShapeKind kind, int corners)
    {
        var data = ShapeMeshes.Unit(kind);
        var indexed = IndexedMesh.Of(data);
        Assert.Equal(corners, indexed.VertexCount);
        Assert.Equal(data.VertexCount, indexed.Indices.Count);
    }

    [Fact]
    public void Every_triangle_keeps_its_corners_normals_colours_and_order()
    {
        var data = new MeshData();
        var red = new Color4(1, 0, 0, 1);
        data.Append(ShapeMeshes.Unit(ShapeKind.Cylinder, fine: false), Matrix4x4.CreateTranslation(3, 0, 0), red);
        data.Append(ShapeMeshes.Unit(ShapeKind.Box), Matrix4x4.Identity);
        var indexed = IndexedMesh.Of(data);
        Assert.True(indexed.VertexCount < data.VertexCount);
        for (int i = 0; i < data.VertexCount; i++)
        {
            int v = indexed.Indices[i];
            Assert.Equal(data.Positions[i], indexed.Positions[v]);
            Assert.Equal(data.Normals[i], indexed.Normals[v]);
            Assert.Equal(data.Colors[i], indexed.Colors[v]);
        }
    }

    [Fact]
    public void Corners_at_one_place_with_different_colours_stay_apart()
    {
        var data = new MeshData();
        data.Append(ShapeMeshes.Unit(ShapeKind.Box), Matrix4x4.Identity, new Color4(1, 0, 0, 1));
        data.Append(ShapeMeshes.Unit(ShapeKind.Box), Matrix4x4.Identity, new Color4(0, 0, 1, 1));
        Assert.Equal(48, IndexedMesh.Of(data).VertexCount);
    }

    [Fact]
    public void The_largest_scenery_mesh_fits_sixteen_bit_indices() =>
        Assert.True(StaticScenery.MaxVerticesPerMesh <= ushort.MaxValue + 1);
}
