using Raylib_cs;
using Vanyol.Desktop.Audio;
using Vanyol.Desktop.Comforts.Gamepad;
using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Ui;
using System.Globalization;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Comforts;

/// <summary>
/// The panels the window puts over the game (the pause panel of a level, the settings screen), and the player's
/// settings behind them: loaded before the window opens, applied to the window, the sound and the layout, saved at
/// every change. While a panel is open it has the keys, the gamepad and the mouse; nothing reaches the game below.
/// A pause holds the runtime's game time (physics, fuel, routines) until the player resumes or leaves the level.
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
    private readonly GameRuntime runtime;
    private readonly ProfileRows profiles;
    private SettingsScreen? settingsScreen;
    private MenuPanel? pausePanel;
    private VehicleController? pausedVehicle;
    private bool wasFocused = true;
    // The scene a pause holds game time in; leaving it for another scene ends the hold once that scene is up.
    private Scene? heldScene;
    private (int w, int h) appliedSize;
    private bool saveFailureSaid;

    public ComfortsLayer(PlayerSettings settings, SettingsFile file, IDebugLog log, Fonts fonts, GameWindow window, RaylibAudio audio, Toast toast,
        GameRuntime runtime, ProfileRows profiles, bool toolRun)
    {
        this.runtime = runtime;
        this.profiles = profiles;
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
    public bool Open => settingsScreen != null || pausePanel != null;

    public bool Paused => pausePanel != null;

    /// <summary>Pauses the level the driven vehicle is in: game time stands still until resumed.</summary>
    public void Pause(VehicleController vehicle, string why)
    {
        if (pausePanel != null) return;
        pausedVehicle = vehicle;
        runtime.TimeStops.Hold(this);
        heldScene = runtime.Scenes.Active;
        pausePanel = PausePanel.Make(Resume, OpenSettings, () => Leave(runtime.Scenes.Active?.Name), () => Leave("menu"));
        log.Log($"game paused ({why}): {Where(vehicle)}");
    }

    private void Resume()
    {
        if (pausePanel == null) return;
        pausePanel = null;
        settingsScreen = null;
        runtime.TimeStops.Release(this);
        heldScene = null;
        if (pausedVehicle is { IsLive: true } v) log.Log("game resumed: " + Where(v));
        pausedVehicle = null;
    }

    /// <summary>Restart or the menu: game time stays held until the next scene is up, so the level never moves on its way out.</summary>
    private void Leave(string? scene)
    {
        if (scene == null) return;
        pausePanel = null;
        settingsScreen = null;
        pausedVehicle = null;
        runtime.Scenes.LoadScene(scene);
    }

    /// <summary>Where the van stands and what its tank holds, to the bit: a pause must change neither.</summary>
    private static string Where(VehicleController v) => string.Create(CultureInfo.InvariantCulture,
        $"#{v.Object.Id} at {v.Object.Position.X:R},{v.Object.Position.Y:R},{v.Object.Position.Z:R} fuel {v.FuelLevel:R}");

    /// <summary>The pause key, the gamepad's start button and losing the window's focus pause a level; the scene
    /// changing under a pause (a crash dialog's button) ends it.</summary>
    public void WatchForPause(IReadOnlyList<KeyboardKey> pressed, PadFrame pad, VehicleController? vehicle, bool blocked)
    {
        bool focused = Raylib.IsWindowFocused();
        bool focusLost = wasFocused && !focused;
        wasFocused = focused;
        if (heldScene != null && pausePanel == null && !ReferenceEquals(runtime.Scenes.Active, heldScene))
        {
            runtime.TimeStops.Release(this);
            heldScene = null;
        }
        if (pausePanel != null && (vehicle == null || !ReferenceEquals(vehicle, pausedVehicle))) Resume();
        if (pausePanel != null || settingsScreen != null || vehicle == null || blocked || toolRun) return;
        if (Bindings.Pressed(GameAction.Pause, pressed)) Pause(vehicle, "key");
        else if (pad.IsPressed(Bindings.Pad(GameAction.Pause))) Pause(vehicle, "gamepad");
        else if (focusLost) Pause(vehicle, "window lost focus");
    }

    public void OpenSettings()
    {
        if (settingsScreen != null) return;
        profiles.Close();
        settingsScreen = new SettingsScreen(Settings, Bindings, this, toast.Show, Save);
    }

    /// <summary>One frame of the open panel's input. Call before the game reads any input.</summary>
    public void Update(IReadOnlyList<KeyboardKey> pressed, PointerInput pointer, float referenceWidth, float referenceHeight, PadChoice choice, PadFrame pad)
    {
        if (!Open) return;
        var input = reader.Read(Bindings, pressed, pointer, choice);
        if (settingsScreen != null)
        {
            // Back from the settings screen goes to the pause panel under it, if there is one.
            // The import's file chooser, when open, lies over the settings screen and takes its input.
            if (profiles.Chooser != null)
            {
                profiles.Update(input, referenceWidth, referenceHeight);
                return;
            }
            GamepadButton? padPressed = pad.Connected && pad.Pressed.Count > 0 ? pad.Pressed.First() : null;
            if (settingsScreen.Update(input, pressed, padPressed, referenceWidth, referenceHeight)) settingsScreen = null;
            return;
        }
        bool pauseAgain = Bindings.Pressed(GameAction.Pause, pressed) || pad.IsPressed(Bindings.Pad(GameAction.Pause));
        if (pausePanel!.Update(input, referenceWidth, referenceHeight) || pauseAgain) Resume();
    }

    public void Draw(float scale)
    {
        if (pausePanel != null) PanelDrawer.Draw(pausePanel, fonts, scale);
        if (settingsScreen != null) PanelDrawer.Draw(settingsScreen.Panel, fonts, scale, settingsScreen.ListeningMessage);
        if (settingsScreen != null && profiles.Chooser is { } chooser) PanelDrawer.Draw(chooser.Panel, fonts, scale, chooser.Message);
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

    public IEnumerable<PanelRow> ExtraRows(Action<string> say) => profiles.Rows(inLevel: pausePanel != null, say);

    public void Apply(PlayerSettings s)
    {
        audio.SetVolumes(s.MasterVolume, s.EngineVolume, s.EffectsVolume, s.AmbienceVolume);
        UiLayout.PlayerScale = s.UiScale;
        TextSize.Scale = s.TextScale;
        SafePalette.On = s.SafeColours;
        runtime.Captions.Enabled = s.SoundCaptions;
        runtime.CalmCamera = s.CalmCamera;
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
