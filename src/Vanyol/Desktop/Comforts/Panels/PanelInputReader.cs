using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Ui;

namespace Vanyol.Desktop.Comforts.Panels;

/// <summary>
/// Turns this frame's keys, gamepad and mouse into a <see cref="PanelInput"/> through the player's bindings.
/// Held arrows repeat; the left stick counts as the pad's arrows when pushed past half way.
/// </summary>
public sealed class PanelInputReader
{
    private const int Pad = 0;
    private Vector2 lastPointer = new(float.NaN);
    private int stickX, stickY;

    public PanelInput Read(KeyBindings bindings, IReadOnlyList<KeyboardKey> pressed, PointerInput pointer)
    {
        var (sx, sy) = StickEdges();
        bool moved = pointer.Position != lastPointer && !float.IsNaN(lastPointer.X);
        lastPointer = pointer.Position;
        return new PanelInput(
            Up: Hit(bindings, GameAction.MenuUp, pressed) || sy < 0,
            Down: Hit(bindings, GameAction.MenuDown, pressed) || sy > 0,
            Left: Hit(bindings, GameAction.MenuLeft, pressed) || sx < 0,
            Right: Hit(bindings, GameAction.MenuRight, pressed) || sx > 0,
            Confirm: Hit(bindings, GameAction.MenuConfirm, pressed),
            Back: Hit(bindings, GameAction.MenuBack, pressed),
            Pointer: pointer.Position, PointerMoved: moved, Clicked: pointer.Released, Wheel: Raylib.GetMouseWheelMove());
    }

    /// <summary>The first gamepad button that went down this frame, if any.</summary>
    public static GamepadButton? PressedPadButton()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return null;
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (b != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(Pad, b)) return b;
        return null;
    }

    private static bool Hit(KeyBindings bindings, GameAction action, IReadOnlyList<KeyboardKey> pressed)
    {
        if (bindings.Pressed(action, pressed)) return true;
        foreach (var k in bindings.Keys(action)) if (Raylib.IsKeyPressedRepeat(k)) return true;
        return bindings.Pad(action) is { } b && Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, b);
    }

    /// <summary>-1, 0 or 1 on each stick axis, only on the frame the stick crosses half way.</summary>
    private (int x, int y) StickEdges()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return (0, 0);
        int x = Zone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)), y = Zone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var edges = (x != stickX ? x : 0, y != stickY ? y : 0);
        (stickX, stickY) = (x, y);
        return edges;
    }

    private static int Zone(float v) => v > 0.5f ? 1 : v < -0.5f ? -1 : 0;
}
