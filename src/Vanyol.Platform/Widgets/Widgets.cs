using System.Numerics;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>
/// Where a widget sits on screen, in reference units of a 1280x720 screen scaled by the window height.
/// Anchor picks a point of the parent's rectangle (0,0 top-left, 1,1 bottom-right); Offset moves from it;
/// Pivot is the point of the widget placed there. Stretch makes the widget fill its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset = Vector2.Zero;
    public Vector2 Size = new(160, 40);
    public bool Stretch;
}

/// <summary>
/// A canvas, image or button component that can be enabled and disabled on its own.
/// A disabled canvas hides everything under it and takes no clicks; a disabled image is not drawn;
/// a disabled button is drawn dimmed and cannot be clicked.
/// </summary>
public abstract class Panel : Component { }

/// <summary>A whole screen layer of widgets.</summary>
public sealed class Canvas : Panel
{
    /// <summary>Canvases with a higher order draw on top.</summary>
    public int order;
    /// <summary>A full-screen layer (crash dialog, level menu): while it is shown, game time stands still.</summary>
    public bool stopsTime;
}

/// <summary>A coloured rectangle, optionally with rounded corners.</summary>
public sealed class Image : Panel
{
    public Color4 color = new(0.1f, 0.12f, 0.16f, 0.85f);
    public float cornerRadius = 8;
}

/// <summary>A clickable widget that invokes its bound operations in order.</summary>
public sealed class Button : Panel
{
    public string caption = "";
    public Color4 color = new(0.96f, 0.65f, 0.14f, 1f);
    public Color4 textColor = new(0.1f, 0.1f, 0.1f, 1f);
    public float fontSize = 22;
    public readonly List<Action> onClick = new();
    /// <summary>Run when the pointer goes down on the button and when it comes up again: for controls held down, like pedals.</summary>
    public readonly List<Action> onPress = new();
    public readonly List<Action> onRelease = new();

    /// <summary>Whether the button is held down now.</summary>
    public bool held { get; private set; }

    /// <summary>Whether a click reaches the button now: its object is active and no canvas above it is off.</summary>
    public bool IsClickable => enabled && UiVisibility.IsVisible(Object);

    /// <summary>Runs the bound operations, as a click does. Returns false when the button cannot be clicked.</summary>
    public bool Click() => IsClickable && Run(onClick);

    /// <summary>A whole click as the pointer makes it: down, up, then the click's operations. False when it cannot be clicked.</summary>
    public bool Tap()
    {
        Press();
        Release();
        return Click();
    }

    /// <summary>The pointer went down on the button. Returns false when the button cannot be pressed.</summary>
    public bool Press()
    {
        if (held || !IsClickable) return false;
        held = true;
        return Run(onPress);
    }

    /// <summary>
    /// The pointer came up. A held button always hears of it, even if it was hidden or disabled meanwhile,
    /// so a pedal never stays down.
    /// </summary>
    public bool Release()
    {
        if (!held) return false;
        held = false;
        return Run(onRelease);
    }

    private bool Run(List<Action> actions)
    {
        foreach (var action in actions.ToArray())
        {
            try { action(); }
            catch (Exception e) { Object.Scene?.Runtime.Log.Error($"button #{Object.Id} failed: {Diagnostics.FaultText.Of(e)}"); }
        }
        return true;
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text widget.</summary>
public sealed class Label : Component
{
    public string text { get; set; } = "";

    /// <summary>Sets the text from characters, keeping the present string when they are the same: a label
    /// refreshed every frame with a value that did not change allocates nothing.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (!value.SequenceEqual(text)) text = new string(value);
    }

    public float fontSize = 24;
    public Color4 color = new(1, 1, 1, 1);
    public TextAlign align = TextAlign.Center;
    public bool bold;
}

/// <summary>A text entry widget whose text the player edits.</summary>
public sealed class TextInput : Component
{
    public string text { get; set; } = "";
    public string placeholder = "";
    public int maxLength = 24;
    public float fontSize = 26;
    /// <summary>Caret position in text elements (what the player sees as letters).</summary>
    public int caret;
    public bool focused;
    /// <summary>Raised when the player confirms with Enter.</summary>
    public event Action<string>? Submitted;
    public void RaiseSubmit() => Submitted?.Invoke(text);
}

/// <summary>A widget holding a float value within its range.</summary>
public sealed class Slider : Component
{
    private float current;
    public float minValue = 0f;
    public float maxValue = 1f;
    public Color4 fillColor = new(0.96f, 0.65f, 0.14f, 1f);
    public event Action<float>? Changed;

    /// <summary>The value, limited to the slider's range.</summary>
    public float value
    {
        get => current;
        set
        {
            float v = float.IsNaN(value) ? minValue : Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (v == current) return;
            current = v;
            Changed?.Invoke(v);
        }
    }

    internal void SetInitial(float v) => current = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
}

/// <summary>Whether a widget on an object is shown: the object is active and no canvas above it (or on it) is disabled.</summary>
public static class UiVisibility
{
    public static bool IsVisible(SceneObject o)
    {
        if (!o.activeInHierarchy) return false;
        for (var p = o; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null && !canvas.enabled) return false;
        }
        return true;
    }
}
