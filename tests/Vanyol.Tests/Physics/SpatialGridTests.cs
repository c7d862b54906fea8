using System.Numerics;
using Vanyol.Platform.Physics;

namespace Vanyol.Tests.Physics;

public class SpatialGridTests
{
    private static SpatialGrid Town()
    {
        var g = new SpatialGrid(4f);
        g.Add(3, new Vector2(0, 0), new Vector2(1, 1));
        g.Add(1, new Vector2(-9, -9), new Vector2(-1, -1));     // spans several cells, negative side
        g.Add(2, new Vector2(20, 20), new Vector2(21, 21));
        g.Add(0, new Vector2(-500, -500), new Vector2(500, 500)); // a ground slab: too big for cells
        return g;
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.6f, 0.6f, "0 3")]
    [InlineData(-2f, -2f, 2f, 2f, "0 1 3")]    // each candidate once, in ascending order
    [InlineData(20.5f, 20.5f, 20.5f, 20.5f, "0 2")]
    [InlineData(100f, 100f, 101f, 101f, "0")]
    [InlineData(-1000f, -1000f, 0.5f, 0.5f, "0 1 3")] // wider than the town: filled cells are looked at instead
    public void Query_finds_each_item_whose_cells_meet_the_rectangle_once_in_order(float x0, float z0, float x1, float z1, string expected)
    {
        var found = new List<int>();
        Town().Query(new Vector2(x0, z0), new Vector2(x1, z1), found);
        Assert.Equal(expected, string.Join(" ", found));
    }

    [Fact]
    public void An_item_that_is_nowhere_is_left_out_and_the_rest_still_found()
    {
        var g = new SpatialGrid(4f);
        g.Add(0, new Vector2(float.NaN, 0), new Vector2(1, 1));
        g.Add(1, new Vector2(0, 0), new Vector2(float.PositiveInfinity, 1));
        g.Add(2, new Vector2(0, 0), new Vector2(1, 1));
        var found = new List<int>();
        g.Query(new Vector2(-10, -10), new Vector2(10, 10), found);
        Assert.Equal(new[] { 2 }, found);
    }

    [Fact]
    public void Clear_empties_the_grid_for_the_next_step()
    {
        var g = Town();
        g.Clear();
        g.Add(7, new Vector2(0, 0), new Vector2(1, 1));
        var found = new List<int>();
        g.Query(new Vector2(-600, -600), new Vector2(600, 600), found);
        Assert.Equal(new[] { 7 }, found);
    }

    [Fact]
    public void A_grid_refilled_each_step_as_its_items_drift_apart_rarely_allocates()
    {
        // Two cars driving apart: the moving grid's extent, and so its cell count, grows a little every few steps.
        var g = new SpatialGrid(4f);
        var found = new List<int>();
        int allocatingSteps = 0;
        for (int step = 0; step < 4000; step++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Clear();
            g.Add(0, new Vector2(0, 0), new Vector2(2, 2));
            float d = step * 0.25f;
            g.Add(1, new Vector2(d, d), new Vector2(d + 2, d + 2));
            g.Query(new Vector2(d, d), new Vector2(d + 2, d + 2), found);
            if (step > 0 && GC.GetAllocatedBytesForCurrentThread() != before) allocatingSteps++;
            if (found.Count == 0 || found[^1] != 1) Assert.Fail($"step {step}: the moving item was not found");
        }
        // Growing the cell arrays by doubling allocates a few dozen times; growing them to fit reallocates at every new row.
        Assert.InRange(allocatingSteps, 0, 40);
    }
}
