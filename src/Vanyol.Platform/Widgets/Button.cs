using Vanyol.Platform.Rendering;

namespace Vanyol.Platform.Widgets;

/// <summary>A clickable widget that invokes its bound operations in order.</summary>
public sealed class Button : Panel
{
    public string Caption = "";
    public Color4 Color = new(0.96f, 0.65f, 0.14f, 1f);
    public Color4 TextColor = new(0.1f, 0.1f, 0.1f, 1f);
    public float FontSize = 22;
    public readonly List<Action> OnClick = new();
    /// <summary>Run when the pointer goes down on the button and when it comes up again: for controls held down, like pedals.</summary>
    public readonly List<Action> OnPress = new();
    public readonly List<Action> OnRelease = new();

    /// <summary>Whether the button is held down now.</summary>
    public bool Held { get; private set; }

    /// <summary>Whether a click reaches the button now: its object is active and no canvas above it is off.</summary>
    public bool IsClickable => Enabled && UiVisibility.IsVisible(Object);

    /// <summary>Runs the bound operations, as a click does. Returns false when the button cannot be clicked.</summary>
    public bool Click() => IsClickable && Run(OnClick, ButtonAct.Click);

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
        if (Held || !IsClickable) return false;
        Held = true;
        return Run(OnPress, ButtonAct.Press);
    }

    /// <summary>
    /// The pointer came up. A held button always hears of it, even if it was hidden or disabled meanwhile,
    /// so a pedal never stays down.
    /// </summary>
    public bool Release()
    {
        if (!Held) return false;
        Held = false;
        return Run(OnRelease, ButtonAct.Release);
    }

    private bool Run(List<Action> actions, ButtonAct act)
    {
        Object.Scene?.Runtime.ReportButton(this, act);
        foreach (var action in actions.ToArray())
        {
            try { action(); }
            catch (Exception e) { Object.Scene?.Runtime.Log.Error($"button #{Object.Id} failed: {Diagnostics.FaultText.Of(e)}"); }
        }
        return true;
    }
}
