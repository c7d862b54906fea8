using Raylib_cs;
using Vanyol.Desktop.Audio;
using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Comforts;

/// <summary>
/// The panels the window puts over the game (the settings screen), and the player's settings behind them:
/// loaded before the window opens, applied to the window, the sound and the layout, saved at every change.
/// While a panel is open it has the keys, the gamepad and the mouse; nothing reaches the game below.
/// </summary>
public sealed class ComfortsLayer : ISettingsTarget
{
    private readonly SettingsFile file;
    private readonly IDebugLog log;
    private readonly Fonts fonts;
    private readonly GameWindow window;
    private readonly RaylibAudio audio;
    private readonly Toast toast;
    private readonly bool toolRun;
    private readonly PanelInputReader reader = new();
    private SettingsScreen? settingsScreen;
    private (int w, int h) appliedSize;
    private bool saveFailureSaid;

    public ComfortsLayer(PlayerSettings settings, SettingsFile file, IDebugLog log, Fonts fonts, GameWindow window, RaylibAudio audio, Toast toast, bool toolRun)
    {
        Settings = settings;
        this.file = file;
        this.log = log;
        this.fonts = fonts;
        this.window = window;
        this.audio = audio;
        this.toast = toast;
        this.toolRun = toolRun;
        Bindings = new KeyBindings(settings);
        appliedSize = (settings.WindowWidth, settings.WindowHeight);
        Apply(settings);
    }

    public PlayerSettings Settings { get; }
    public KeyBindings Bindings { get; }

    /// <summary>Whether a panel is up (and takes every input).</summary>
    public bool Open => settingsScreen != null;

    public void OpenSettings()
    {
        settingsScreen ??= new SettingsScreen(Settings, Bindings, this, toast.Show, Save);
    }

    /// <summary>One frame of the open panel's input. Call before the game reads any input.</summary>
    public void Update(IReadOnlyList<KeyboardKey> pressed, PointerInput pointer, float referenceWidth, float referenceHeight)
    {
        if (settingsScreen == null) return;
        var input = reader.Read(Bindings, pressed, pointer);
        if (settingsScreen.Update(input, pressed, PanelInputReader.PressedPadButton(), referenceWidth, referenceHeight)) settingsScreen = null;
    }

    public void Draw(float scale)
    {
        if (settingsScreen != null) PanelDrawer.Draw(settingsScreen.Panel, fonts, scale, settingsScreen.ListeningMessage);
    }

    /// <summary>F11 changes the setting too, so the next start comes up the same way.</summary>
    public void FullscreenToggled()
    {
        Settings.Fullscreen = window.IsFullscreen;
        Save();
    }

    /// <summary>At the end of a run: a window the player resized by hand keeps that size next time.</summary>
    public void RememberWindowSize()
    {
        if (toolRun || window.IsFullscreen || (window.Width, window.Height) == (Settings.WindowWidth, Settings.WindowHeight)) return;
        (Settings.WindowWidth, Settings.WindowHeight) = (window.Width, window.Height);
        Save();
    }

    public void Apply(PlayerSettings s)
    {
        audio.SetVolumes(s.MasterVolume, s.EngineVolume, s.EffectsVolume, s.AmbienceVolume);
        UiLayout.PlayerScale = s.UiScale;
        if (toolRun) return;   // a screenshot or benchmark run keeps the window its command line asked for
        if (window.IsFullscreen != s.Fullscreen) window.ToggleFullscreen();
        if ((s.WindowWidth, s.WindowHeight) != appliedSize)
        {
            appliedSize = (s.WindowWidth, s.WindowHeight);
            window.Resize(s.WindowWidth, s.WindowHeight);
        }
        window.Pace(s.VSync, s.FrameCap, uncapped: false);
    }

    private void Save()
    {
        // One line for a folder that cannot be written, not one per slider step.
        if (file.Save(Settings, out var problem)) saveFailureSaid = false;
        else if (!saveFailureSaid)
        {
            log.Error(problem!);
            saveFailureSaid = true;
        }
    }
}
