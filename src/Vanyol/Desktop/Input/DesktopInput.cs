using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Input;

/// <summary>
/// Reads the keyboard and mouse once a frame, through the player's bindings (by default: arrows or WASD, space
/// brakes, E starts and stops the engine, H sounds the horn; Escape is the back key). The gamepad is read by
/// <see cref="Comforts.Gamepad.PadController"/>.
/// While a text box has the keyboard, keys type into it instead of driving.
/// </summary>
public static class DesktopInput
{
    /// <summary>
    /// This frame's key presses from raylib's queue, read once a frame: a tap shorter than a frame (which
    /// IsKeyPressed misses) is not lost, and two quick presses count twice.
    /// </summary>
    public static List<KeyboardKey> PressedKeys()
    {
        var pressed = new List<KeyboardKey>();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
        return pressed;
    }

    private static bool ThrottleLatched;

    /// <summary>Fills the runtime's input for this frame. With <paramref name="toggleThrottle"/> one press of the throttle
    /// key latches full throttle until it is pressed again or the brake or reverse is used.</summary>
    public static void Read(InputState input, PointerInput pointer, IReadOnlyList<KeyboardKey> pressed, bool typing, bool advertShowing,
        KeyBindings keys, bool toggleThrottle)
    {
        input.GuiMouse = pointer.Position;
        // While typing, Escape only puts the text box away (as the back key closes a phone's keyboard first).
        input.BackPressed |= !advertShowing && !typing && keys.Pressed(GameAction.Back, pressed);

        if (typing || advertShowing)
        {
            input.Throttle = input.Steer = input.Brake = 0;
            return;
        }
        float reverseHeld = Held(keys, GameAction.Reverse, pressed);
        float brake = Held(keys, GameAction.Brake, pressed);
        if (toggleThrottle)
        {
            if (keys.Pressed(GameAction.Throttle, pressed)) ThrottleLatched = !ThrottleLatched;
            if (reverseHeld > 0 || brake > 0) ThrottleLatched = false;
        }
        else ThrottleLatched = false;
        float throttle = (toggleThrottle ? (ThrottleLatched ? 1f : 0f) : Held(keys, GameAction.Throttle, pressed)) - reverseHeld;
        float steer = Held(keys, GameAction.SteerRight, pressed) - Held(keys, GameAction.SteerLeft, pressed);
        bool engine = keys.Pressed(GameAction.Engine, pressed);
        bool horn = keys.Pressed(GameAction.Horn, pressed);

        input.Throttle = throttle;
        input.Steer = steer;
        input.Brake = brake;
        input.EngineTogglePressed |= engine;
        input.HornPressed |= horn;
    }

    /// <summary>Typing into the focused text box: letters in any script, editing keys with repeat, paste, Enter to confirm.</summary>
    public static void Type(TextInput box, IReadOnlyList<KeyboardKey> pressed)
    {
        var typed = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c > 0 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) TextEditing.Insert(box, typed.ToString());

        // Editing keys come from the frame's queue of presses; held keys repeat through IsKeyPressedRepeat.
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var key in pressed)
        {
            if ((ctrl && key == KeyboardKey.V) || (shift && key == KeyboardKey.Insert))
            {
                var pasted = Raylib.GetClipboardText_();
                if (!string.IsNullOrEmpty(pasted)) TextEditing.Insert(box, pasted);
            }
            else if (key == KeyboardKey.Escape)
            {
                box.Focused = false;
                return;
            }
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                box.Focused = false;
                box.RaiseSubmit();
                return;
            }
            else if (EditKeyOf(key) is { } edit) TextEditing.Apply(box, edit);
        }
        foreach (var (key, edit) in EditKeys)
            if (Raylib.IsKeyPressedRepeat(key)) TextEditing.Apply(box, edit);
    }

    private static EditKey? EditKeyOf(KeyboardKey key)
    {
        foreach (var (k, edit) in EditKeys) if (k == key) return edit;
        return null;
    }

    private static readonly (KeyboardKey, EditKey)[] EditKeys =
    {
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
    };

    private static float Held(KeyBindings keys, GameAction action, IReadOnlyList<KeyboardKey> pressed)
    {
        foreach (var k in keys.Keys(action)) if (Raylib.IsKeyDown(k) || pressed.Contains(k)) return 1f;
        return 0f;
    }

}
