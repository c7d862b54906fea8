namespace Vanyol.Game.Level.Driver;

/// <summary>
/// The door buttons: <see cref="Press"/> opens the door, <see cref="closse"/> closes it. Each swaps which button
/// can be clicked, plays its sound by showing the sound object, and sets the door animator's trigger.
/// </summary>
public class doorOpenandClose : Behaviour
{
    /// <summary>The button enabled by <see cref="closse"/> (the one that opens the door again).</summary>
    public Panel close;
    /// <summary>The button enabled by <see cref="Press"/> (the one that closes the door again).</summary>
    public Panel open;
    /// <summary>Objects whose sound plays when they are shown.</summary>
    public SceneObject doorOpenSound;
    public SceneObject doorCloseSound;

    private Animator? animator;
    private bool doorOpen;

    /// <summary>Whether the door stands open now: passengers get on and off only then.</summary>
    public bool isOpen => doorOpen;

    public override void onStart()
    {
        close = ButtonOf(close, "close");
        open = ButtonOf(open, "open");
        animator = Object.GetComponent<Animator>();
        if (animator == null) Log.Error($"doorOpenandClose on #{Object.Id}: no animator on this object, so the door does not swing");
        doorOpen = false;
        doorCloseSound.SetActive(false);
        doorOpenSound.SetActive(false);
    }

    /// <summary>Opens the door; the trigger is set on every press, also when the door is already open.</summary>
    public void Press()
    {
        doorOpen = true;
        open.Enabled = true;
        close.Enabled = false;
        doorOpenSound.SetActive(true);
        doorCloseSound.SetActive(false);
        animator?.SetTrigger("Open");
    }

    /// <summary>Closes the door; the close sound plays even when it is already closed, the animation only when it was open.</summary>
    public void closse()
    {
        close.Enabled = true;
        open.Enabled = false;
        doorCloseSound.SetActive(true);
        doorOpenSound.SetActive(false);
        if (!doorOpen) return;
        doorOpen = false;
        animator?.SetTrigger("Close");
    }

    /// <summary>
    /// The button on the panel's object, so a scene may point at the button's image or canvas; a panel whose
    /// object has no button is kept as it is rather than lost.
    /// </summary>
    private Panel ButtonOf(Panel panel, string field)
    {
        if (panel.Object.GetComponent<Button>() is { } button) return button;
        Log.Error($"doorOpenandClose on #{Object.Id}: \"{field}\" is on #{panel.Object.Id}, which has no button; the {panel.GetType().Name} it names is used");
        return panel;
    }
}
