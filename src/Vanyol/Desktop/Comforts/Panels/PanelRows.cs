namespace Vanyol.Desktop.Comforts.Panels;

/// <summary>One line of a panel: a caption and what the line does when confirmed or moved left and right.</summary>
public abstract class PanelRow(string caption)
{
    public string Caption { get; } = caption;
    public virtual bool Focusable => true;
    /// <summary>The value shown at the right, or empty.</summary>
    public virtual string Value => "";
    /// <summary>A warning shown under the value in words (never by colour alone), or empty.</summary>
    public virtual string Warning => "";
    public virtual void Confirm() { }
    public virtual void Step(int direction) { }
    /// <summary>A click at <paramref name="fraction"/> (0..1) across the value's area.</summary>
    public virtual void ClickAt(float fraction) => Confirm();
}

/// <summary>A section title; the focus skips it.</summary>
public sealed class HeadingRow(string caption) : PanelRow(caption)
{
    public override bool Focusable => false;
}

public sealed class ButtonRow(string caption, Action confirm, Func<string>? shown = null) : PanelRow(caption)
{
    public override string Value => shown?.Invoke() ?? "";
    public override void Confirm() => confirm();
}

/// <summary>A value from 0 to 1 in twentieths, shown as a percentage; left and right move it a tenth.</summary>
public sealed class SliderRow(string caption, Func<float> get, Action<float> set) : PanelRow(caption)
{
    public float Fraction => get();
    public override string Value => $"%{MathF.Round(get() * 100f):0}";
    public override void Step(int direction) => set(Math.Clamp(MathF.Round((get() + direction * 0.1f) * 20f) / 20f, 0f, 1f));
    public override void Confirm() => Step(get() >= 1f ? -10 : 1);
    public override void ClickAt(float fraction) => set(Math.Clamp(MathF.Round(fraction * 20f) / 20f, 0f, 1f));
}

/// <summary>One of a few choices; left and right (or a click) go through them.</summary>
public sealed class ChoiceRow(string caption, Func<string> shown, Action<int> step, Func<string>? warning = null) : PanelRow(caption)
{
    public override string Value => shown();
    public override string Warning => warning?.Invoke() ?? "";
    public override void Step(int direction) => step(direction);
    public override void Confirm() => step(1);
    public override void ClickAt(float fraction) => step(fraction < 0.5f ? -1 : 1);
}

/// <summary>A binding: confirming waits for the next key or button, which then takes the action.</summary>
public sealed class BindingRow(string caption, Func<string> shown, Func<string> conflicts, Action startListening) : PanelRow(caption)
{
    public override string Value => shown();
    public override string Warning => conflicts();
    public override void Confirm() => startListening();
}
