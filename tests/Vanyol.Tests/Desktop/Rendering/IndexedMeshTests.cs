/*
 * Checks that IndexedMesh stores shared corners once without changing the triangles drawn.
 * Expected values come from MeshData, a plain list with three corners per triangle, which is
 * turned into an indexed mesh by IndexedMesh.Of. The same shapes are also added straight to an
 * IndexedMesh with Append, and both ways must give the same arrays. The remaining tests cover the
 * bounding box, the longest edge and the vertex limit of the scenery meshes.
 */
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
        // There is one index per corner of the triangle list: a box has 12 triangles, so 36
        // indices point at its 24 stored corners.
        Assert.Equal(data.VertexCount, indexed.Indices.Length);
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
        // Entry i of the index list stands for corner i of the triangle list. Looking each one up
        // therefore proves that the order, and with it the winding of each triangle, is kept.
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
        // Two boxes of 24 corners each. Were colour left out of the comparison, the second would
        // merge into the first and leave 24.
        Assert.Equal(48, IndexedMesh.Of(data).VertexCount);
    }

    /// <summary>
    /// Transforms that are easy to get wrong: uneven scaling bends normals, a scale of -1 reverses
    /// the winding, and a scale of 0 flattens the shape and has no inverse matrix. The text names
    /// the case when an assertion fails.
    /// </summary>
    public static TheoryData<ShapeKind, string, Matrix4x4> Placements => new()
    {
        { ShapeKind.Box, "moved", Matrix4x4.CreateTranslation(3, 0, -2) },
        { ShapeKind.Box, "turned and stretched", Matrix4x4.CreateScale(2, 5, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1, 2, 3) },
        { ShapeKind.Box, "mirrored, as into render space", Matrix4x4.CreateScale(4, 6, 4) * Matrix4x4.CreateScale(-1, 1, 1) },
        { ShapeKind.Cylinder, "mirrored and turned", Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateScale(-1, 1, 1) },
        { ShapeKind.Sphere, "squashed flat", Matrix4x4.CreateScale(3, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_shape_appended_corner_by_corner_has_the_triangles_of_the_placed_triangle_list(ShapeKind kind, string placement, Matrix4x4 transform)
    {
        var unit = ShapeMeshes.Unit(kind, fine: false);
        var color = new Color4(0.2f, 0.4f, 0.6f, 1);
        var list = new MeshData();
        list.Append(unit, transform, color);
        var expected = IndexedMesh.Of(list);

        var appended = new IndexedMesh();
        appended.Append(unit, transform, color);
        // Equal index lists mean Append must also number new corners in the order they are first
        // met, as Of does.
        Assert.True(expected.Indices.SequenceEqual(appended.Indices), placement);
        Assert.True(expected.Positions.SequenceEqual(appended.Positions), placement);
        Assert.True(expected.Normals.SequenceEqual(appended.Normals), placement);
        Assert.True(expected.Colors.SequenceEqual(appended.Colors), placement);
        Assert.Equal(list.VertexCount, appended.IndexCount);
    }

    [Fact]
    public void Many_corners_are_shared_as_the_table_grows_and_the_box_holds_them_all()
    {
        var data = new MeshData();
        var unit = ShapeMeshes.Unit(ShapeKind.Cylinder, fine: false);
        int apart = 0;
        // Each cylinder twice at the same place: the second shares every corner of the first, none of the others'.
        for (int i = 0; i < 40; i++)
        {
            var one = new MeshData();
            one.Append(unit, Matrix4x4.CreateTranslation(i * 2, 0, -i), Color4.White);
            // Each cylinder is counted alone first. Neighbours stand 2 apart in x with a radius of
            // 0.5, so they share no corner and the sum is the exact count for the whole mesh.
            apart += IndexedMesh.Of(one).VertexCount;
            for (int twice = 0; twice < 2; twice++) data.Append(unit, Matrix4x4.CreateTranslation(i * 2, 0, -i), Color4.White);
        }
        var indexed = IndexedMesh.Of(data);
        Assert.Equal(apart, indexed.VertexCount);
        Assert.Equal(data.VertexCount, indexed.IndexCount);
        // The last cylinder has i = 39 and its centre at (78, 0, -39); half a unit around the
        // first and last centres gives both corners of the box.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -39.5f), indexed.Min);
        Assert.Equal(new Vector3(78.5f, 0.5f, 0.5f), indexed.Max);
    }

    [Fact]
    public void The_longest_edge_is_worked_out_again_once_more_corners_come()
    {
        var mesh = new IndexedMesh();
        var unit = ShapeMeshes.Unit(ShapeKind.Box, fine: false);
        mesh.Append(unit, Matrix4x4.Identity, Color4.White);
        // Asking before the second Append matters: an answer remembered from here would be wrong
        // below, where a 10 by 1 face has a diagonal of √(100 + 1).
        Assert.Equal(MathF.Sqrt(2), mesh.LongestEdge(), 4);   // a unit face's diagonal
        mesh.Append(unit, Matrix4x4.CreateScale(10, 1, 1), Color4.White);
        Assert.Equal(MathF.Sqrt(101), mesh.LongestEdge(), 4);
    }

    /// <summary>
    /// Sixteen-bit indices run from 0 to 65535, so a mesh may hold 65536 vertices.
    /// </summary>
    [Fact]
    public void The_largest_scenery_mesh_fits_sixteen_bit_indices() =>
        Assert.True(StaticScenery.MaxVerticesPerMesh <= ushort.MaxValue + 1);
}
