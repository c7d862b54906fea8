using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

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
