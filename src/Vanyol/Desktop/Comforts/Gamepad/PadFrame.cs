using Raylib_cs;

namespace Vanyol.Desktop.Comforts.Gamepad;

/// <summary>One frame of the first gamepad: which buttons are down, which went down this frame, the left stick and the triggers.</summary>
public sealed class PadFrame
{
    public bool Connected;
    public readonly HashSet<GamepadButton> Down = new();
    public readonly HashSet<GamepadButton> Pressed = new();
    public float LeftX, LeftY;
    /// <summary>Triggers as the pad reports them: most rest at -1 and read +1 fully pulled.</summary>
    public float LeftTrigger = -1, RightTrigger = -1;

    public bool IsPressed(GamepadButton? b) => Connected && b is { } button && Pressed.Contains(button);
    public bool IsDown(GamepadButton? b) => Connected && b is { } button && Down.Contains(button);

    /// <summary>Reads raylib's first gamepad into this frame.</summary>
    public PadFrame ReadRaylib()
    {
        const int pad = 0;
        Down.Clear();
        Pressed.Clear();
        Connected = Raylib.IsGamepadAvailable(pad);
        if (!Connected) return this;
        foreach (var b in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(pad, b)) Down.Add(b);
            if (Raylib.IsGamepadButtonPressed(pad, b)) Pressed.Add(b);
        }
        LeftX = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        LeftY = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        LeftTrigger = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger);
        RightTrigger = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger);
        return this;
    }

    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
}
