using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;

namespace Vanyol.Desktop.Input;

/// <summary>
/// The mouse for one frame as a list of pointer states, one for each press and each release in the order they
/// happened, so a click made within one frame still reaches the widget under it. The button's edges come from
/// the X server's raw events where there are any (<see cref="X11ButtonEdges"/>); elsewhere from raylib's
/// once-a-frame comparison, which misses clicks shorter than a frame.
/// </summary>
public sealed class PointerSource : IDisposable
{
    private readonly X11ButtonEdges? edgesFromX;
    private readonly List<(bool Down, Vector2 At)> edges = new();
    private readonly List<PointerInput> frame = new();
    private bool down;
    private bool ignoreRaylibPress;

    public PointerSource(Action<string> log)
    {
        edgesFromX = X11ButtonEdges.TryOpen(out var why);
        log(edgesFromX != null ? "input: mouse clicks read from the X server's raw button events"
            : "input: mouse clicks read once a frame (" + why + "): a click shorter than a frame can be missed");
    }

    /// <summary>This frame's pointer states, in reference units; never empty (the last one is the pointer as it is now).</summary>
    public IReadOnlyList<PointerInput> Read(float scale)
    {
        frame.Clear();
        var now = Raylib.GetMousePosition() / scale;
        if (edgesFromX != null)
        {
            edges.Clear();
            edgesFromX.Read(edges);
            foreach (var (isDown, at) in edges)
            {
                if (isDown == down) continue; // a press outside the window, or a repeat: nothing changes
                down = isDown;
                var p = at / scale;
                frame.Add(new PointerInput(p, isDown, Pressed: isDown, Released: !isDown));
            }
        }
        else
        {
            bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) && !ignoreRaylibPress, released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            ignoreRaylibPress = false;
            if (pressed) frame.Add(new PointerInput(now, true, Pressed: true, Released: false));
            if (released) frame.Add(new PointerInput(now, false, Pressed: false, Released: true));
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        frame.Add(new PointerInput(now, down, false, false));
        return frame;
    }

    /// <summary>
    /// A new screen has just been shown: a press made before it (on the screen before, while this one loaded) was
    /// meant for what the player saw then, so it never reaches the button that took that place. Releases still
    /// count, so nothing stays held.
    /// </summary>
    public void ForgetPresses()
    {
        if (edgesFromX == null)
        {
            ignoreRaylibPress = true;
            return;
        }
        edgesFromX.Sync();
        edges.Clear();
        edgesFromX.Read(edges);
        foreach (var (isDown, _) in edges)
            if (!isDown) down = false;
    }

    /// <summary>The frame's states as one, for readers that take a single state: a press and a release both show.</summary>
    public static PointerInput Merged(IReadOnlyList<PointerInput> states)
    {
        var last = states[^1];
        bool pressed = false, released = false;
        var at = last.Position;
        foreach (var s in states)
        {
            pressed |= s.Pressed;
            if (s.Released) { released = true; at = s.Position; }
        }
        return last with { Position = at, Pressed = pressed, Released = released };
    }

    public void Dispose() => edgesFromX?.Dispose();
}
