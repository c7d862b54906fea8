using System.Numerics;
using Vanyol.Desktop.Rendering;

namespace Vanyol.Tests.Desktop.Rendering;

public class HiddenFacesTests
{
    private const int PlusX = 1 << 0, MinusX = 1 << 1, Top = 1 << 2, Bottom = 1 << 3, PlusZ = 1 << 4, MinusZ = 1 << 5;

    private static Matrix4x4 Box(float x, float y, float z, float sx, float sy, float sz, float yawDegrees = 0) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);

    private static int[] Hidden(params Matrix4x4[] boxes)
    {
        var faces = new HiddenFaces();
        faces.Reset(boxes);
        return Enumerable.Range(0, boxes.Length).Select(faces.Of).ToArray();
    }

    [Fact]
    public void A_box_standing_on_the_ground_loses_its_bottom_and_one_in_the_air_keeps_every_face()
    {
        var hidden = Hidden(Box(0, 1, 0, 2, 2, 2), Box(10, 3, 0, 2, 2, 2), Box(20, 0, 0, 2, 2, 2));
        Assert.Equal(new[] { Bottom, 0, Bottom }, hidden);
    }

    [Fact]
    public void Touching_neighbours_lose_the_faces_against_each_other_and_a_taller_one_keeps_what_shows_above()
    {
        // Two houses side by side, the right one taller; a wall panel on the left house's front.
        var hidden = Hidden(Box(0, 3, 0, 4, 6, 4), Box(4, 5, 0, 4, 10, 4), Box(0, 3, -2.03f, 3, 4, 0.06f));
        Assert.Equal(Bottom | PlusX, hidden[0]);
        Assert.Equal(Bottom, hidden[1]);            // its left side shows above the lower house
        Assert.Equal(PlusZ, hidden[2]);             // the panel's back is on the wall; its front shows
    }

    [Fact]
    public void A_roof_hides_the_top_under_it_and_keeps_its_own_underside_where_it_overhangs()
    {
        var hidden = Hidden(Box(0, 3, 0, 4, 6, 4), Box(0, 6.25f, 0, 5, 0.5f, 5));
        Assert.Equal(Bottom | Top, hidden[0]);
        Assert.Equal(0, hidden[1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Boxes_in_the_same_place_or_with_tops_in_one_plane_keep_the_faces_that_show(float yaw)
    {
        // Nothing may be cut that could be seen: the same box twice (each covers the other exactly) keeps everything;
        // a patch set into a pavement with its top level with the pavement's keeps its top, and so does the pavement.
        var hidden = Hidden(Box(0, 5, 0, 2, 2, 2, yaw), Box(0, 5, 0, 2, 2, 2, yaw), Box(0, 10, 30, 4, 0.2f, 4, yaw), Box(0, 10, 30, 1, 0.2f, 1, yaw));
        Assert.Equal(new[] { 0, 0, 0, PlusX | MinusX | PlusZ | MinusZ }, hidden);
    }

    [Fact]
    public void Kerbs_meeting_end_to_end_lose_only_the_ends_against_each_other()
    {
        var hidden = Hidden(Box(0, 0.1f, 10, 2, 0.2f, 4), Box(0, 0.1f, 13, 2, 0.2f, 2));
        Assert.Equal(new[] { Bottom | PlusZ, Bottom | MinusZ }, hidden);
    }
}
