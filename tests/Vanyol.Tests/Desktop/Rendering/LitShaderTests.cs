/*
 * Tests the rule by which LitShader allows fog to be worked out at a triangle's corners and
 * blended across it. The test first asks the rule for the longest edge it accepts at a given
 * density, then builds random triangles up to that size and compares blended fog with fog computed
 * at points inside them. The largest difference must stay within LitShader.FogBlendTolerance.
 */
using System.Numerics;
using Vanyol.Desktop.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class LitShaderTests
{
    /// <summary>
    /// Fog at a point seen from a camera at the origin: 0 at the camera, nearing 1 with distance.
    /// </summary>
    private static float Fog(Vector3 p, float density)
    {
        float d = p.Length() * density;
        return 1f - MathF.Exp(-d * d);
    }

    /// <summary>The longest edge for which the corner fog is allowed, found by the rule itself.</summary>
    private static float LongestAllowed(float density)
    {
        // Climbs in steps of 0.05 and returns the last length accepted, or 0 if the first step is
        // refused.
        float s = 0;
        while (LitShader.FogAtCornersHolds(s + 0.05f, density)) s += 0.05f;
        return s;
    }

    [Theory]
    [InlineData(1f / 420f)]   // the default far plane
    [InlineData(1f / 304f)]   // 800 m
    [InlineData(1f / 95f)]    // the shortest far plane
    public void Where_fog_from_the_corners_is_allowed_it_strays_under_half_a_colour_step_from_the_fog_at_the_pixels(float density)
    {
        float s = LongestAllowed(density);
        Assert.True(s > 1f);
        Assert.False(LitShader.FogAtCornersHolds(4000f, density));   // the ground plane never
        var random = new Random(7);
        double worst = 0;
        // Triangles of that longest edge, thin and round, turned every way, at every distance the fog bends most.
        for (int t = 0; t < 3000; t++)
        {
            // At 3 / density the fog is 1 - e^-9, about 0.9999, so farther out the curve is almost
            // flat.
            float distance = (float)random.NextDouble() * 3f / density;
            var at = RandomDirection(random) * distance;
            var along = RandomDirection(random);
            var across = Vector3.Normalize(Vector3.Cross(along, RandomDirection(random)));
            // 0.87 is about √3 / 2, the height of a triangle with three equal sides of length s.
            float height = (float)random.NextDouble() * s * 0.87f;
            float foot = (float)random.NextDouble() * s;
            var a = at;
            var b = at + along * s;
            var c = at + along * foot + across * height;
            // A foot near one end with a large height makes a side longer than s, which the rule
            // was not asked about.
            if (Vector3.Distance(c, a) > s || Vector3.Distance(c, b) > s) continue;
            float fa = Fog(a, density), fb = Fog(b, density), fc = Fog(c, density);
            for (int k = 0; k < 40; k++)
            {
                float u = (float)random.NextDouble(), v = (float)random.NextDouble();
                // Folds points from the far half of the parallelogram back into the triangle:
                // (0.8, 0.6) becomes (0.2, 0.4).
                if (u + v > 1) (u, v) = (1 - u, 1 - v);
                var p = a + (b - a) * u + (c - a) * v;
                worst = Math.Max(worst, Math.Abs(fa + (fb - fa) * u + (fc - fa) * v - Fog(p, density)));
            }
        }
        Assert.True(worst <= LitShader.FogBlendTolerance, $"corner fog strays {worst * 255:0.000} colour steps");
    }

    private static Vector3 RandomDirection(Random r)
    {
        while (true)
        {
            var v = new Vector3((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1);
            // Dropping points outside the unit ball keeps directions even, without crowding
            // towards the cube's corners; very short vectors are dropped before normalizing.
            if (v.LengthSquared() is > 0.01f and <= 1f) return Vector3.Normalize(v);
        }
    }
}
