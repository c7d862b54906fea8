using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vanyol.Desktop.Audio;
using Vanyol.Desktop.Automation;
using Vanyol.Desktop.Replays;
using Vanyol.Desktop.Comforts;
using Vanyol.Desktop.Comforts.Gamepad;
using Vanyol.Desktop.Comforts.Profiles;
using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Input;
using Vanyol.Desktop.Rendering;
using Vanyol.Desktop.Ui;
using Vanyol.Hosting;
using Vanyol.Hosting.Profiles;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop;

/// <summary>
/// The game in a desktop window. Each frame: the advert overlay, the widgets and the keyboard read the player,
/// the runtime runs one frame (hooks, physics steps, adverts, scene change), then the scene, the widgets, the GUI
/// pass and the advert are drawn in that order. Game logic never sees raylib; it sees the runtime's input.
/// What the command line's tools add (screenshots, scripted presses, the benchmark) is in <see cref="WindowAutomation"/>.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const float MaxFrameSeconds = 0.1f;

    private readonly GameWindow window;
    private readonly GameSession session;
    // The player's run: the session is made and its first scene built on a worker while the window opens.
    private readonly SessionStart? start;
    private readonly string? firstScene;
    private readonly RaylibAudio audio;
    private readonly Fonts fonts;
    private readonly SceneRenderer renderer;
    private readonly WorldTextDrawer worldText;
    private readonly WidgetRenderer widgets;
    private readonly WidgetInput widgetInput = new();
    private readonly PointerSource pointerSource;
    private readonly TouchControlsSwitch touchControls = new();
    private readonly AdOverlay overlay;
    private readonly Toast toast;
    private readonly ScreenshotKey screenshotKey;
    private readonly ComfortsLayer comforts;
    private readonly WindowAutomation automation;
    private readonly DriveRecorder recorder = new();
    private readonly LoadingBar loadingBar;
    private readonly PadFrame padFrame = new();
    private readonly PadNav padNav = new();
    private readonly PadController pad = new();
    private System.Numerics.Vector2 lastPointerAt;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long framesRun;
    private double gameSecondsRun;
    private Scene? lastScene;
    // The widgets as last drawn: clicks are tested against what the player saw, and the layout is done once a frame.
    private List<WidgetEntry> drawnEntries = new();
    private Scene? drawnScene;
    // The scene whose frame the player last saw: a new one forgets the presses made before it and is logged.
    private Scene? shownScene;
    private volatile bool stopRequested;
    private bool showStats;
    private double smoothedFrameMs;
    private VehicleController? vehicle;
    // A replay's session is made and run by the script runner; the window only draws it and leaves it to its maker.
    private readonly bool replaying;

    private WindowHost(GameOptions options, GameWindow window, SessionStart? start, GameSession? replayed, RaylibAudio audio, string dataDir, PlayerSettings settings, SettingsFile settingsFile, string? settingsProblem)
    {
        this.window = window;
        this.start = start;
        this.audio = audio;
        replaying = replayed != null;
        session = replayed ?? start!.Session;
        if (replaying) audio.Report(session.Log);
        renderer = new SceneRenderer { CullHidden = !options.DrawHidden };
        automation = WindowAutomation.From(options, window, renderer, () => vehicle);
        if (start != null)
        {
            // The first scene is built on the session's worker while the rest of the window is made; without the
            // scene list nothing can load (the loop says so).
            firstScene = session.Scenes.ListProblem == null ? options.Scene ?? automation.FirstScene(session) ?? session.FirstScene : null;
            start.BuildFirst(firstScene);
        }
        fonts = start?.Fonts ?? new Fonts(session.Log.Log);
        worldText = new WorldTextDrawer(fonts);
        widgets = new WidgetRenderer(fonts);
        widgetInput.CaretPlacer = widgets.CaretAt;
        pointerSource = new PointerSource(session.Log.Log);
        // What the player pressed, for whoever reads the log after a fault (and for the window tests).
        widgetInput.Clicked += o => session.Log.Log("click: #" + o.Id);
        overlay = new AdOverlay(fonts, session.Ads, RealSeconds, audio.PlayNamed);
        overlay.Shown += ad => session.Log.Log("advert: " + (ad.Kind == AdKind.Rewarded ? "rewarded" : "interstitial") + " on screen");
        toast = new Toast(fonts, () => clock.Elapsed.TotalSeconds);
        screenshotKey = new ScreenshotKey(session.Log, toast, () => PicturesFolder.Resolve(Environment.GetEnvironmentVariable, () => PicturesFolder.AskXdgUserDir()));
        if (settingsProblem != null) session.Log.Error(settingsProblem);
        var transfer = new ProfileTransfer(session.Store, dataDir, session.Log);
        var profilesFolder = () => PicturesFolder.Resolve(Environment.GetEnvironmentVariable, () => PicturesFolder.AskXdgUserDir("DOCUMENTS"), "Documents");
        var chooserText = new ChooserText((text, size) => fonts.Measure(text, size).X, () => TextSize.Scale);
        var profileRows = new ProfileRows(transfer, profilesFolder,
            imported => new ProfileChooser(session.App, transfer, new ChooserPlaces(profilesFolder(), ChooserPlaces.HomeFolder(Environment.GetEnvironmentVariable), dataDir), chooserText, () => DateTime.Now, imported),
            () => session.Runtime.Scenes.LoadScene(session.Runtime.Scenes.Active?.Name ?? session.FirstScene));
        comforts = new ComfortsLayer(settings, settingsFile, session.Log, fonts, window, audio, toast, session.Runtime, profileRows, automation.IsToolRun);
        loadingBar = new LoadingBar(fonts, () => clock.Elapsed.TotalSeconds);
        if (start == null) FollowLoads();
    }

    /// <summary>The window shows the frame that asks for a scene and each load's progress (on this thread's runtime).</summary>
    private void FollowLoads()
    {
        session.Runtime.SceneChanging += ShowFrameBeforeSceneChange;
        recorder.Attach(session);
        session.Runtime.LoadProgress += ShowLoadProgress;
    }

    /// <summary>
    /// Waits for the worker's first scene, the fonts' letters drawn meanwhile (the first frame needs them); from
    /// here on the runtime is this thread's.
    /// </summary>
    private bool FirstSceneBuilt()
    {
        fonts.Measure(GameVersion.Text, 16);
        fonts.Measure(GameVersion.Text, 16, bold: true);
        bool loaded = start!.FirstLoad();
        renderer.Prepared(start.FirstBake);
        FollowLoads();
        return loaded;
    }

    /// <summary>Shows the frame that asked for a new scene, loading panel and all, while the next scene is built.</summary>
    private void ShowFrameBeforeSceneChange()
    {
        Raylib.BeginDrawing();
        Draw();
        Raylib.EndDrawing();
        loadingBar.Shown();
    }

    /// <summary>From within a scene load: the same frame again with how far the load has come.</summary>
    private void ShowLoadProgress(float fraction, string phase)
    {
        if (!loadingBar.Due(phase)) return;
        Raylib.BeginDrawing();
        Draw();
        loadingBar.Draw(fraction, phase, window.Width, window.Height, UiLayout.Scale(window.Height));
        Raylib.EndDrawing();
    }

    /// <summary>The advert service's real-time clock. A run of fixed frames (or a replay's recorded ones) counts them
    /// instead, so the same frames always show the same advert state however fast the machine draws.</summary>
    private double RealSeconds() => automation is { FixedFrames: true } || replaying ? gameSecondsRun : clock.Elapsed.TotalSeconds;

    public static int Run(GameOptions options, string dataDir, string contentDir)
    {
        // Every path the player gave is taken as meant from where the game was started, before the window moves out of it.
        contentDir = Path.GetFullPath(contentDir);
        if (options.Screenshot != null) options.Screenshot = Path.GetFullPath(options.Screenshot);
        using var workingFolder = WorkingFolder.Enter();
        var settingsFile = new SettingsFile(SettingsFile.DefaultPath(Environment.GetEnvironmentVariable));
        var settings = settingsFile.Load(DateTime.Now, out var settingsProblem);
        bool player = !WindowAutomation.IsToolRunOf(options);
        if (GameWindow.DisplayProblem() is { } noDisplay)
        {
            Console.Error.WriteLine("vanyol: " + noDisplay);
            return 1;
        }
        GameWindow.QuietRaylib();
        // The sound device and the session are made on a worker while the window opens (the device's start is
        // raylib's own and needs no window). The advert service reads the window's clock, which starts with the
        // window's host; until then no time has passed.
        RaylibAudio? audio = null;
        Func<double>? hostSeconds = null;
        var start = SessionStart.Begin(() => MakeSession(dataDir, contentDir, audio = new RaylibAudio(), () => hostSeconds?.Invoke() ?? 0),
            session => new Fonts(session.Log.Log), scene => scene.Look.ScreenOnly ? null : SceneryBake.Begin(scene), options.Scene,
            scene => ParsedAhead.Of(contentDir, scene));
        var window = GameWindow.Open(options.Width ?? (player ? settings.WindowWidth : GameWindow.DefaultWidth),
            options.Height ?? (player ? settings.WindowHeight : GameWindow.DefaultHeight),
            options.Fullscreen || (player && settings.Fullscreen), options.Uncapped || !player, options.Msaa || (player && settings.Msaa), out var error);
        if (window == null)
        {
            Console.Error.WriteLine("vanyol: " + error);
            start.Abandon();
            audio?.Dispose();
            return 1;
        }
        GameIcon.SetOnWindow();
        // Waits for the session (and so the sound device): a fault in making them is thrown here.
        _ = start.Session;
        using var host = new WindowHost(options, window, start, null, audio!, dataDir, settings, settingsFile, settingsProblem);
        hostSeconds = host.RealSeconds;
        return host.Loop();
    }

    /// <summary>The session as the window's run has it: the desktop's services, the house adverts, the window's sound.</summary>
    private static GameSession MakeSession(string dataDir, string contentDir, RaylibAudio audio, Func<double> realSeconds)
    {
        var session = new GameSession(dataDir, contentDir, log => new DesktopAppServices(log),
            log => HouseAdNetwork.FromSettingsFile(Path.Combine(contentDir, "settings", "ads.json"), log),
            realSeconds, audio);
        audio.Report(session.Log);
        return session;
    }

    /// <summary>
    /// The window around a session the script runner plays (a recorded drive): the command line's size, the default
    /// settings (the player's settings file is neither read nor written), nothing read from the keyboard or mouse.
    /// Null, said on stderr, when no window can be opened.
    /// </summary>
    internal static WindowHost? Around(GameOptions options, GameSession replayed)
    {
        var window = GameWindow.Open(options.Width ?? GameWindow.DefaultWidth, options.Height ?? GameWindow.DefaultHeight,
            options.Fullscreen, uncapped: true, options.Msaa, out var error);
        if (window == null)
        {
            Console.Error.WriteLine("vanyol: " + error);
            return null;
        }
        GameIcon.SetOnWindow();
        var settingsFile = new SettingsFile(Path.Combine(replayed.DataDir, "settings.json"));
        return new WindowHost(options, window, null, replayed, new RaylibAudio(), replayed.DataDir, new PlayerSettings(), settingsFile, null);
    }

    /// <summary>A replayed frame has run, that many game seconds long: it is drawn; false once the window is asked to close.</summary>
    internal bool ShowReplayedFrame(float seconds)
    {
        framesRun++;
        gameSecondsRun += seconds;
        Raylib.BeginDrawing();
        Draw();
        toast.Draw(window.Width, window.Height, UiLayout.Scale(window.Height));
        Raylib.EndDrawing();
        return !window.CloseRequested;
    }

    /// <summary>A short message over the window (a replay's result).</summary>
    internal void Say(string message) => toast.Show(message);

    private int Loop()
    {
        if (session.Scenes.ListProblem is { } listProblem)
        {
            // Without the scene list no scene can load; the log has the line too.
            Console.Error.WriteLine("vanyol: " + listProblem);
            return 1;
        }
        if (!FirstSceneBuilt())
        {
            Console.Error.WriteLine($"vanyol: the scene \"{firstScene}\" could not be loaded:");
            foreach (var p in session.Scenes.LastProblems) Console.Error.WriteLine("  " + p);
            return 1;
        }
        if (!automation.Started(session)) return 1;

        // Ctrl+C or a desktop's shutdown ends the run like closing the window: the store's last writes are kept.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);

        double last = clock.Elapsed.TotalSeconds;
        while (!window.CloseRequested && !session.App.QuitRequested && !stopRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            double now = clock.Elapsed.TotalSeconds;
            float dt = automation.FrameSeconds(framesRun) ?? (float)Math.Min(now - last, MaxFrameSeconds);
            last = now;

            ReadInput();
            if (!automation.BeforeFrame(framesRun, session, session.Runtime.Input)) return 1;
            recorder.BeforeFrame(dt, session.Runtime.Input, session.Ads, comforts.Paused);
            session.Runtime.Frame(dt);
            recorder.AfterFrame(session.Ads);
            framesRun++;
            gameSecondsRun += dt;
            if (session.App.QuitRequested) break;

            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Draw();
            if (automation.Drawn(framesRun) is { } done)
            {
                Raylib.EndDrawing();
                return done;
            }
            if (screenshotKey.Wanted) screenshotKey.Capture(DateTime.Now);
            toast.Draw(window.Width, window.Height, UiLayout.Scale(window.Height));
            Raylib.EndDrawing();
            double? startup = null;
            if (framesRun == 1)
            {
                startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                session.Log.Log(string.Create(CultureInfo.InvariantCulture, $"window: first frame shown {startup:0} ms after start"));
            }
            if (automation.Shown(new FrameTimes(framesRun, frameStart, drawStart, Stopwatch.GetTimestamp(), session.Runtime.Time.LastFrameMilliseconds, startup)) is { } measured)
                return measured;
            // A new screen is up: the presses made before it were meant for the one before, and the log says when
            // each screen came, for whoever reads it after a fault.
            if (!ReferenceEquals(drawnScene, shownScene))
            {
                shownScene = drawnScene;
                pointerSource.ForgetPresses();
                if (drawnScene != null) session.Log.Log("window: scene \"" + drawnScene.Name + "\" shown");
            }
        }
        return 0;
    }

    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    private void ReadInput()
    {
        var pressed = DesktopInput.PressedKeys();
        if (pressed.Contains(KeyboardKey.F11))
        {
            window.ToggleFullscreen();
            comforts.FullscreenToggled();
        }
        if (pressed.Contains(KeyboardKey.F3)) showStats = !showStats;
        if (pressed.Contains(KeyboardKey.F12)) screenshotKey.Wanted = true;
        if (pressed.Contains(KeyboardKey.F9) && !automation.IsToolRun) ToggleRecording();
        var runtime = session.Runtime;
        float scale = UiLayout.Scale(window.Height);
        float referenceWidth = window.Width / scale;
        var pointers = pointerSource.Read(scale);
        var scene = runtime.Scenes.Active;
        if (!ReferenceEquals(scene, lastScene))
        {
            widgetInput.Reset();
            lastScene = scene;
            vehicle = scene?.Behaviours.OfType<VehicleController>().FirstOrDefault(v => v.IsDriven);
        }

        if (session.App is DesktopAppServices { SettingsRequested: true } desktop)
        {
            desktop.SettingsRequested = false;
            comforts.OpenSettings();
        }
        // A panel open at the start of the frame keeps every input, the key that closes it included.
        bool panel = comforts.Open;
        padFrame.ReadRaylib();
        var choice = padNav.Read(padFrame, comforts.Bindings, PadController.ConfirmFor(inLevel: vehicle != null && !panel));
        comforts.Update(pressed, PointerSource.Merged(pointers), referenceWidth, window.Height / scale, choice, padFrame);
        comforts.WatchForPause(pressed, padFrame, vehicle, blocked: panel || overlay.Showing || widgetInput.Focused != null || pad.Keyboard != null);
        panel |= comforts.Open;
        // The advert's close button on the pad: confirm or back, once it may be closed.
        if (!panel && overlay.Showing && (choice.Confirm || choice.Back)) overlay.CloseByPad();

        // A scene that has not been drawn yet is laid out now, so a click in its first frame is not lost.
        var entries = scene == null ? new List<WidgetEntry>() : ReferenceEquals(scene, drawnScene) ? drawnEntries : WidgetTree.Layout(scene, window.Width, window.Height, PedalsShown);
        runtime.Input.GuiClick = null;
        // Each press and release in turn, so a click within one frame is a whole click.
        foreach (var p in pointers)
        {
            // A click that closes the advert ends there: it never reaches what the advert covered.
            bool advert = overlay.Showing || panel;
            overlay.Update(p, referenceWidth);
            advert |= overlay.Showing;
            bool overGui = GuiTakes(p.Position, entries);
            if (!advert) touchControls.Pointer(p, onWidget: overGui || WidgetTree.HitTest(entries, p.Position) != null, driving: vehicle != null);
            widgetInput.Update(entries, p, blocked: advert || overGui);
            if (p.Released && !advert && overGui)
            {
                runtime.Input.GuiClick = p.Position;
                session.Log.Log("click: \"" + runtime.Gui.Commands.Last(c => c.Rect.Contains(p.Position)).Caption + "\"");
            }
        }
        var pointer = pointers[^1];
        bool advertNow = overlay.Showing || panel;
        if (widgetInput.Focused is { } box && !advertNow) DesktopInput.Type(box, pressed);
        DesktopInput.Read(runtime.Input, pointer, pressed, typing: widgetInput.Focused != null, advertNow, comforts.Bindings, comforts.Settings.ToggleThrottle);
        touchControls.Driven(runtime.Input);
        if (!advertNow && !panel && widgetInput.Focused == null)
        {
            // Off the road the menu keys move the same focus, so the keyboard alone works the screens too.
            if (vehicle == null) choice = WithMenuKeys(choice, pressed);
            pad.Update(choice, padFrame, comforts.Bindings, scene, entries, runtime.Input, inLevel: vehicle != null);
        }
        // The mouse moving puts the pad's focus frame away until the pad is used again.
        if (pointer.Position != lastPointerAt) pad.Focus.Visible = false;
        lastPointerAt = pointer.Position;
        Raylib.SetMouseCursor(widgetInput.Hovered?.GetComponent<Button>() is { IsClickable: true } || (GuiTakes(pointer.Position, entries) && !advertNow)
            ? MouseCursor.PointingHand : MouseCursor.Default);

        FeedVehicleSound(runtime.Input);
    }

    /// <summary>The level's on-screen pedals: while the pointer drives, or always when the player chose so.</summary>
    private bool PedalsShown => touchControls.Shown || comforts.Settings.AlwaysShowPedals;

    private PadChoice WithMenuKeys(PadChoice pad, IReadOnlyList<KeyboardKey> pressed)
    {
        var keys = comforts.Bindings;
        var with = pad with
        {
            Up = pad.Up || keys.Pressed(GameAction.MenuUp, pressed), Down = pad.Down || keys.Pressed(GameAction.MenuDown, pressed),
            Left = pad.Left || keys.Pressed(GameAction.MenuLeft, pressed), Right = pad.Right || keys.Pressed(GameAction.MenuRight, pressed),
            Confirm = pad.Confirm || keys.Pressed(GameAction.MenuConfirm, pressed),
        };
        return with with { Any = with.Any || with.Up || with.Down || with.Left || with.Right || with.Confirm };
    }

    /// <summary>
    /// Whether the immediate-mode GUI takes the pointer here: one of its controls is under it and no dialog covers it.
    /// The GUI belongs to the screen's base layer, so canvases ordered above it cover it as they are drawn over it.
    /// </summary>
    private bool GuiTakes(System.Numerics.Vector2 at, IReadOnlyList<WidgetEntry> entries) =>
        session.Runtime.Gui.Commands.Any(c => c.Rect.Contains(at)) && WidgetTree.HitTest(entries, at, aboveLayer: WidgetTree.GuiLayer) == null;

    /// <summary>
    /// The driven vehicle's revs, throttle and engine state go to the engine sound, H to its horn; no vehicle, no
    /// engine. A level (a scene with a driven vehicle) has the town around it; every other screen has the music.
    /// </summary>
    private void FeedVehicleSound(InputState input)
    {
        if (vehicle != null && vehicle.IsLive && !comforts.Paused)
        {
            audio.Engine(VehicleSound.Of(vehicle));
            if (input.HornPressed)
            {
                audio.Horn(vehicle);
                session.Runtime.Captions.Heard("horn");
            }
        }
        else audio.Engine(EngineState.Off);
        if (session.Runtime.Scenes.Active != null) audio.Ambience(vehicle != null ? AmbienceKind.Town : AmbienceKind.Music);
        audio.Duck(overlay.Showing);
        audio.Update();
    }

    private void Draw()
    {
        // Lines of text and maps first shown last frame go into their textures before the screen is drawn on.
        widgets.DrawDue();
        int w = window.Width, h = window.Height;
        float scale = UiLayout.Scale(h);
        var scene = session.Runtime.Scenes.Active;
        if (scene == null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        var entries = WidgetTree.Layout(scene, w, h, PedalsShown);
        drawnEntries = entries;
        drawnScene = scene;
        // A full-screen opaque panel hides everything drawn before it: the world or the background is not drawn then.
        int cover = WidgetTree.LastCover(entries, w / scale, h / scale);
        int from = Math.Max(0, cover);
        int split = Math.Max(from, WidgetTree.FirstAbove(entries, WidgetTree.GuiLayer));
        // The settled part of the HUD is drawn into its picture before anything goes on the screen.
        bool guiDrawn = cover < split && session.Runtime.Gui.Commands.Count > 0;
        widgets.Prepare(entries, from, guiDrawn ? split : entries.Count, widgetInput, scale, clock.Elapsed.TotalSeconds, w, h);
        Raylib.ClearBackground(Sky.ClearColor(scene.Look));
        if (cover < 0)
        {
            if (scene.Look.ScreenOnly) Sky.DrawScreenBackground(scene.Look, w, h);
            else
            {
                (renderer.NearClip, renderer.FarClip) = (comforts.Settings.CameraNear, comforts.Settings.CameraFar);
                renderer.Draw(scene, w, h, camera => worldText.Draw(scene, camera, h));
            }
        }
        // The GUI pass is drawn with the base layer; dialogs and other canvases ordered above it cover it.
        widgets.Draw(entries, from, split, widgetInput, scale, clock.Elapsed.TotalSeconds);
        if (cover < split) widgets.DrawGui(session.Runtime.Gui.Commands, scale, Raylib.IsMouseButtonDown(MouseButton.Left));
        widgets.Draw(entries, split, entries.Count, widgetInput, scale, clock.Elapsed.TotalSeconds);
        PadDrawer.DrawFocus(pad, entries, scale, clock.Elapsed.TotalSeconds);
        if (pad.Keyboard != null) PadDrawer.DrawKeyboard(pad.Keyboard, fonts, scale);
        overlay.Draw(scale, w / scale, Raylib.GetMousePosition() / scale);
        if (scene.Name == session.FirstScene) DrawVersion(w, h, scale);
        comforts.Draw(scale);
        CaptionsDrawer.Draw(session.Runtime.Captions, fonts, w, scale, CaptionsDrawer.Top(overlay.Showing, w / scale));
        if (showStats) DrawStats(w);
    }

    /// <summary>The build's version in a corner of the title card (the commit cut to seven letters), as players quote it in a report.</summary>
    private void DrawVersion(int width, int height, float scale)
    {
        var version = GameVersion.Text;
        int plus = version.IndexOf('+');
        if (plus >= 0 && version.Length > plus + 8) version = version[..(plus + 8)];
        var text = "sürüm " + version;
        float size = 16 * scale;
        var measured = fonts.Measure(text, size);
        fonts.Draw(text, new System.Numerics.Vector2(width - measured.X - 14 * scale, height - measured.Y - 10 * scale), size, new Color(255, 255, 255, 150));
    }

    /// <summary>F3: frame time and what the renderer did, for players who wonder why it stutters.</summary>
    private void DrawStats(int width)
    {
        smoothedFrameMs += (Raylib.GetFrameTime() * 1000.0 - smoothedFrameMs) * 0.1;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{smoothedFrameMs:0.0} ms  {1000.0 / Math.Max(0.1, smoothedFrameMs):0} fps  game {session.Runtime.Time.LastFrameMilliseconds:0.00} ms  scenery {renderer.DrawnChunks}/{renderer.BakedMeshCount}  shapes {renderer.DrawnShapes}");
        var size = fonts.Measure(text, 18);
        var at = new System.Numerics.Vector2((width - size.X) / 2, 6);
        Raylib.DrawRectangle((int)at.X - 8, 2, (int)size.X + 16, (int)size.Y + 8, new Color(0, 0, 0, 160));
        fonts.Draw(text, at, 18, Color.White);
    }

    /// <summary>F9: starts recording the drive from the start of its scene, or saves the recording into the data folder.</summary>
    private void ToggleRecording()
    {
        if (!recorder.Recording)
        {
            recorder.Start(session, DateTime.Now);
            if (recorder.Recording) toast.Show("Sürüş kaydı başladı (F9 ile bitir)");
            return;
        }
        SaveRecording();
    }

    private void SaveRecording()
    {
        var path = recorder.Stop(session, vehicle, DateTime.Now, out var problem);
        if (path != null) toast.Show("Sürüş kaydedildi: " + path);
        else if (problem != null)
        {
            session.Log.Error("replay: " + problem);
            toast.Show("Sürüş kaydedilemedi");
        }
    }

    public void Dispose()
    {
        // A recording still on when the game quits is kept, as if F9 had been pressed.
        if (recorder.Recording) SaveRecording();
        // Quitting: the store's last commit is awaited before the window goes.
        comforts.RememberWindowSize();
        if (!replaying) session.Dispose();
        renderer.Dispose();
        widgets.Dispose();
        pointerSource.Dispose();
        fonts.Dispose();
        audio.Dispose();
        window.Dispose();
    }
}
