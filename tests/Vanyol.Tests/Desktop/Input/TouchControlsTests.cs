using System.Numerics;
using Vanyol.Desktop.Input;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Runtime;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Desktop.Input;

/// <summary>The on-screen pedals step aside while the keyboard drives and come back when the pointer drives.</summary>
public class TouchControlsTests
{
    private const string Screen = """
        { "look": { "screen": true }, "objects": [
          { "id": "hud", "canvas": { "order": 1 }, "children": [
            { "id": "pedals", "behaviours": [ { "class": "TouchControls" } ], "children": [
              { "id": "gas", "ui": { "anchor": [1, 1], "pivot": [1, 1], "size": [120, 64] }, "button": { "caption": "Gaz" } } ] },
            { "id": "camera", "ui": { "anchor": [1, 0], "pivot": [1, 0], "size": [150, 52] }, "button": { "caption": "KAMERA" } } ] } ] }
        """;

    [Fact]
    public void The_layout_leaves_the_pedals_out_unless_they_are_wanted_and_keeps_everything_else()
    {
        using var f = new SceneFixture(("s", Screen));
        f.Load("s");
        f.Frames(1);
        Assert.DoesNotContain(WidgetTree.Layout(f.Scene, 1280, 720, touchControls: false), e => e.Object.Id == "gas");
        Assert.Contains(WidgetTree.Layout(f.Scene, 1280, 720, touchControls: false), e => e.Object.Id == "camera");
        Assert.Contains(WidgetTree.Layout(f.Scene, 1280, 720, touchControls: true), e => e.Object.Id == "gas");
        // The objects themselves are untouched: a script can still hold the pedal.
        Assert.True(f.Scene.Find("gas")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_press_on_the_road_shows_them_a_driving_key_hides_them_and_buttons_or_menus_change_nothing()
    {
        var s = new TouchControlsSwitch();
        var press = new PointerInput(new Vector2(600, 400), Down: true, Pressed: true, Released: false);
        var input = new InputState();
        Assert.False(s.Shown);
        s.Pointer(press, onWidget: true, driving: true);    // a click on KAMERA
        Assert.False(s.Shown);
        s.Pointer(press, onWidget: false, driving: false);  // a menu screen
        Assert.False(s.Shown);
        s.Pointer(press with { Pressed = false }, onWidget: false, driving: true); // the pointer only passing over the road
        Assert.False(s.Shown);
        s.Pointer(press, onWidget: false, driving: true);
        Assert.True(s.Shown);
        s.Driven(input);                                     // no key held: nothing changes
        Assert.True(s.Shown);
        input.Steer = -1;
        s.Driven(input);
        Assert.False(s.Shown);
    }
}
