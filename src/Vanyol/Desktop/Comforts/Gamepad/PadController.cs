using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Comforts.Gamepad;

/// <summary>
/// The gamepad over the game's own screens, once a frame: the focus moves over what can be clicked and confirm
/// clicks it, a text box gets the on-screen keyboard, back steps back; in a level the triggers, the stick and the
/// bound buttons drive, the d-pad moves over the level's buttons and the level's own confirm button (RB) presses
/// them, so braking with A never clicks anything.
/// </summary>
public sealed class PadController
{
    private readonly PadDriving driving = new();
    private Scene? lastScene;

    public WidgetFocus Focus { get; } = new();
    public OnScreenKeyboard? Keyboard { get; private set; }

    /// <summary>The button that confirms this frame: a level's own, or the menus'.</summary>
    public static GameAction ConfirmFor(bool inLevel) => inLevel ? GameAction.HudPress : GameAction.MenuConfirm;

    public void Update(PadChoice choice, PadFrame pad, KeyBindings keys, Scene? scene, IReadOnlyList<WidgetEntry> entries, InputState input, bool inLevel)
    {
        if (!ReferenceEquals(scene, lastScene))
        {
            Keyboard = null;
            lastScene = scene;
            // A new screen shows its focus once the pad (or a menu key) is used on it.
            Focus.Visible = false;
        }
        // The first press on a screen only shows where the focus is: nothing is clicked that the player has not seen.
        bool reveal = choice.Any && !Focus.Visible && Keyboard == null;
        if (choice.Any) Focus.Visible = true;
        if (reveal) choice = choice with { Up = false, Down = false, Left = false, Right = false, Confirm = false };
        if (Keyboard != null)
        {
            Keyboard.Update(choice);
            if (Keyboard.Closed) Keyboard = null;
            return;
        }
        if (inLevel) driving.Apply(input, pad, keys);
        Focus.Update(entries, choice);
        if (Focus.WantsKeyboard is { } box)
        {
            Focus.WantsKeyboard = null;
            Keyboard = new OnScreenKeyboard(box);
        }
        // B steps back in the menus; in a level only the back button does (B is too near the brake).
        if ((choice.Back && !inLevel) || pad.IsPressed(keys.Pad(GameAction.Back))) input.BackPressed = true;
    }
}
