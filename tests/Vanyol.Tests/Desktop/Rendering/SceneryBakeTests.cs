using System.Numerics;
using Vanyol.Desktop.Rendering;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Desktop.Rendering;

public class SceneryBakeTests
{
    private const string Street = """
        { "objects": [
          { "id": "house", "pos": [0, 3, 0], "shape": { "kind": "box", "size": [4, 6, 4], "static": true, "color": "#c0a080" } },
          { "id": "post", "pos": [8, 2.5, 0], "shape": { "kind": "cylinder", "size": [0.18, 5, 0.18], "static": true, "color": "#3a3f44" } },
          { "id": "far", "pos": [0, 1, 300], "shape": { "kind": "box", "size": [2, 2, 2], "static": true, "color": "#808080" } },
          { "id": "van", "pos": [4, 1, 4], "shape": { "kind": "box", "color": "#ffffff" } } ] }
        """;

    [Fact]
    public void The_bake_holds_the_built_chunks_each_in_its_box_and_the_bounds_of_every_occluder()
    {
        using var f = new SceneFixture(("street", Street));
        f.Load("street");
        var bake = SceneryBake.For(f.Scene);
        Assert.Equal(2, bake.Chunks.Count);   // the far box is in a ground cell of its own
        foreach (var chunk in bake.Chunks)
            foreach (var p in chunk.Mesh.Positions) Assert.True(Vector3.Clamp(p, chunk.Min, chunk.Max) == p);
        // The house and the far box are big enough to hide what stands behind them; the thin post is not.
        Assert.Equal(2, bake.Scenery.Occluders.Count);
        Assert.Equal(bake.Scenery.Occluders.Select(ShapeBounds.Of), bake.OccluderBounds);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("move house", false)]    // a merged shape moved: the meshes would show it where it was
    [InlineData("paint house", false)]   // or repainted: they would show its old colour
    [InlineData("move van", true)]       // drawn on its own every frame: the merged meshes do not hold it
    public void A_bake_made_ahead_still_shows_its_scene_until_a_merged_shape_moves_or_is_repainted(string? change, bool shows)
    {
        using var f = new SceneFixture(("street", Street), ("other", Street));
        f.Load("street");
        // What the bake reads of the scene is read at once; the rest is built later (on another thread in the game).
        var finish = SceneryBake.Begin(f.Scene);
        var house = f.Scene.Find("house")!;
        var before = house.GetComponent<Vanyol.Platform.Rendering.Shape>()!.Color;
        switch (change)
        {
            case "move house": house.LocalPosition += new Vector3(0, 0, 1); break;
            case "paint house": house.GetComponent<Vanyol.Platform.Rendering.Shape>()!.Color = new(0, 1, 0, 1); break;
            case "move van": f.Scene.Find("van")!.LocalPosition += new Vector3(0, 0, 1); break;
        }
        var bake = finish();
        Assert.Equal(shows, bake.StillShows(f.Scene));
        // Built from what was read before the change: the house where it stood, in the colour it had.
        var houseChunk = bake.Chunks.Single(c => c.Centre.Z < 100);
        Assert.Equal(new Vector3(2, 6, 2), houseChunk.Max);
        Assert.Contains(before, houseChunk.Mesh.Colors.ToArray());

        // Hiding a merged shape leaves the bake usable: the renderer's visibility check rebuilds it.
        f.Scene.Find("post")!.SetActive(false);
        Assert.Equal(shows, bake.StillShows(f.Scene));
        bake.Scenery.CheckVisibility();
        Assert.True(bake.Scenery.Stale);

        var street = f.Scene;
        f.Load("other");
        Assert.False(bake.StillShows(f.Scene));
        Assert.NotSame(street, f.Scene);
    }
}
