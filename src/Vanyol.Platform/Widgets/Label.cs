using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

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
