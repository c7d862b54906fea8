/*
 * Turns a pad frame into one-frame menu choices, merging button presses with pushes of the left
 * stick. Read remembers the stick's last zone, so it should be called once per frame: a second
 * read of the same frame loses the push.
 */
using Vanyol.Desktop.Comforts.Settings;

namespace Vanyol.Desktop.Comforts.Gamepad;

/// <summary>Directions and choices from a gamepad through the bindings: the d-pad, and the left stick as arrows when pushed past half way.</summary>
public readonly record struct PadChoice(bool Up, bool Down, bool Left, bool Right, bool Confirm, bool Back, bool Any);

public sealed class PadNav
{
    private int stickX, stickY;

    public PadChoice Read(PadFrame pad, KeyBindings bindings, GameAction confirm = GameAction.MenuConfirm)
    {
        int x = Zone(pad.Connected ? pad.LeftX : 0), y = Zone(pad.Connected ? pad.LeftY : 0);
        // A push counts only when the zone changes: LeftX at 0, 0.6, then 0.9 gives Right once, at
        // 0.6, and letting go gives nothing.
        int ex = x != stickX ? x : 0, ey = y != stickY ? y : 0;
        (stickX, stickY) = (x, y);
        var choice = new PadChoice(
            Up: pad.IsPressed(bindings.Pad(GameAction.MenuUp)) || ey < 0,
            Down: pad.IsPressed(bindings.Pad(GameAction.MenuDown)) || ey > 0,
            Left: pad.IsPressed(bindings.Pad(GameAction.MenuLeft)) || ex < 0,
            Right: pad.IsPressed(bindings.Pad(GameAction.MenuRight)) || ex > 0,
            Confirm: pad.IsPressed(bindings.Pad(confirm)),
            Back: pad.IsPressed(bindings.Pad(GameAction.MenuBack)),
            Any: false);
        return choice with { Any = choice.Up || choice.Down || choice.Left || choice.Right || choice.Confirm || choice.Back };
    }

    private static int Zone(float v) => v > 0.5f ? 1 : v < -0.5f ? -1 : 0;
}
