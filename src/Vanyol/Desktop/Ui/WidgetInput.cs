using Vanyol.Platform.Widgets;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// The pointer on the widgets: hover, press, click on release over the same button, slider dragging and
/// which text box has the keyboard. Fed once a frame before the runtime's frame, so a click's operations run
/// between frames, as the scenario runner's press does.
/// </summary>
public sealed class WidgetInput
{
    private SceneObject? pressedOn;
    private WidgetEntry? dragging;

    public SceneObject? Hovered { get; private set; }

    /// <summary>A button was clicked (pressed and released over it) and ran its operations.</summary>
    public event Action<SceneObject>? Clicked;

    /// <summary>Where a click at reference x puts the caret in a box laid out at a rectangle; without it, at the end.</summary>
    public Func<TextInput, GuiRect, float, int>? CaretPlacer { get; set; }
    public TextInput? Focused { get; private set; }

    public bool IsHovered(SceneObject o) => ReferenceEquals(Hovered, o);
    public bool IsPressed(SceneObject o) => ReferenceEquals(pressedOn, o) && ReferenceEquals(Hovered, o);

    /// <summary>Forget everything that belonged to the old scene.</summary>
    public void Reset()
    {
        pressedOn?.GetComponent<Button>()?.Release();
        pressedOn = null;
        dragging = null;
        Hovered = null;
        Unfocus();
    }

    /// <param name="blocked">True when the point belongs to something drawn above the widgets (GUI pass, advert).</param>
    public void Update(IReadOnlyList<WidgetEntry> entries, PointerInput pointer, bool blocked)
    {
        var hit = blocked ? null : WidgetTree.HitTest(entries, pointer.Position);
        Hovered = hit?.Object;
        if (Focused != null && (!Focused.Focused || Focused.Object.IsDestroyed || !UiVisibility.IsVisible(Focused.Object))) Unfocus();

        if (pointer.Pressed)
        {
            pressedOn = Hovered;
            pressedOn?.GetComponent<Button>()?.Press();
            var slider = hit?.Object.GetComponent<Slider>();
            dragging = slider != null && slider.Enabled ? hit : null;
            var box = hit?.Object.GetComponent<TextInput>();
            if (box != Focused) Unfocus();
            if (box != null && box.Enabled) Focus(box, hit!.Value.Rect, pointer.Position.X);
        }

        if (dragging is { } d && pointer.Down && !d.Object.IsDestroyed)
        {
            var s = d.Object.GetComponent<Slider>()!;
            s.Value = WidgetTree.SliderValueAt(s, d.Rect, pointer.Position.X);
        }

        if (pointer.Released)
        {
            var button = pressedOn?.GetComponent<Button>();
            button?.Release();
            if (button != null && ReferenceEquals(pressedOn, Hovered) && button.Click()) Clicked?.Invoke(pressedOn!);
            pressedOn = null;
            dragging = null;
        }
    }

    private void Focus(TextInput box, GuiRect rect, float x)
    {
        Focused = box;
        box.Focused = true;
        box.Caret = CaretPlacer?.Invoke(box, rect, x) ?? TextEditing.Length(box.Text);
    }

    private void Unfocus()
    {
        if (Focused != null) Focused.Focused = false;
        Focused = null;
    }
}
