/*
 * Loads each vehicle's paint room from the real templates and checks it in two ways. One test
 * follows the turning camera through a full circle and compares its position with the four walls.
 * The other stores part choices before the load and looks at which parts of the displayed van are
 * switched on after one frame.
 */
using System.Numerics;
using Vanyol.Platform.Rendering;

namespace Vanyol.Tests.Garage.Paint;

/// <summary>The paint rooms as shipped: a closed room the turntable camera never leaves, and a van wearing the chosen parts.</summary>
public class PaintRoomTests
{
    public static TheoryData<string> Vehicles => new() { "crafter", "iveco", "magirus", "sprinter", "transit", "yenitransit" };

    /// <summary>
    /// These paths are joined to the scene's object names, so a renamed wall ends in a null
    /// reference.
    /// </summary>
    private static readonly string[] Walls = { "paint/backdrop", "paint/wall_front", "paint/wall_left", "paint/wall_right" };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_turntable_camera_stays_inside_the_room_for_a_whole_turn(string vehicle)
    {
        using var f = RealTemplates.Fixture(RealTemplates.Scene(RealTemplates.PaintRoom(vehicle)));
        f.Load("scene");
        f.Frames(1);
        var camera = f.Scene.MainCamera!;
        // The van serves as the known inside point: whichever side of a wall it is on is the side
        // the camera must keep to.
        var model = f.Scene.Find("paint/model")!.Position;
        // Degrees per turn over degrees per second, times 60 frames a second. At 30 degrees a
        // second, for example, this gives 12 seconds or 720 frames.
        int framesPerTurn = (int)MathF.Ceiling(360f / camera.TurnSpeedDegrees * 60f);

        // The camera is sampled every 10 frames, including the start, which is enough for a slow
        // turn and keeps the test short.
        for (int frame = 0; frame <= framesPerTurn; frame += 10)
        {
            var eye = camera.Object.Position;
            foreach (var id in Walls)
            {
                var wall = f.Scene.Find(id)!;
                var size = wall.GetComponent<Shape>()!.Size;
                // The wall's normal is its thinnest axis; the camera must be on the van's side, clear of the wall's face.
                var normal = size.X <= size.Z ? Vector3.UnitX : Vector3.UnitZ;
                float half = MathF.Min(size.X, size.Z) / 2f;
                // Signed distances from the wall's centre along its normal: equal signs put the
                // camera and the van on the same side. A wall 0.2 thick needs the camera more than
                // 0.1 + 1 = 1.1 units from its centre.
                float eyeSide = Vector3.Dot(eye - wall.Position, normal);
                float vanSide = Vector3.Dot(model - wall.Position, normal);
                Assert.True(MathF.Sign(eyeSide) == MathF.Sign(vanSide) && MathF.Abs(eyeSide) > half + 1f,
                    $"frame {frame}: camera at {eye} is not inside {id}");
            }
            f.Frames(10);
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_paint_rooms_van_wears_the_chosen_exhaust_spoiler_and_rims(string vehicle)
    {
        using var f = RealTemplates.Fixture(RealTemplates.Scene(RealTemplates.PaintRoom(vehicle)));
        // The keys choose exhaust 3, spoiler 2 and rim set 5, none of them the first of its kind,
        // so a room that just showed the stock parts would fail.
        f.Store.SetInt(vehicle + "ucuncuegsozgoster", 1);
        f.Store.SetInt(vehicle + "ikincispoilergoster", 1);
        f.Store.SetInt(vehicle + "besincijantgoster", 1);
        f.Load("scene");
        f.Frames(1);

        bool Shown(string part) => f.Scene.Find("paint/model/" + part)!.ActiveSelf;
        Assert.True(Shown("egsoz3"));
        Assert.False(Shown("egsoz1"));
        Assert.True(Shown("spoiler2"));
        Assert.False(Shown("spoiler1"));
        // The first and fourth wheels stand for the set.
        Assert.True(Shown("jant5_0") && Shown("jant5_3"));
        Assert.False(Shown("jant1_0"));
    }
}
