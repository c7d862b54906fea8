namespace Vanyol.Game.Menus;

/// <summary>Re-enables two buttons when an animation event or a control calls it; never disables anything.</summary>
public class play_anim_on_ui_button : Behaviour
{
    public Panel close;
    public Panel open;

    public override void onStart()
    {
        // The field may name another panel of the button's object; the button itself is what Press enables.
        // An object without a button keeps the panel it was given, rather than leaving nothing to enable.
        var button = close.Object.GetComponent<Button>();
        if (button == null) Log.Error($"play_anim_on_ui_button on #{Object.Id}: \"close\" is on #{close.Object.Id}, which has no button; Press enables the {close.GetType().Name} it names");
        close = button ?? close;
    }

    public void Press() => close.Enabled = true;
    public void Opened() => open.Enabled = true;
}
