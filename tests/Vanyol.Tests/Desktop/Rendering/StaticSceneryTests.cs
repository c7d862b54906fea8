/*
 * Checks how the fixed shapes of a scene are merged into chunk meshes, near and far. The calls go
 * in order: Reset takes the candidates from a loaded scene, Build makes the meshes, and
 * CheckVisibility then compares the scene with what was built and sets Stale when a rebuild is
 * due. Each test loads its own small scene and counts indices, which works because a merged mesh
 * has as many indices as the unit shapes have vertices. Positions are in render space, where x is
 * the game's x negated.
 */
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Desktop.Rendering;

public class StaticSceneryTests
{
    /// <summary>
    /// One object for each reason to merge or not: two plain static shapes, one coloured through a
    /// shared material, one of glass and one that is not static.
    /// </summary>
    private const string Town = """
        {
          "materials": { "paint": "#ff0000" },
          "objects": [
            { "id": "house", "pos": [10, 0, 0], "shape": { "kind": "box", "size": [4, 6, 4], "static": true, "color": "#c0a080" } },
            { "id": "tree", "shape": { "kind": "cylinder", "static": true, "color": "#6b4a2b" } },
            { "id": "painted", "shape": { "kind": "box", "static": true, "material": "@paint" } },
            { "id": "window", "shape": { "kind": "box", "static": true, "glass": true } },
            { "id": "van", "shape": { "kind": "box", "color": "#ffffff" } }
          ]
        }
        """;

    [Fact]
    public void Only_static_opaque_shapes_with_their_own_colour_are_merged()
    {
        using var f = new SceneFixture(("town", Town));
        f.Load("town");
        Shape ShapeOf(string id) => f.Scene.Find(id)!.GetComponent<Shape>()!;
        var scenery = new StaticScenery();
        // The candidates are fixed here; a shape added to the scene afterwards is not picked up
        // until another Reset.
        scenery.Reset(f.Scene);
        Assert.True(scenery.IsBaked(ShapeOf("house")));
        Assert.True(scenery.IsBaked(ShapeOf("tree")));
        Assert.False(scenery.IsBaked(ShapeOf("painted")));  // a repaint must show at once
        Assert.False(scenery.IsBaked(ShapeOf("window")));
        Assert.False(scenery.IsBaked(ShapeOf("van")));

        // Added after the scene loaded: not in the merged meshes, so it must be drawn on its own.
        var late = new Vanyol.Platform.Runtime.SceneObject("late");
        // Static and opaque like the merged ones, so only the time it was added keeps it out.
        var lateShape = late.AddComponent(new Shape { IsStatic = true });
        f.Scene.Add(late);
        Assert.False(scenery.IsBaked(lateShape));

        // House and tree; the late shape has not raised the count.
        Assert.Equal(2, scenery.CandidateCount);
        var meshes = scenery.Build();
        // The house stands from 3 m under the ground to 3 m above it, the tree from half a metre under it: their
        // bottoms can never be seen and are left out.
        int expected = ShapeMeshes.Unit(ShapeKind.Box, fine: false).VertexCount - 6
            + ShapeMeshes.CylinderWithoutBottom(ShapeMeshes.SceneryRoundSegments).VertexCount;
        // A box has 6 faces of 6 indices, so the house gives 36 - 6 = 30.
        Assert.Equal(expected, meshes.Sum(m => m.Mesh.IndexCount));
        // The house sits at game x 10, which is render x -10, and is 4 wide.
        Assert.Equal(-12f, meshes.SelectMany(m => m.Mesh.Positions.ToArray()).Min(p => p.X), 3);
    }

    [Fact]
    public void Hiding_a_static_object_marks_the_meshes_stale_and_the_rebuild_leaves_it_out()
    {
        using var f = new SceneFixture(("town", Town));
        f.Load("town");
        var scenery = new StaticScenery();
        scenery.Reset(f.Scene);
        // Stale from the start, as nothing has been built since Reset.
        Assert.True(scenery.Stale);
        scenery.Build();
        // With nothing hidden since the build, the check must leave the meshes fresh; otherwise
        // they would be rebuilt for no reason.
        scenery.CheckVisibility();
        Assert.False(scenery.Stale);

        f.Scene.Find("house")!.SetActive(false);
        // Hiding an object does not mark the meshes by itself; this call has to find it.
        scenery.CheckVisibility();
        Assert.True(scenery.Stale);
        // Only the tree is left, without its bottom. Build works from the candidates that are
        // visible now, so no new Reset is needed.
        Assert.Equal(ShapeMeshes.CylinderWithoutBottom(ShapeMeshes.SceneryRoundSegments).VertexCount, scenery.Build().Sum(m => m.Mesh.IndexCount));
    }

    [Fact]
    public void A_crowded_cell_is_split_into_meshes_under_the_vertex_limit()
    {
        // A grid of 40 by 50 boxes, 0.5 m apart and 0.4 m wide: none touch, and at 5 m up none
        // stand on the ground, so no face may be dropped.
        var objects = string.Join(",\n", Enumerable.Range(0, 2000).Select(i =>
            $$"""{ "id": "b{{i}}", "pos": [{{(i % 40) * 0.5}}, 5, {{(i / 40) * 0.5}}], "shape": { "kind": "box", "size": [0.4, 0.4, 0.4], "static": true, "color": "#808080" } }"""));
        using var f = new SceneFixture(("big", $$"""{ "objects": [ {{objects}} ] }"""));
        f.Load("big");
        var scenery = new StaticScenery();
        scenery.Reset(f.Scene);
        var chunks = scenery.Build();
        Assert.True(chunks.Count >= 2);
        // The limit is checked against indices, which are at least as many as the vertices in use.
        Assert.All(chunks, c => Assert.True(c.Mesh.IndexCount <= StaticScenery.MaxVerticesPerMesh));
        // 2000 boxes of 36 indices make 72,000: splitting must neither lose a box nor put one in
        // two meshes.
        Assert.Equal(2000 * 36, chunks.Sum(c => c.Mesh.IndexCount));
    }

    [Fact]
    public void The_mesh_for_the_distance_has_fewer_sides_to_round_shapes_and_no_small_details()
    {
        using var f = new SceneFixture(("street", """
            { "objects": [
              { "id": "house", "pos": [0, 3, 0], "shape": { "kind": "box", "size": [4, 6, 4], "static": true, "color": "#c0a080" } },
              { "id": "post", "pos": [8, 2.5, 0], "shape": { "kind": "cylinder", "size": [0.18, 5, 0.18], "static": true, "color": "#3a3f44" } },
              { "id": "bulb", "pos": [8, 6, 0], "shape": { "kind": "box", "size": [0.3, 0.2, 0.4], "static": true, "color": "#fff3c4" } } ] }
            """));
        f.Load("street");
        var scenery = new StaticScenery();
        scenery.Reset(f.Scene);
        // The three stand within 8 m of each other, so they share one chunk.
        var chunk = Assert.Single(scenery.Build());
        // The bulb hangs with its underside at 5.9 m, so it keeps all 36 indices near by, while
        // the house keeps 30.
        int box = ShapeMeshes.Unit(ShapeKind.Box, fine: false).VertexCount;
        // The house and the post stand on the ground and lose their bottoms (the post its disc, a triangle a side);
        // far away the post has six sides and the bulb is gone.
        Assert.Equal(box - 6 + ShapeMeshes.Unit(ShapeKind.Cylinder, fine: false).VertexCount - 3 * ShapeMeshes.SceneryRoundSegments + box, chunk.Mesh.IndexCount);
        // No term for the bulb here. The bottom disc of a round shape is one triangle a side,
        // hence 3 indices for each of FarSegments.
        Assert.Equal(box - 6 + ShapeMeshes.Far(ShapeKind.Cylinder).VertexCount - 3 * ShapeMeshes.FarSegments, chunk.Far.IndexCount);
    }

    [Fact]
    public void Scenery_far_apart_goes_into_separate_chunks_whose_spheres_hold_their_shapes()
    {
        using var f = new SceneFixture(("two", """
            { "objects": [
              { "id": "a", "pos": [0, 0, 0], "shape": { "kind": "box", "size": [2, 2, 2], "static": true, "color": "#808080" } },
              { "id": "b", "pos": [0, 0, 300], "shape": { "kind": "box", "size": [2, 2, 2], "static": true, "color": "#808080" } } ] }
            """));
        f.Load("two");
        var scenery = new StaticScenery();
        scenery.Reset(f.Scene);
        // Sorted by z, so that the test does not depend on the order Build returns the chunks in;
        // z is the same in game and render space.
        var chunks = scenery.Build().OrderBy(c => c.Centre.Z).ToList();
        Assert.Equal(2, chunks.Count);
        Assert.Equal(300f, chunks[1].Centre.Z, 3);
        // The half diagonal of a 2 m cube, √3. The sphere keeps this size though the box reaches 1
        // m under the ground and may lose its bottom.
        Assert.Equal(MathF.Sqrt(3), chunks[0].Radius, 3);
    }

    [Fact]
    public void Long_roads_and_walls_are_baked_in_triangles_small_enough_for_fog_from_their_corners()
    {
        using var f = new SceneFixture(("avenue", """
            { "objects": [
              { "id": "road", "pos": [0, 0.1, 150], "shape": { "kind": "box", "size": [12, 0.2, 400], "static": true, "color": "#303438" } },
              { "id": "wall", "pos": [-9, 9, 40], "rot": [0, 20, 0], "shape": { "kind": "box", "size": [0.5, 18, 64], "static": true, "color": "#8a8070" } } ] }
            """));
        f.Load("avenue");
        var scenery = new StaticScenery();
        scenery.Reset(f.Scene);
        var chunks = scenery.Build();
        // Fog worked out at the corners is blended straight across a triangle, so how long an edge
        // may be depends on how thick the fog is.
        float fog = SceneRenderer.FogFor(1500f);
        Assert.All(chunks, c => Assert.True(LitShader.FogAtCornersHolds(c.Mesh.LongestEdge(), fog)));
        // The road's top is still all there: 12 by 400 m of upward faces, near and far (far in whole faces: few pixels).
        Assert.Equal(12f * 400f + 0.5f * 64f, chunks.Sum(c => UpwardArea(c.Mesh)), 1f);
        Assert.Equal(12f * 400f + 0.5f * 64f, chunks.Sum(c => UpwardArea(c.Far)), 1f);
        // Tiling is what makes the near mesh heavy; uncut faces must bring the far one under a
        // quarter of its triangles.
        Assert.True(chunks.Sum(c => c.Far.TriangleCount) < chunks.Sum(c => c.Mesh.TriangleCount) / 4);
    }

    [Fact]
    public void A_road_side_loses_the_tiles_under_the_pavement_beside_it_and_keeps_the_rest()
    {
        // A 60 m road whose right side is cut in four 15 m tiles; a taller pavement runs along its second half.
        using var f = new SceneFixture(("kerb", """
            { "objects": [
              { "id": "road", "pos": [0, 0.06, 0], "shape": { "kind": "box", "size": [12, 0.12, 60], "static": true, "color": "#303438" } },
              { "id": "pavement", "pos": [7.5, 0.1, 15], "shape": { "kind": "box", "size": [3, 0.2, 30], "static": true, "color": "#a0a0a0" } } ] }
            """));
        f.Load("kerb");
        var scenery = new StaticScenery();
        scenery.Reset(f.Scene);
        // The road and the pavement touch, so both are in this one mesh, and the road's side has
        // to be picked out by position and direction.
        var mesh = Assert.Single(scenery.Build()).Mesh;
        // What faces right (game +X, render -X) at the road's edge: only the two tiles out in the open, two triangles each.
        var p = mesh.Positions;
        var at = mesh.Indices;
        var sides = new List<(float minZ, float maxZ)>();
        for (int i = 0; i < at.Length; i += 3)
        {
            var (a, b, c) = (p[at[i]], p[at[i + 1]], p[at[i + 2]]);
            var n = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(b - a, c - a));
            // The edge at game x = 6 is render x = -6. The pavement's inner side lies in the same
            // plane but faces the other way, so the normal tells them apart.
            if (n.X < -0.999f && MathF.Abs(a.X + 6f) < 1e-3f)
                sides.Add((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z))));
        }
        Assert.Equal(4, sides.Count);
        // The pavement covers z from 0 to 30, so what is left of the side must lie between -30 and
        // 0; the small margins allow for rounding.
        Assert.All(sides, s => Assert.True(s.minZ >= -30.001f && s.maxZ <= 1e-3f, $"{s}"));
    }

    private static float UpwardArea(IndexedMesh m)
    {
        // Adds up the triangles that face straight up, going by their winding, so one wound the
        // wrong way is missed and the total falls short.
        float area = 0;
        var p = m.Positions;
        var at = m.Indices;
        for (int i = 0; i < at.Length; i += 3)
        {
            var n = System.Numerics.Vector3.Cross(p[at[i + 1]] - p[at[i]], p[at[i + 2]] - p[at[i]]);
            // Comparing with the length avoids dividing by it: a triangle with no area gives 0 >
            // 0, which is false, and is skipped.
            if (n.Y > 0.999f * n.Length()) area += n.Length() / 2;
        }
        return area;
    }
}
