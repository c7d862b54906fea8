/*
 * Tests the snapshot that decides whether the map's still layer can be used again. Take records
 * the map, its rectangle and the interface scale, and Holds later says whether they still match.
 * Town builds the same small map for each test, which then alters one aspect and asks again.
 * Roads, stops, stations, colours and the ground shown belong to the layer, while the target and
 * the van do not.
 */
using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Desktop.Ui;

/// <summary>The map's still part is copied from a texture only while the map still looks as it was drawn into it.</summary>
public class MapLayersTests
{
    /// <summary>
    /// The position is deliberately not on whole pixels, as a scaled layout can give.
    /// </summary>
    private static readonly Rectangle At = new(1046.5f, 216.25f, 210, 210);

    private static MapView Town()
    {
        // The tests reach the marks by index: 0 is the stop, 1 the station, 2 the target and 3 the
        // van. Keep this order when adding to the town. The target lies exactly on the stop, so
        // the two can be told apart only by their kind.
        var map = new MapView { WorldMin = new Vector2(-170, -170), WorldMax = new Vector2(170, 170) };
        map.Roads.Add(new MapRoad { Center = new Vector2(0, 0), Size = new Vector2(12, 340), YawDegrees = 90 });
        map.Roads.Add(new MapRoad { Center = new Vector2(90, 0), Size = new Vector2(12, 340), YawDegrees = 0 });
        map.Marks.Add(new MapMark { Position = new Vector2(68, -2.5f), Kind = MapMarkKind.Stop });
        map.Marks.Add(new MapMark { Position = new Vector2(-119, -17), Kind = MapMarkKind.Station });
        map.Marks.Add(new MapMark { Position = new Vector2(68, -2.5f), Kind = MapMarkKind.Target });
        map.Marks.Add(new MapMark { Position = new Vector2(-148, -3), Facing = new Vector2(1, 0), Kind = MapMarkKind.Van });
        return map;
    }

    [Theory]
    [InlineData("a stop moved")]
    [InlineData("a station turned into a stop")]
    [InlineData("a stop added")]
    [InlineData("a station added after the others")]
    [InlineData("a road turned")]
    [InlineData("a road widened")]
    [InlineData("a road added")]
    [InlineData("the roads' colour")]
    [InlineData("the panel's colour")]
    [InlineData("the ground shown")]
    public void A_change_to_the_still_part_is_seen(string change)
    {
        var map = Town();
        var shows = new MapLayers.Snapshot();
        shows.Take(map, At, 1f);
        // Shows that the untouched map matches; otherwise a snapshot that never holds would pass
        // every case below.
        Assert.True(shows.Holds(map, At, 1f));
        switch (change)
        {
            // The cases edit the map's own lists after Take, so the snapshot must have kept values
            // of its own; holding on to the lists would compare them with themselves.
            case "a stop moved": map.Marks[0] = map.Marks[0] with { Position = new Vector2(68, 2.5f) }; break;
            // The number of still marks and their positions stay the same here, so the kind has to
            // be compared as well.
            case "a station turned into a stop": map.Marks[1] = map.Marks[1] with { Kind = MapMarkKind.Stop }; break;
            case "a stop added": map.Marks.Insert(0, new MapMark { Position = new Vector2(-68, 87.5f), Kind = MapMarkKind.Stop }); break;
            // Index 2 is after the stop and the station, so both still match in order and only the
            // count, now 3, gives the change away.
            case "a station added after the others": map.Marks.Insert(2, new MapMark { Position = new Vector2(40, 40), Kind = MapMarkKind.Station }); break;
            case "a road turned": map.Roads[1] = map.Roads[1] with { YawDegrees = 45 }; break;
            case "a road widened": map.Roads[0] = map.Roads[0] with { Size = new Vector2(14, 340) }; break;
            case "a road added": map.Roads.Add(new MapRoad { Center = new Vector2(0, 90), Size = new Vector2(12, 340), YawDegrees = 90 }); break;
            case "the roads' colour": map.RoadColor = map.RoadColor with { G = 0.2f }; break;
            case "the panel's colour": map.Background = map.Background with { A = 1f }; break;
            // The ground grows from 340 to 350 along one axis, which would move and scale what is
            // drawn although no road or mark was touched.
            case "the ground shown": map.WorldMax = new Vector2(170, 180); break;
        }
        Assert.False(shows.Holds(map, At, 1f), change);
    }

    [Theory]
    [InlineData(0.25f, 0f, 0f, 1f)]     // a quarter of a pixel to the right: the texture lines up with whole pixels
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 0f, 2f, 1f)]        // larger
    [InlineData(0f, 0f, 0f, 1.5f)]      // a larger interface scale
    public void Laid_out_elsewhere_or_larger_it_is_drawn_again(float dx, float dy, float grow, float scale)
    {
        var map = Town();
        var shows = new MapLayers.Snapshot();
        shows.Take(map, At, 1f);
        // Only the rectangle or the scale differs from what was taken; the map is the same. In the
        // first case X goes from 1046.5 to 1046.75, and even that must be noticed.
        var moved = new Rectangle(At.X + dx, At.Y + dy, At.Width + grow, At.Height + grow);
        Assert.False(shows.Holds(map, moved, scale));
    }

    [Fact]
    public void The_van_and_the_target_move_over_the_same_layer()
    {
        var map = Town();
        var shows = new MapLayers.Snapshot();
        shows.Take(map, At, 1f);
        // Marks 2 and 3 are the target and the van. Both get a new position, and the van a new
        // facing too.
        map.Marks[2] = map.Marks[2] with { Position = new Vector2(-68, 87.5f) };
        map.Marks[3] = map.Marks[3] with { Position = new Vector2(-120, -3), Facing = new Vector2(0, 1) };
        Assert.True(shows.Holds(map, At, 1f));
        // Of the four marks only the stop and the station are counted as part of the layer.
        Assert.Equal(2, shows.Marks);
    }
}
