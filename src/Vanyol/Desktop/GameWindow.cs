using Raylib_cs;

namespace Vanyol.Desktop;

/// <summary>The window: opening it (or saying clearly why not), vsync at the display's rate, resizing and fullscreen.</summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    private int windowedWidth, windowedHeight;

    private GameWindow() { }

    /// <summary>Why no window can be opened here at all, or null. raylib would crash later without a display; say it plainly instead.</summary>
    public static string? DisplayProblem() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display to open a window on (DISPLAY is not set); run under a desktop, or use xvfb-run, or --headless --script FILE"
            : null;

    /// <summary>raylib says only what went wrong (its warnings and errors), not every step of its start.</summary>
    public static void QuietRaylib() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Opens the window, or returns null with the reason (no display, no OpenGL).</summary>
    public static GameWindow? Open(int width, int height, bool fullscreen, bool uncapped, bool msaa, out string error)
    {
        error = "";
        if (DisplayProblem() is { } problem)
        {
            error = problem;
            return null;
        }
        QuietRaylib();
        var flags = ConfigFlags.ResizableWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        // Off by default: on Mesa's software renderer it triples the frame time.
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Rendering.DriverThread.AskFor();
        Raylib.InitWindow(width, height, "Vanyol");
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no OpenGL 3.3 display?)";
            return null;
        }
        // A screen smaller than the asked-for size gets a window that fits it (the layout follows the size).
        int monitor = Raylib.GetCurrentMonitor();
        int fitWidth = Math.Min(width, Raylib.GetMonitorWidth(monitor)), fitHeight = Math.Min(height, Raylib.GetMonitorHeight(monitor));
        if (fitWidth > 0 && fitHeight > 0 && (fitWidth < width || fitHeight < height))
        {
            Raylib.SetWindowSize(fitWidth, fitHeight);
            (width, height) = (fitWidth, fitHeight);
        }
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Rlgl.SetClipPlanes(0.1, 1500.0);
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        // Vsync paces the frames where the driver honours it; the limiter keeps a display without vsync from spinning.
        Raylib.SetTargetFPS(uncapped ? 0 : refresh > 0 ? refresh : 60);
        var window = new GameWindow { windowedWidth = width, windowedHeight = height };
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    // Never 0, even while minimised: the layout divides by the height.
    public int Width => Math.Max(1, Raylib.GetScreenWidth());
    public int Height => Math.Max(1, Raylib.GetScreenHeight());
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>F11: the whole monitor at its own resolution, and back to the window size it had.</summary>
    public void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            return;
        }
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>A new window size from the settings screen; in fullscreen it is the size the window comes back to.</summary>
    public void Resize(int width, int height)
    {
        (windowedWidth, windowedHeight) = (width, height);
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(width, height);
    }

    /// <summary>Vsync on or off while running, and a frame cap (0: the display's refresh rate; uncapped runs stay uncapped).</summary>
    public void Pace(bool vsync, int frameCap, bool uncapped)
    {
        if (vsync && !uncapped) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(uncapped ? 0 : frameCap > 0 ? frameCap : refresh > 0 ? refresh : 60);
    }

    /// <summary>Saves what is drawn now (before the frame is shown) as a PNG at the full path given.</summary>
    public static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose() => Raylib.CloseWindow();
}
