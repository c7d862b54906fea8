using Vanyol.Desktop.Ui;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Input;

/// <summary>
/// Whether the window shows a level's on-screen pedals and steering buttons: hidden while the keyboard or a gamepad
/// drives, shown once the player puts the pointer down on the driving area (an empty part of the level's screen, as
/// a finger on a touch screen does), hidden again at the next driving key. The choice lasts from level to level.
/// </summary>
public sealed class TouchControlsSwitch
{
    public bool Shown { get; private set; }

    /// <param name="onWidget">The press landed on a widget (a button, a panel), not on the road.</param>
    /// <param name="driving">The scene has a vehicle the player drives.</param>
    public void Pointer(PointerInput pointer, bool onWidget, bool driving)
    {
        if (pointer.Pressed && driving && !onWidget) Shown = true;
    }

    /// <summary>The keys or the pad drive: the on-screen controls step aside.</summary>
    public void Driven(InputState input)
    {
        if (input.Throttle != 0 || input.Steer != 0 || input.Brake != 0) Shown = false;
    }
}
