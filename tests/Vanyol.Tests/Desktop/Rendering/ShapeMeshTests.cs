/*
 * Checks the geometry that shapes are drawn from: the unit meshes, their placement by a matrix,
 * the turn to render space and the cutting of long box faces into tiles. Most checks end in
 * AssertFacesOut, which compares winding, outward direction and vertex normals, since a mesh can
 * have the right outline and still be inside out. The helpers read MeshData as a plain triangle
 * list, three vertices in a row to a triangle, with no index buffer.
 */
using System.Numerics;
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class ShapeMeshTests
{
    public static TheoryData<ShapeKind> Kinds => new(Enum.GetValues<ShapeKind>());

    [Theory, MemberData(nameof(Kinds))]
    public void Every_triangle_of_a_unit_shape_winds_outwards_along_its_normals(ShapeKind kind)
    {
        var m = ShapeMeshes.Unit(kind);
        // An empty mesh would pass the loop in AssertFacesOut without a single check.
        Assert.True(m.TriangleCount > 0);
        AssertFacesOut(m, kind);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_unit_shape_is_one_unit_across_centred_on_the_origin(ShapeKind kind)
    {
        var m = ShapeMeshes.Unit(kind);
        var min = m.Positions.Aggregate(Vector3.Min);
        var max = m.Positions.Aggregate(Vector3.Max);
        Assert.Equal(0.5f, max.X, 3);
        Assert.Equal(-0.5f, min.X, 3);
        // The plane has no thickness: it lies at y = 0 and spans one unit in x only as far as this
        // test looks.
        Assert.Equal(kind == ShapeKind.Plane ? 0f : 0.5f, max.Y, 3);
        Assert.Equal(kind == ShapeKind.Plane ? 0f : -0.5f, min.Y, 3);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Turning_to_render_space_mirrors_x_and_keeps_the_outside_in_front(ShapeKind kind)
    {
        var game = ShapeMeshes.Unit(kind);
        // Mirroring one axis reverses the winding of a triangle, so negating x alone would turn
        // the mesh inside out; the vertex order has to change with it.
        var render = game.ToRenderSpace();
        Assert.Equal(game.VertexCount, render.VertexCount);
        Assert.Equal(-game.Positions.Max(p => p.X), render.Positions.Min(p => p.X), 4);
        AssertFacesOut(render, kind);
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_outward_and_colours_the_copy()
    {
        var m = new MeshData();
        var red = new Color4(1, 0, 0, 1);
        // The scale has a negative determinant, so Append must turn the winding back. Corners at
        // ±0.5 land on ±1, whichever side they came from.
        m.Append(ShapeMeshes.Unit(ShapeKind.Box), Matrix4x4.CreateScale(-2, 1, 1), red);
        AssertFacesOut(m, ShapeKind.Box);
        Assert.All(m.Colors, c => Assert.Equal(red, c));
        Assert.Equal(1f, m.Positions.Max(p => p.X), 4);
    }

    [Fact]
    public void A_shape_is_scaled_to_its_size_then_moved_by_its_offset_and_a_zero_size_stays_finite()
    {
        var shape = new Shape { Size = new Vector3(2, 4, 6), Offset = new Vector3(0, 2, 0) };
        // The corner at 0.5 goes to (1, 2, 3) by the size, then up 2 by the offset; moving first
        // would scale the offset as well and give y = 10.
        Assert.Equal(new Vector3(1, 4, 3), Vector3.Transform(new Vector3(0.5f), ShapeMeshes.LocalMatrix(shape)));

        // A size of 0 flattens the matrix so that it has no inverse, and normals worked out
        // through one would come out as NaN.
        var flat = new Shape { Size = new Vector3(3, 0, 3) };
        var m = new MeshData();
        m.Append(ShapeMeshes.Unit(ShapeKind.Box), ShapeMeshes.LocalMatrix(flat));
        Assert.All(m.Normals, n => Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y) || float.IsNaN(n.Z)));
    }

    /// <summary>
    /// Each row is a box size and a turn about Y in degrees; the rows cover both the tiled and the
    /// untiled outcome.
    /// </summary>
    public static TheoryData<Vector3, float> LongBoxes => new()
    {
        { new Vector3(400, 0.3f, 10), 0f },     // a road
        { new Vector3(46, 18, 0.4f), 30f },     // a house front, turned
        { new Vector3(3, 2, 1), 0f },           // smaller than a tile: one tile a face
        { new Vector3(4000, 1, 4000), 0f },     // too many tiles: left whole
        { new Vector3(-60, 4, 12), 10f },       // mirrored
    };

    [Theory, MemberData(nameof(LongBoxes))]
    public void A_tiled_box_face_covers_the_same_face_outwards_in_tiles_no_longer_than_a_tile(Vector3 size, float turnDegrees)
    {
        var placed = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turnDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(5, 1, -3);
        var whole = ShapeMeshes.Unit(ShapeKind.Box);
        for (int face = 0; face < 6; face++)
        {
            var tiled = new MeshData();
            // BoxFace is given the placement to choose its tiles by size in the world, but returns
            // them in unit space, so Append still has to place them.
            tiled.Append(ShapeMeshes.BoxFace(face, placed), placed);
            var one = new MeshData();
            // The same face uncut, as the reference: the unit box keeps two triangles a face in
            // face order, so face 3 is the two from triangle 6 on.
            one.Append(whole, placed, null, face * 2, 2);
            // The margin grows with the face, as rounding adds up over many tiles; the fixed part
            // serves very small faces.
            Assert.Equal(Area(one), Area(tiled), Area(one) * 1e-4 + 1e-4);
            // Same plane, same outward normal.
            Assert.All(tiled.Normals, n => Assert.True(Vector3.Dot(n, one.Normals[0]) > 0.9999f));
            // The box is moved off the origin, so outward has to be judged from its own placed
            // centre.
            AssertFacesOut(tiled, ShapeKind.Box, Vector3.Transform(Vector3.Zero, placed));
            // A face too big for the tile budget must stay at its two triangles. Otherwise the
            // longest edge allowed is the diagonal of a square tile, FaceTile · √2.
            if (Area(one) > ShapeMeshes.MostTilesPerFace * ShapeMeshes.FaceTile * ShapeMeshes.FaceTile) Assert.Equal(2, tiled.TriangleCount);
            else Assert.All(Edges(tiled), e => Assert.True(e <= ShapeMeshes.FaceTile * MathF.Sqrt(2) + 1e-3f, $"face {face}: edge {e}"));
        }
    }

    [Fact]
    public void Tiled_faces_meeting_at_an_edge_share_their_corners_along_it()
    {
        // A road and its side: the top's corners on the shared edge are exactly the side's there.
        var placed = Matrix4x4.CreateScale(400, 0.3f, 10) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(12.5f, 0.15f, -7);
        var onEdge = new Vector3(0, 0.5f, 0.5f);   // unit space: top (+Y) meets front (+Z) along x
        // The exact comparison works because the corners are still in unit space, where the edge
        // lies at 0.5 precisely; the set then drops corners that neighbouring triangles share.
        HashSet<Vector3> Corners(int face) => ShapeMeshes.BoxFace(face, placed).Positions
            .Where(p => p.Y == onEdge.Y && p.Z == onEdge.Z).Select(p => Vector3.Transform(p, placed)).ToHashSet();
        var top = Corners(2);
        var front = Corners(4);
        // Enough corners to show that the edge was really cut: an untiled face would have only its
        // two ends there.
        Assert.True(top.Count > 20);
        // Equality is to the bit. Corners that differed even slightly, or a corner on one face
        // only, could let cracks show along the edge.
        Assert.True(top.SetEquals(front));
    }

    private static float Area(MeshData m)
    {
        float a = 0;
        // The cross product of two sides is as long as twice the triangle's area.
        for (int i = 0; i < m.VertexCount; i += 3) a += Vector3.Cross(m.Positions[i + 1] - m.Positions[i], m.Positions[i + 2] - m.Positions[i]).Length() / 2;
        return a;
    }

    private static IEnumerable<float> Edges(MeshData m)
    {
        for (int i = 0; i < m.VertexCount; i += 3)
            for (int k = 0; k < 3; k++) yield return Vector3.Distance(m.Positions[i + k], m.Positions[i + (k + 1) % 3]);
    }

    /// <summary>Seen from outside, a front face winds anticlockwise: its winding normal points away from the centre
    /// (up for the plane) and agrees with the vertex normals.</summary>
    private static void AssertFacesOut(MeshData m, ShapeKind kind, Vector3 centre = default)
    {
        for (int i = 0; i < m.VertexCount; i += 3)
        {
            var a = m.Positions[i]; var b = m.Positions[i + 1]; var c = m.Positions[i + 2];
            var winding = Vector3.Cross(b - a, c - a);
            // Holds for convex shapes only: there the middle of a triangle, seen from the centre,
            // lies on its outer side.
            var centroid = (a + b + c) / 3 - centre;
            // The plane passes through its own centre, so its centroids lie in it and the product
            // with the winding would be 0.
            var outward = kind == ShapeKind.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(winding, outward) > 0, $"{kind} triangle {i / 3} winds inwards");
            // Summed over the corners, as on a rounded side each vertex normal may lean away from
            // the flat triangle.
            var averageNormal = m.Normals[i] + m.Normals[i + 1] + m.Normals[i + 2];
            Assert.True(Vector3.Dot(winding, averageNormal) > 0, $"{kind} triangle {i / 3} disagrees with its normals");
        }
    }
}
