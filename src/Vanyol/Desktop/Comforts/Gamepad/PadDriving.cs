using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Comforts.Gamepad;

/// <summary>
/// The gamepad's part of driving: right trigger gas, left trigger reverse, left stick steers, and the bound buttons
/// for brake, engine and horn. Applied over the keyboard's values where the pad is being used.
/// </summary>
public sealed class PadDriving
{
    private const float StickDeadZone = 0.15f;
    private bool triggersRestAtMinusOne;

    public void Apply(InputState input, PadFrame pad, KeyBindings keys)
    {
        if (!pad.Connected) return;
        float gas = TriggerPull(pad.RightTrigger, ref triggersRestAtMinusOne);
        float reverse = TriggerPull(pad.LeftTrigger, ref triggersRestAtMinusOne);
        if (MathF.Abs(gas - reverse) > 0.05f) input.Throttle = Math.Clamp(gas - reverse, -1f, 1f);
        if (MathF.Abs(pad.LeftX) > StickDeadZone) input.Steer = Math.Clamp(pad.LeftX, -1f, 1f);
        if (pad.IsDown(keys.Pad(GameAction.Brake))) input.Brake = 1f;
        input.EngineTogglePressed |= pad.IsPressed(keys.Pad(GameAction.Engine));
        input.HornPressed |= pad.IsPressed(keys.Pad(GameAction.Horn));
    }

    /// <summary>
    /// A trigger's pull, 0..1. Most pads report -1 at rest and +1 fully pulled, but some read 0 until first touched;
    /// until a trigger has been seen below -0.5, only the upper half counts, so an untouched pad never drives off.
    /// </summary>
    public static float TriggerPull(float raw, ref bool restsAtMinusOne)
    {
        if (raw < -0.5f) restsAtMinusOne = true;
        return Math.Clamp(restsAtMinusOne ? (raw + 1f) / 2f : raw, 0f, 1f);
    }
}
