/*
 * Merges keys, gamepad and mouse into one PanelInput: an action is on when Hit finds a bound key
 * pressed or repeating, or the pad reports it. The pointer position is kept between calls, so
 * movement means a change since the previous Read.
 */
using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Comforts.Gamepad;
using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Ui;

namespace Vanyol.Desktop.Comforts.Panels;

/// <summary>
/// Turns this frame's keys, gamepad choice and mouse into a <see cref="PanelInput"/> through the player's bindings.
/// Held arrows repeat.
/// </summary>
public sealed class PanelInputReader
{
    /// <summary>
    /// NaN stands for "no position yet", until the first Read stores one.
    /// </summary>
    private Vector2 lastPointer = new(float.NaN);

    public PanelInput Read(KeyBindings bindings, IReadOnlyList<KeyboardKey> pressed, PointerInput pointer, PadChoice pad)
    {
        // NaN differs from every position, so without the IsNaN test the first Read would report
        // movement from a resting mouse.
        bool moved = pointer.Position != lastPointer && !float.IsNaN(lastPointer.X);
        lastPointer = pointer.Position;
        return new PanelInput(
            Up: Hit(bindings, GameAction.MenuUp, pressed) || pad.Up,
            Down: Hit(bindings, GameAction.MenuDown, pressed) || pad.Down,
            Left: Hit(bindings, GameAction.MenuLeft, pressed) || pad.Left,
            Right: Hit(bindings, GameAction.MenuRight, pressed) || pad.Right,
            Confirm: Hit(bindings, GameAction.MenuConfirm, pressed) || pad.Confirm,
            Back: Hit(bindings, GameAction.MenuBack, pressed) || pad.Back,
            Pointer: pointer.Position, PointerMoved: moved, Clicked: pointer.Released, Wheel: Raylib.GetMouseWheelMove());
    }

    private static bool Hit(KeyBindings bindings, GameAction action, IReadOnlyList<KeyboardKey> pressed)
    {
        if (bindings.Pressed(action, pressed)) return true;
        // Confirm and back come through here too, so their held keys repeat like the arrows.
        foreach (var k in bindings.Keys(action)) if (Raylib.IsKeyPressedRepeat(k)) return true;
        return false;
    }
}
