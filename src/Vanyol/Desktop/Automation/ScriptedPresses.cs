using Vanyol.Hosting;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Automation;

/// <summary>--press: clicks the listed buttons as the mouse would, one a frame from the second frame on, to reach a screen behind them.</summary>
public sealed class ScriptedPresses(IReadOnlyList<string> ids) : IAutomationPart
{
    public bool BeforeFrame(long frame, GameSession session, InputState input)
    {
        if (frame < 1 || frame > ids.Count) return true;
        var id = ids[(int)frame - 1];
        var scene = session.Runtime.Scenes.Active;
        var button = scene?.Find(id)?.GetComponent<Button>();
        if (button == null || !button.IsClickable)
        {
            Console.Error.WriteLine($"vanyol: --press {id}: no clickable button with that id in \"{scene?.Name}\"");
            return false;
        }
        button.Tap();
        return true;
    }
}
