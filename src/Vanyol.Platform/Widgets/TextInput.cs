using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>A text entry widget whose text the player edits.</summary>
public sealed class TextInput : Component
{
    public string Text { get; set; } = "";
    public string Placeholder = "";
    public int MaxLength = 24;
    public float FontSize = 26;
    /// <summary>Caret position in text elements (what the player sees as letters).</summary>
    public int Caret;
    public bool Focused;
    /// <summary>Raised when the player confirms with Enter.</summary>
    public event Action<string>? Submitted;
    public void RaiseSubmit() => Submitted?.Invoke(Text);
}
