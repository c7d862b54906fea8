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

    [Theory]
    [InlineData(0f, 0.2f, "..xx")]     // a pavement along the second half hides the two tiles beside it
    [InlineData(5f, 0.2f, "...x")]     // starting 5 m into the third tile: that tile still shows at its start
    [InlineData(0f, 0.1f, "....")]     // a pavement lower than the road hides no tile: the road's side shows above it
    public void A_long_face_loses_only_the_tiles_lying_within_a_neighbour(float from, float height, string expected)
    {
        // The road's right side (+X) is cut in 1 x 4 tiles along z, from -30 m; the pavement runs from `from` to 30 m.
        var faces = new HiddenFaces();
        faces.Reset(new[] { Box(0, 0.06f, 0, 12, 0.12f, 60), Box(7.5f, height / 2, (from + 30) / 2, 3, height, 30 - from) });
        var tiles = new bool[4];
        int hidden = faces.TilesOf(0, 0, 1, 4, tiles);
        Assert.Equal(expected, new string(tiles.Select(t => t ? 'x' : '.').ToArray()));
        Assert.Equal(expected.Count(c => c == 'x'), hidden);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, true)]       // a post on the ground
    [InlineData(10f, 1.2f, 0f, true)]    // on the pavement's top, well inside it
    [InlineData(11.9f, 1.2f, 0f, false)] // at the pavement's edge, part of its bottom over the road
    [InlineData(30f, 3f, 0f, false)]     // a sign hanging in the air
    [InlineData(0f, 0.15f, 90f, false)]  // a log lying on the ground: its end faces sideways and shows
    public void A_cylinder_bottom_is_hidden_only_where_it_stands_on_the_ground_or_wholly_on_a_box(float x, float y, float tilt, bool hidden)
    {
        var faces = new HiddenFaces();
        faces.Reset(new[] { Box(10, 0.1f, 0, 4, 0.2f, 4) });
        var post = Matrix4x4.CreateScale(0.3f, 2f, 0.3f) * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, 0);
        Assert.Equal(hidden, faces.BottomHidden(post));
    }
}
