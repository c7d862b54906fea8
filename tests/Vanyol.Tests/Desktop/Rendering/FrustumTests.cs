using System.Numerics;
using Vanyol.Desktop.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class FrustumTests
{
    // A camera at the origin looking down -Z (OpenGL's way), 60 degrees high on a 16:9 screen.
    private static readonly Frustum View = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f);

    [Theory]
    [InlineData(0, 0, -50, 1, true)]      // straight ahead
    [InlineData(0, 0, 50, 1, false)]      // behind
    [InlineData(0, 0, 2, 3, true)]        // behind, but big enough to reach past the camera
    [InlineData(-200, 0, -50, 5, false)]  // far to the left
    [InlineData(200, 0, -50, 5, false)]   // far to the right
    [InlineData(0, 200, -50, 5, false)]   // far above
    [InlineData(0, -200, -50, 5, false)]  // far below
    [InlineData(48, 0, -50, 5, true)]     // near the right edge: 16:9 at 60 degrees sees about 51 to each side at 50 away
    [InlineData(-66, 0, -50, 5, false)]   // past the left edge by more than its radius
    public void Only_spheres_wholly_outside_the_view_are_skipped(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, View.MaySee(new Vector3(x, y, z), radius));
    }
}
