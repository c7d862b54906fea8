/*
 * Loads the garage's paint room from the game's own template files through RealTemplates and
 * checks how its pieces connect. PaintScreen owns a material that the turntable model and the
 * level van share, so a slider move reaches both without touching the shapes. The scene must be
 * loaded and run for a frame before anything is read.
 */
using Vanyol.Game.Garage.Paint;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Garage.Paint;

/// <summary>The garage's paint screens as shipped: the real templates over the real vehicle models.</summary>
public class PaintTemplateTests
{
    [Theory]
    [InlineData("crafter", 1.0f, 0.4f, 0.0f)]
    [InlineData("iveco", 1.0f, 0.0f, 0.4f)]
    [InlineData("magirus", 1.0f, 0.0f, 0.0f)]
    [InlineData("sprinter", 0.0f, 0.1f, 1.0f)]
    [InlineData("transit", 1.0f, 1.0f, 0.0f)]
    [InlineData("yenitransit", 1.0f, 0.0f, 0.0f)]
    public void A_paint_screen_paints_its_vans_body_and_the_level_van_wears_it(string vehicle, float r, float g, float b)
    {
        // The placement ids "paint" and "van" become the id prefixes searched for below.
        using var f = RealTemplates.Fixture(RealTemplates.Scene(RealTemplates.PaintRoom(vehicle), $"van=vehicles/{vehicle}_level"));
        f.Load("scene");
        f.Frames(1);

        var expected = new Color4(r, g, b, 1f);
        var screen = f.Scene.Behaviours.OfType<PaintScreen>().Single();
        Assert.Equal(expected, screen.paintJobMaterial.Color);
        // Nothing seeds the store here, so a red of 1 under the vehicle's key must have been
        // written during the load or the first frame.
        Assert.Equal(r, f.Store.GetFloat("redslide" + vehicle));
        // The body panels of both the model on the turntable and the level van use the material the screen paints.
        var painted = f.Scene.AllObjects().Select(o => o.GetComponent<Shape>()).Where(s => s?.Material == screen.paintJobMaterial).ToList();
        Assert.Contains(painted, s => s!.Object.Id.StartsWith("paint/model/", StringComparison.Ordinal));
        Assert.Contains(painted, s => s!.Object.Id.StartsWith("van/", StringComparison.Ordinal));

        // Moving green alone shows that the channels are independent: crafter goes from (1, 0.4,
        // 0) to (1, 0.5, 0), once a frame has carried the slider value to the material.
        f.Scene.Find("paint/green")!.GetComponent<Slider>()!.Value = 0.5f;
        f.Frames(1);
        Assert.Equal(new Color4(r, 0.5f, b, 1f), screen.paintJobMaterial.Color);
    }

    [Fact]
    public void The_paint_screens_camera_circles_the_van_on_the_turntable()
    {
        using var f = RealTemplates.Fixture(RealTemplates.Scene(RealTemplates.PaintRoom("transit")));
        f.Load("scene");
        f.Frames(1);

        var camera = f.Scene.MainCamera!;
        Assert.Equal(CameraMode.Turntable, camera.Mode);
        Assert.Same(f.Scene.Find("paint/model"), camera.Target);
    }
}
