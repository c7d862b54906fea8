namespace Vanyol.Game.Menus;

/// <summary>The menu's settings button: the window puts its settings screen (sound, window, keys) over the menu.</summary>
public class SettingsButton : Behaviour
{
    public void open() => App.OpenSettings();
}
