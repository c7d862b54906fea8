using System.Numerics;
using Vanyol.Desktop.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class OcclusionBufferTests
{
    // The eye at head height looking down -Z (OpenGL's way), 55 degrees high on a 16:9 screen, as the chase camera.
    private static OcclusionBuffer Looking(params Matrix4x4[] occluders)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(new Vector3(0, 2, 0), new Vector3(0, 2, -1), Vector3.UnitY, 55f, 16f / 9f);
        foreach (var o in occluders) buffer.AddBox(o);
        return buffer;
    }

    private static Matrix4x4 Box(Vector3 centre, Vector3 size, float yawDegrees = 0) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    // A house front across the street ahead: 20 wide, 8 tall, 1 deep, its front face 20 m away.
    private static readonly Matrix4x4 Wall = Box(new Vector3(0, 4, -20.5f), new Vector3(20, 8, 1));

    [Theory]
    [InlineData(0, 3, -30, 4, true)]        // wholly behind the wall
    [InlineData(0, 10, -30, 4, false)]      // behind it, but its top rises over the wall
    [InlineData(12, 3, -30, 8, false)]      // behind it, but reaching past its end
    [InlineData(0, 3, -15, 4, false)]       // in front of it
    [InlineData(0, 3, -19.9f, 0.2f, false)] // a sign on the wall's face, nearer than the wall by a hand's breadth
    [InlineData(0, 3, -21, 0.5f, true)]     // inside the wall itself
    [InlineData(0, 2, 0, 3, false)]         // round the eye
    [InlineData(0, 3, 10, 4, false)]        // behind the eye: left to the view test, never called hidden
    public void Only_what_lies_wholly_behind_the_wall_is_hidden(float x, float y, float z, float size, bool hidden)
    {
        var buffer = Looking(Wall);
        var half = new Vector3(size / 2);
        var centre = new Vector3(x, y, z);
        // The same box asked both ways: as a chunk's bounds and as a placed shape.
        Assert.Equal(hidden, buffer.Hides(centre - half, centre + half));
        Assert.Equal(hidden, buffer.Hides(Box(centre, new Vector3(size))));
    }

    [Fact]
    public void Nothing_is_hidden_without_occluders_or_by_what_lies_behind_it()
    {
        var target = Box(new Vector3(0, 3, -30), new Vector3(4));
        Assert.False(Looking().Hides(target));
        Assert.False(Looking(Box(new Vector3(0, 6, -60), new Vector3(40, 12, 1))).Hides(target));
    }

    [Fact]
    public void A_gap_between_two_houses_shows_what_is_behind_it()
    {
        // Two fronts with a 40 cm gap between them, straight ahead (narrower than two cells of the picture there);
        // a post stands in the gap's line farther on, and shows through it.
        var left = Box(new Vector3(-10.2f, 6, -20.5f), new Vector3(20, 12, 1));
        var right = Box(new Vector3(10.2f, 6, -20.5f), new Vector3(20, 12, 1));
        var buffer = Looking(left, right);
        Assert.False(buffer.Hides(Box(new Vector3(0, 3, -40), new Vector3(0.3f, 4, 0.3f))));
        Assert.True(buffer.Hides(Box(new Vector3(-10, 3, -40), new Vector3(0.3f, 4, 0.3f))));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]   // a mirrored placement (negative scale) is the same solid box
    public void A_turned_or_mirrored_box_hides_as_its_shape_does(float mirror)
    {
        // A front turned 30 degrees: nearer on one side, farther on the other.
        var turned = Matrix4x4.CreateScale(mirror, 1, 1) * Box(new Vector3(0, 6, -25), new Vector3(40, 12, 1), 30);
        var buffer = Looking(turned);
        Assert.True(buffer.Hides(Box(new Vector3(0, 3, -45), new Vector3(4))));
        // Towards its far end (on the right) it is about 31 m away: a box 28 m away there is in front of it.
        Assert.False(buffer.Hides(Box(new Vector3(12, 3, -28), new Vector3(2))));
    }

    [Fact]
    public void A_box_the_eye_stands_in_or_next_to_hides_nothing()
    {
        // The eye inside a big box: it sees its inside faces only, which the picture never takes.
        Assert.False(Looking(Box(new Vector3(0, 2, 0), new Vector3(30, 30, 30))).Hides(Box(new Vector3(0, 3, -40), new Vector3(4))));
        // A wall reaching past the eye's side: its corners behind the eye leave it out.
        Assert.False(Looking(Box(new Vector3(3, 6, 0), new Vector3(1, 12, 80))).Hides(Box(new Vector3(8, 3, -20), new Vector3(2))));
    }
}
