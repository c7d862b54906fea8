using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Widgets;

/// <summary>
/// The immediate-mode GUI: behaviours call <see cref="Button"/> in onGui; it returns true in the pass
/// where the player clicked it, and records what to draw. The window draws the recorded controls on top.
/// </summary>
public sealed class Gui
{
    private readonly InputState input;
    private readonly List<GuiCommand> building = new();
    private readonly Queue<string> scriptedClicks = new();
    private string? clickThisPass;

    internal Gui(InputState input) { this.input = input; }

    /// <summary>The controls of the last completed GUI pass.</summary>
    public IReadOnlyList<GuiCommand> Commands { get; private set; } = Array.Empty<GuiCommand>();

    public bool Button(GuiRect rect, string caption)
    {
        bool hovered = rect.Contains(input.GuiMouse);
        building.Add(new GuiCommand(rect, caption, hovered));
        if (clickThisPass != null && clickThisPass == caption)
        {
            clickThisPass = null;
            return true;
        }
        return input.GuiClick is { } click && rect.Contains(click);
    }

    /// <summary>The next GUI pass reports a click on the first button with this caption (scripted play).</summary>
    public void QueueClick(string caption) => scriptedClicks.Enqueue(caption);

    internal void BeginPass()
    {
        building.Clear();
        clickThisPass = scriptedClicks.Count > 0 ? scriptedClicks.Dequeue() : null;
    }

    internal void EndPass()
    {
        // Most passes draw what the last one drew: the last array is kept then, so a steady screen allocates nothing.
        if (!SameAsLast()) Commands = building.ToArray();
        clickThisPass = null;
    }

    private bool SameAsLast()
    {
        var last = Commands;
        if (last.Count != building.Count) return false;
        for (int i = 0; i < building.Count; i++)
            if (!building[i].Equals(last[i])) return false;
        return true;
    }
}
