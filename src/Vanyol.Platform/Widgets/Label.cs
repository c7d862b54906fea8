using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>A text widget.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    /// <summary>Sets the text from characters, keeping the present string when they are the same: a label
    /// refreshed every frame with a value that did not change allocates nothing.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (!value.SequenceEqual(Text)) Text = new string(value);
    }

    public float FontSize = 24;
    public Color4 Color = new(1, 1, 1, 1);
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
}
