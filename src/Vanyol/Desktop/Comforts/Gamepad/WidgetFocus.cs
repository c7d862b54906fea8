using System.Numerics;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Comforts.Gamepad;

/// <summary>
/// The widget a gamepad points at. Only what the mouse could click counts: a clickable button, a slider or a text box
/// that nothing covers at its centre (a dialog's panel shields what lies behind it). Directions move to the nearest
/// such widget that way; confirm taps a button or opens the on-screen keyboard for a text box; left and right on a
/// slider move it a twentieth. The focus is drawn only while the pad is in use.
/// </summary>
public sealed class WidgetFocus
{
    public SceneObject? Focused { get; private set; }
    public bool Visible { get; set; }

    /// <summary>The text box a confirm asked the on-screen keyboard for, once.</summary>
    public TextInput? WantsKeyboard { get; set; }

    public static List<WidgetEntry> Reachable(IReadOnlyList<WidgetEntry> entries)
    {
        var list = new List<WidgetEntry>();
        foreach (var e in entries)
        {
            if (e.Object.IsDestroyed || !Takes(e.Object)) continue;
            var centre = new Vector2(e.Rect.X + e.Rect.Width / 2, e.Rect.Y + e.Rect.Height / 2);
            if (WidgetTree.HitTest(entries, centre) is { } top && ReferenceEquals(top.Object, e.Object)) list.Add(e);
        }
        return list;
    }

    public void Update(IReadOnlyList<WidgetEntry> entries, PadChoice choice)
    {
        var reachable = Reachable(entries);
        if (reachable.Count == 0)
        {
            Focused = null;
            return;
        }
        var current = reachable.FindIndex(e => ReferenceEquals(e.Object, Focused));
        if (current < 0)
        {
            // A new screen, or the focused widget went away: start where a reader starts, top left.
            current = reachable.IndexOf(reachable.MinBy(e => (MathF.Round(e.Rect.Y), e.Rect.X)));
            Focused = reachable[current].Object;
            if (choice.Up || choice.Down || choice.Left || choice.Right) return;
        }
        var at = reachable[current];
        var slider = at.Object.GetComponent<Slider>();
        if (slider != null && (choice.Left || choice.Right))
        {
            float step = (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value = Math.Clamp(slider.Value + (choice.Right ? step : -step), slider.MinValue, slider.MaxValue);
        }
        else if (choice.Left) Move(reachable, at, new Vector2(-1, 0));
        else if (choice.Right) Move(reachable, at, new Vector2(1, 0));
        if (choice.Up) Move(reachable, at, new Vector2(0, -1));
        else if (choice.Down) Move(reachable, at, new Vector2(0, 1));
        if (choice.Confirm) Confirm(at.Object);
    }

    private static bool Takes(SceneObject o) =>
        o.GetComponent<Button>() is { IsClickable: true } || o.GetComponent<Slider>() is { Enabled: true } || o.GetComponent<TextInput>() is { Enabled: true };

    private void Confirm(SceneObject o)
    {
        if (o.GetComponent<Button>() is { } button) button.Tap();
        else if (o.GetComponent<TextInput>() is { } box) WantsKeyboard = box;
    }

    /// <summary>The nearest widget whose centre lies that way, favouring those straight ahead over those off to a side.</summary>
    private void Move(List<WidgetEntry> reachable, WidgetEntry from, Vector2 direction)
    {
        var origin = Centre(from.Rect);
        WidgetEntry? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in reachable)
        {
            if (ReferenceEquals(e.Object, from.Object)) continue;
            var d = Centre(e.Rect) - origin;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            float score = ahead + 2.5f * aside;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        if (best is { } chosen) Focused = chosen.Object;
    }

    private static Vector2 Centre(GuiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
