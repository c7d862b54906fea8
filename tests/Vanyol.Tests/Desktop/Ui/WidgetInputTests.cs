/*
 * Drives WidgetInput with made-up pointer states over a small scene and checks which widget
 * reacts. Load builds the scene, Layout lists its widgets for a 1280x720 screen, and Click feeds a
 * press and then a release to the same WidgetInput. Button clicks are read from the one Probe in
 * the scene: each button adds a different amount to pokes, so the total tells which button fired.
 * The slider and the text box are read directly from their components.
 */
using System.Numerics;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;
using Vanyol.Tests.Scenes;

namespace Vanyol.Tests.Desktop.Ui;

public class WidgetInputTests
{
    // At 1280x720 reference units are pixels. The dialog canvas (order 1) lies over the HUD (order 0) on the left half.
    private const string Screen = """
        {
          "look": { "screen": true },
          "objects": [
            { "id": "dialog", "canvas": { "order": 1 }, "children": [
              { "id": "panel", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [0, 0], "size": [640, 720] }, "image": { "color": "#000000" }, "children": [
                { "id": "ok", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [100, 100], "size": [200, 50] },
                  "button": { "caption": "Tamam", "onClick": [ { "call": "#p.Probe.Poke" } ] } } ] } ] },
            { "id": "hud", "canvas": { "order": 0 }, "children": [
              { "id": "under", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [100, 100], "size": [200, 50] },
                "button": { "caption": "Alt", "onClick": [ { "call": "#p.Probe.PokeBy", "arg": 10 } ] } },
              { "id": "right", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [800, 100], "size": [200, 50] },
                "button": { "caption": "Sağ", "onClick": [ { "call": "#p.Probe.PokeBy", "arg": 100 } ] } },
              { "id": "off", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [800, 300], "size": [200, 50] },
                "button": { "caption": "Kapalı", "enabled": false, "onClick": [ { "call": "#p.Probe.PokeBy", "arg": 1000 } ] } },
              { "id": "red", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [800, 500], "size": [400, 40] }, "slider": { "min": 0, "max": 2, "value": 0 } },
              { "id": "name", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [800, 600], "size": [400, 56] }, "textInput": { "text": "Ali" } } ] },
            { "id": "w0" }, { "id": "w1" }, { "id": "w2" }, { "id": "w3" },
            { "id": "p", "behaviours": [ { "class": "Probe", "target": "#w0", "label": "#lbl", "wheels": ["#w0", "#w1", "#w2", "#w3"] } ] },
            { "id": "lbl", "label": { "text": "" } }
          ]
        }
        """;

    /// <summary>
    /// Runs one frame after loading, so the scene has started before a test lays it out. The caller
    /// disposes the fixture.
    /// </summary>
    private static SceneFixture Load()
    {
        var f = new SceneFixture(("s", Screen));
        f.Load("s");
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// Laid out afresh for each update, so a change a test makes to the scene, such as disabling a
    /// canvas, shows in the next call.
    /// </summary>
    private static List<WidgetEntry> Layout(SceneFixture f) => WidgetTree.Layout(f.Scene, 1280, 720);

    /// <summary>
    /// A click needs two updates on one WidgetInput, because the release only means something to
    /// the object that saw the press. Without an up position the release happens where the press
    /// did; blocked applies to both halves.
    /// </summary>
    private static void Click(WidgetInput input, SceneFixture f, Vector2 down, Vector2? up = null, bool blocked = false)
    {
        input.Update(Layout(f), new PointerInput(down, Down: true, Pressed: true, Released: false), blocked);
        input.Update(Layout(f), new PointerInput(up ?? down, Down: false, Pressed: false, Released: true), blocked);
    }

    /// <summary>
    /// The expected number names the button: 1 is the dialog's, 10 the one hidden beneath it, 100
    /// the one on the right and 1000 the disabled one. At (150, 120) both left buttons lie under
    /// the pointer, and a result of 11 would mean that the click went through.
    /// </summary>
    [Theory]
    [InlineData(150, 120, 1)]     // the dialog's button, drawn over the HUD's button in the same place
    [InlineData(400, 400, 0)]     // the dialog's panel shields what lies under it
    [InlineData(850, 120, 100)]   // a HUD button outside the dialog
    [InlineData(850, 320, 0)]     // a disabled button takes the click and does nothing
    [InlineData(1250, 20, 0)]     // empty screen
    public void A_click_reaches_the_topmost_widget_under_the_pointer(float x, float y, int pokes)
    {
        using var f = Load();
        var input = new WidgetInput();
        Click(input, f, new Vector2(x, y));
        Assert.Equal(pokes, f.Find<Probe>().pokes);
    }

    /// <summary>
    /// With the dialog gone, the same point that gave 1 gives 10, from the HUD button beneath.
    /// </summary>
    [Fact]
    public void A_disabled_canvas_hides_its_widgets_and_lets_clicks_through_to_the_ones_below()
    {
        using var f = Load();
        f.Scene.Find("dialog")!.GetComponent<Canvas>()!.Enabled = false;
        Assert.DoesNotContain(Layout(f), e => e.Object.Id is "panel" or "ok");
        Click(new WidgetInput(), f, new Vector2(150, 120));
        Assert.Equal(10, f.Find<Probe>().pokes);
    }

    /// <summary>
    /// The dialog comes before the HUD in the scene text, so "under" can precede "panel" only if
    /// the canvas order decides, not the order of writing. Later entries in the list are drawn on
    /// top.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_their_order_and_children_over_parents()
    {
        using var f = Load();
        var ids = Layout(f).Select(e => e.Object.Id).ToList();
        Assert.True(ids.IndexOf("under") < ids.IndexOf("panel"));
        Assert.True(ids.IndexOf("panel") < ids.IndexOf("ok"));
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_or_while_blocked_clicks_nothing()
    {
        using var f = Load();
        var input = new WidgetInput();
        // Pressed on the right button and released over the dialog's: neither may fire, so a 100
        // or a 1 in the total would both be failures.
        Click(input, f, new Vector2(850, 120), up: new Vector2(150, 120));
        Click(input, f, new Vector2(850, 120), blocked: true);
        Assert.Equal(0, f.Find<Probe>().pokes);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_within_its_range()
    {
        using var f = Load();
        var input = new WidgetInput();
        var slider = f.Scene.Find("red")!.GetComponent<Slider>()!;
        // The slider starts at x 800 and is 400 wide, so x 900 is a quarter of the way along its
        // range of 0 to 2, which is 0.5.
        input.Update(Layout(f), new PointerInput(new Vector2(900, 520), true, true, false), false);
        Assert.Equal(0.5f, slider.Value, 4);
        // Still held but far outside the slider, both across and up: the drag goes on and the
        // value stops at the maximum.
        input.Update(Layout(f), new PointerInput(new Vector2(5000, 0), true, false, false), false);
        Assert.Equal(2f, slider.Value, 4);
        input.Update(Layout(f), new PointerInput(new Vector2(5000, 0), false, false, true), false);
        // After the release, a pointer resting on the slider's left end must not pull the value
        // back to 0.
        input.Update(Layout(f), new PointerInput(new Vector2(800, 520), false, false, false), false);
        Assert.Equal(2f, slider.Value, 4);
    }

    [Fact]
    public void Clicking_a_text_box_gives_it_the_keyboard_with_the_caret_at_the_end_and_clicking_elsewhere_takes_it_away()
    {
        using var f = Load();
        var input = new WidgetInput();
        var box = f.Scene.Find("name")!.GetComponent<TextInput>()!;
        // The caret lands at 3, the length of "Ali", because the click is far to the right of so
        // short a text.
        Click(input, f, new Vector2(900, 620));
        Assert.Same(box, input.Focused);
        Assert.True(box.Focused);
        Assert.Equal(3, box.Caret);
        // Empty screen takes the focus away too, and both WidgetInput and the box itself must
        // agree on that.
        Click(input, f, new Vector2(1250, 20));
        Assert.Null(input.Focused);
        Assert.False(box.Focused);
    }
}
