namespace Vanyol.Desktop.Comforts.Settings;

/// <summary>What a key or a gamepad button can be bound to. Driving actions and menu actions are two groups:
/// a key may serve one action of each (the menus never drive), never two of one group.</summary>
public enum GameAction
{
    Throttle, Reverse, SteerLeft, SteerRight, Brake, Engine, Horn, HudPress, Pause, Back,
    MenuUp, MenuDown, MenuLeft, MenuRight, MenuConfirm, MenuBack,
}
