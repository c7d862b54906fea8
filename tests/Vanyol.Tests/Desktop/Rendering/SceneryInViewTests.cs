/*
 * Checks how far an object can be seen through fog and which chunks are collected for drawing,
 * from a camera at the origin looking down -Z. Both tests take the cut-off from FogHidesBeyond at
 * one density, so the chunk distances follow it if the formula is retuned.
 */
using System.Numerics;
using Vanyol.Desktop.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class SceneryInViewTests
{
    private const float Density = 1f / 420f;
    private static readonly Frustum View = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f);

    [Fact]
    public void The_fog_hides_an_object_only_where_less_than_half_a_colour_step_is_left()
    {
        float d = SceneryInView.FogHidesBeyond(Density);
        float Left(float at) => MathF.Exp(-MathF.Pow(at * Density, 2));
        Assert.True(Left(d) <= 0.5f / 255f + 1e-6f);
        Assert.True(Left(d * 0.95f) > 0.5f / 255f);
        // exp(-(d / 420)²) falls to 0.5 / 255 at d = 420 · √(ln 510), about 1049.
        Assert.InRange(d, 1000f, 1100f);
    }

    [Fact]
    public void Chunks_in_view_come_nearest_first_and_those_behind_or_in_the_fog_are_left_out()
    {
        float fogged = SceneryInView.FogHidesBeyond(Density);
        var chunks = new List<(Vector3, float)>
        {
            (new Vector3(0, 0, -300), 10),            // 0: far ahead
            (new Vector3(0, 0, 300), 10),             // 1: behind
            (new Vector3(0, 0, -40), 10),             // 2: near ahead
            (new Vector3(0, 0, -fogged - 30), 20),    // 3: nearest side past the fog
            (new Vector3(0, 0, -fogged - 30), 40),    // 4: reaches back out of the fog
            (new Vector3(0, 0, -5), 50),              // 5: round the camera
        };
        var drawn = new List<(float, int)>();
        SceneryInView.Collect(View, Vector3.Zero, Density, chunks, drawn);
        // Chunk 3's near side is 30 - 20 = 10 past the cut-off, chunk 4's is 40 - 30 = 10 short of
        // it.
        Assert.Equal(new[] { 5, 2, 0, 4 }, drawn.Select(d => d.Item2));
        // Distance counts to the near side and stops at 0: 5 - 50 would be negative.
        Assert.Equal(0f, drawn[0].Item1);
    }
}
