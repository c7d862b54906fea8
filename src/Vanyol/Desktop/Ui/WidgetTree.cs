using System.Numerics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Ui;

/// <summary>A widget object on screen this frame with its rectangle in reference units.</summary>
/// <param name="Layer">The order of the canvas at the root of its tree (0 without one).</param>
public readonly record struct WidgetEntry(SceneObject Object, GuiRect Rect, int Layer = 0);

/// <summary>
/// Lays out the scene's widgets in drawing order: canvases by their order (scene order among equals), then each
/// tree depth-first, parents under their children. Hidden objects and everything under a disabled canvas are left out,
/// so they are neither drawn nor clicked.
/// </summary>
public static class WidgetTree
{
    /// <param name="touchControls">Whether groups marked <see cref="TouchControls"/> are laid out (the player drives by pointer).</param>
    public static List<WidgetEntry> Layout(Scene scene, float screenWidth, float screenHeight, bool touchControls = true)
    {
        var entries = new List<WidgetEntry>();
        var screen = UiLayout.Screen(screenWidth, screenHeight);
        // Laid out every frame: a plain sort of (order, index) pairs, not a LINQ ordering.
        var roots = scene.Roots;
        var byOrder = new (int order, int index)[roots.Count];
        for (int i = 0; i < byOrder.Length; i++) byOrder[i] = (roots[i].GetComponent<Canvas>()?.Order ?? 0, i);
        Array.Sort(byOrder);
        foreach (var (order, index) in byOrder) Walk(roots[index], screen, order, touchControls, entries);
        return entries;
    }

    /// <summary>The layer the immediate-mode GUI pass belongs to: canvases ordered above it are drawn over it.</summary>
    public const int GuiLayer = 0;

    /// <summary>The index of the first entry on a layer above the given one (entries come in layer order).</summary>
    public static int FirstAbove(IReadOnlyList<WidgetEntry> entries, int layer)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].Layer > layer) return i;
        return entries.Count;
    }

    /// <summary>
    /// The index of the last entry that covers the whole screen with an opaque, square-cornered panel, or -1. What is
    /// drawn before it cannot be seen: the scene behind a full-screen menu, the background under it.
    /// </summary>
    public static int LastCover(IReadOnlyList<WidgetEntry> entries, float referenceWidth, float referenceHeight)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var (o, r, _) = entries[i];
            if (r.X > 0 || r.Y > 0 || r.X + r.Width < referenceWidth || r.Y + r.Height < referenceHeight) continue;
            // The panel must be the first thing the object draws.
            foreach (var c in o.Components)
            {
                if (c is Image image)
                {
                    if (image.Enabled && image.CornerRadius <= 0f && image.Color.A >= 1f) return i;
                    break;
                }
                if (c is Button or Slider or TextInput or MapView or Pointer) break;
            }
        }
        return -1;
    }

    private static void Walk(SceneObject o, GuiRect parentRect, int layer, bool touchControls, List<WidgetEntry> entries)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!touchControls && o.GetComponent<TouchControls>() != null) return;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && !canvas.Enabled) return;
        var rect = UiLayout.Place(parentRect, o.GetComponent<UiRect>());
        if (HasWidget(o)) entries.Add(new WidgetEntry(o, rect, layer));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rect, layer, touchControls, entries);
    }

    private static bool HasWidget(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Image or Button or Label or Slider or TextInput or MapView or Pointer) return true;
        return false;
    }

    /// <summary>
    /// The topmost widget under a point that takes the pointer: a button, slider or text box, or an enabled image,
    /// which blocks what lies under it (a dialog's panel shields the buttons behind it). Null when nothing is there.
    /// </summary>
    /// <param name="aboveLayer">Only widgets on layers above this one count (what covers that layer).</param>
    public static WidgetEntry? HitTest(IReadOnlyList<WidgetEntry> entries, Vector2 point, int aboveLayer = int.MinValue)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Layer <= aboveLayer) break;
            if (!e.Rect.Contains(point) || e.Object.IsDestroyed) continue;
            foreach (var c in e.Object.Components)
                if (c is Button or Slider or TextInput || (c is Image image && image.Enabled)) return e;
        }
        return null;
    }

    /// <summary>The slider value under a horizontal position on its track.</summary>
    public static float SliderValueAt(Slider slider, GuiRect rect, float x)
    {
        float t = rect.Width <= 0 ? 0 : Math.Clamp((x - rect.X) / rect.Width, 0f, 1f);
        return slider.MinValue + (slider.MaxValue - slider.MinValue) * t;
    }

    /// <summary>Where the slider's value sits on its track, 0..1.</summary>
    public static float SliderFraction(Slider slider)
    {
        float span = slider.MaxValue - slider.MinValue;
        return span == 0 ? 0 : Math.Clamp((slider.Value - slider.MinValue) / span, 0f, 1f);
    }
}
