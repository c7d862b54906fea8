/*
 * Tests what HudLook reports for a HUD entry: a look to compare between frames, or null when the
 * entry has to be drawn live, and the bounds its drawing may reach. Entry puts one widget from
 * Make on a new SceneObject. The main test finds the widget's settings by reflection, alters them
 * one at a time through Changed and expects a different look each time. The others cover the
 * pointer state, the entries without a look and the margins.
 */
using System.Reflection;
using Pointer = Vanyol.Platform.Widgets.Pointer;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Desktop.Ui;

/// <summary>The HUD picture keeps an entry's pixels only while its look is the same: every setting a widget is drawn with must be in it.</summary>
public class HudLookTests
{
    /// <summary>
    /// Its right edge is 112 + 150 = 262 and its bottom 82 + 32 = 114, the numbers the bounds test
    /// counts from.
    /// </summary>
    private static readonly GuiRect Rect = new(112, 82, 150, 32);

    /// <summary>Settings the renderer does not draw with (a slider is drawn whether enabled or not).</summary>
    private static readonly string[] NotDrawn = ["Slider.Enabled"];

    public static TheoryData<string> Widgets => new() { nameof(Label), nameof(Image), nameof(Button), nameof(Slider), nameof(Pointer) };

    /// <summary>
    /// The last arm makes a Pointer for any other name, so a widget added to Widgets needs an arm
    /// of its own here.
    /// </summary>
    private static Component Make(string kind) => kind switch
    {
        nameof(Label) => new Label { Text = "0 km/h" },
        nameof(Image) => new Image(),
        nameof(Button) => new Button { Caption = "KAMERA" },
        nameof(Slider) => new Slider { Value = 0.5f },
        _ => new Pointer(),
    };

    /// <summary>
    /// Gives back a value that differs from the one passed in. Red moves towards the middle, 1 to
    /// 0.75 or 0.3 to 0.55, so it stays between 0 and 1. A setting of a type not listed here
    /// throws, so it cannot go untested unnoticed.
    /// </summary>
    private static object Changed(object value) => value switch
    {
        float f => f + 0.25f,
        bool b => !b,
        string s => s + "1",
        Color4 c => c with { R = c.R > 0.5f ? c.R - 0.25f : c.R + 0.25f },
        TextAlign a => a == TextAlign.Left ? TextAlign.Right : TextAlign.Left,
        _ => throw new InvalidOperationException($"no change known for a {value.GetType().Name}"),
    };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void Changing_any_setting_a_widget_is_drawn_with_changes_its_look(string kind)
    {
        var type = Make(kind).GetType();
        // Fields and properties are brought to one shape, a name with a getter and a setter, so
        // the loop treats them alike. A new public setting is picked up by itself; one that is not
        // drawn must be named in NotDrawn.
        var settings = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).Select(f => (f.Name, f.FieldType, Get: (Func<object, object?>)f.GetValue, Set: (Action<object, object?>)f.SetValue))
            .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.SetMethod is { IsPublic: true }).Select(p => (p.Name, p.PropertyType, Get: (Func<object, object?>)p.GetValue, Set: (Action<object, object?>)p.SetValue)))
            .Where(m => !NotDrawn.Contains($"{kind}.{m.Name}"))
            .ToList();
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(settings);
        foreach (var (name, _, get, set) in settings)
        {
            // A new entry for each setting, so that an earlier change cannot hide a missing one.
            var (o, c) = Entry(kind);
            var before = HudLook.Of(o, Rect, false, false);
            set(c, Changed(get(c)!));
            // Two nulls are equal, so a widget that got no look at all fails here too.
            Assert.True(before != HudLook.Of(o, Rect, false, false), $"{kind}.{name} changed but the look did not");
        }
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("hovered")]
    [InlineData("pressed")]
    public void A_button_moved_or_under_the_pointer_looks_different(string change)
    {
        var (o, _) = Entry(nameof(Button));
        var before = HudLook.Of(o, Rect, false, false);
        var after = change switch
        {
            "moved" => HudLook.Of(o, Rect with { Y = Rect.Y + 0.5f }, false, false),
            "hovered" => HudLook.Of(o, Rect, true, false),
            _ => HudLook.Of(o, Rect, true, true),
        };
        // Without this, a null look before and a real one after would pass as a difference.
        Assert.NotNull(before);
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void Text_boxes_shown_maps_and_two_widgets_of_a_kind_are_always_drawn_live()
    {
        var box = new SceneObject("name");
        box.AddComponent(new TextInput());
        Assert.Null(HudLook.Of(box, Rect, false, false));

        var map = new SceneObject("map");
        var view = map.AddComponent(new MapView());
        Assert.Null(HudLook.Of(map, Rect, false, false));
        // A map that is switched off no longer forces live drawing, so the entry gets a look
        // again.
        view.Enabled = false;
        Assert.NotNull(HudLook.Of(map, Rect, false, false));

        var twice = new SceneObject("twice");
        twice.AddComponent(new Image());
        twice.AddComponent(new Image());
        Assert.Null(HudLook.Of(twice, Rect, false, false));
    }

    [Fact]
    public void Bounds_leave_room_for_a_button_shadow_and_letters_past_their_line()
    {
        var (o, _) = Entry(nameof(Button));
        var b = HudLook.Bounds(o, Rect, 1f);
        // At least 6 units are needed above and below the button; at the sides its own edges are
        // enough.
        Assert.True(b.X <= 112 && b.Y <= 82 - 6 && b.Right >= 262 && b.Bottom >= 114 + 6, b.ToString());
        var (label, _) = Entry(nameof(Label));
        ((Label)label.Components[0]).FontSize = 60;
        // Letters of size 60 are taller than the 32 of the box. The room asked for is half the
        // font size above and below, 30, and a quarter at each side, 15.
        var l = HudLook.Bounds(label, Rect, 1f);
        Assert.True(l.Y <= 82 - 30 && l.Bottom >= 114 + 30 && l.X <= 112 - 15 && l.Right >= 262 + 15, l.ToString());
    }

    private static (SceneObject, Component) Entry(string kind)
    {
        var o = new SceneObject("widget");
        return (o, o.AddComponent(Make(kind)));
    }
}
