/*
 * Checks the bounding sphere worked out from a placement matrix alone: it must be wide enough for
 * the unit mesh of each shape kind under scaling, turning, moving and mirroring, yet no wider than
 * a cube needs.
 */
using System.Numerics;
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class ShapeBoundsTests
{
    public static TheoryData<Matrix4x4> Placements => new()
    {
        Matrix4x4.Identity,
        Matrix4x4.CreateScale(4, 0.2f, 12) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(30, 1, -8),
        Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateRotationZ(-0.4f),
        Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(-5, 0, 5) * Matrix4x4.CreateRotationY(2f),
    };

    [Theory, MemberData(nameof(Placements))]
    public void The_sphere_holds_every_corner_of_every_shape_placed_by_the_matrix(Matrix4x4 world)
    {
        // The kind is not passed in, so one sphere has to serve them all.
        var (centre, radius) = ShapeBounds.Of(world);
        foreach (var kind in Enum.GetValues<ShapeKind>())
            foreach (var p in ShapeMeshes.Unit(kind).Positions)
                Assert.True(Vector3.Distance(Vector3.Transform(p, world), centre) <= radius + 1e-4f);
    }

    [Fact]
    public void The_sphere_is_no_larger_than_the_box_it_holds() =>
        Assert.Equal(MathF.Sqrt(3) / 2 * 2, ShapeBounds.Of(Matrix4x4.CreateScale(2)).radius, 4);
}
