using Vanyol.Desktop.Rendering;
using Vanyol.Hosting;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Desktop.Automation;

/// <summary>
/// What the command line asks of the window beyond playing: its tools, in the order they act in a frame.
/// For a player it holds nothing, and the loop runs as the player's loop alone.
/// </summary>
public sealed class WindowAutomation
{
    private readonly List<IAutomationPart> parts;

    private WindowAutomation(List<IAutomationPart> parts, bool toolRun)
    {
        this.parts = parts;
        IsToolRun = toolRun;
    }

    /// <summary>
    /// A screenshot, benchmark or replay run: the window is what its command line says, whatever the player's settings.
    /// </summary>
    public bool IsToolRun { get; }

    /// <summary>Whether frames run at a fixed length (and the advert clock counts them), so runs repeat exactly.</summary>
    public bool FixedFrames => parts.Any(p => p.FrameSeconds(0) != null);

    public static bool IsToolRunOf(GameOptions options) => options.Screenshot != null || options.Bench || options.Replay != null;

    /// <summary>The parts the options ask for. The renderer and the driven vehicle are read only by the benchmark's report.</summary>
    public static WindowAutomation From(GameOptions options, GameWindow window, SceneRenderer renderer, Func<VehicleController?> vehicle)
    {
        var parts = new List<IAutomationPart>();
        if (options.Moves.Count > 0) parts.Add(new ObjectMoves(options.Moves));
        if (options.ShowAdvert != null) parts.Add(new AdvertRequest(options.ShowAdvert == "rewarded"));
        if (options.Press.Count > 0) parts.Add(new ScriptedPresses(options.Press));
        if (options.Screenshot != null) parts.Add(new ScreenshotRun(options.Screenshot, options.Frames, window, renderer));
        if (options.Bench) parts.Add(new BenchRun(window, renderer, vehicle));
        return new WindowAutomation(parts, IsToolRunOf(options));
    }

    public string? FirstScene(GameSession session) => parts.Select(p => p.FirstScene(session)).FirstOrDefault(s => s != null);

    public bool Started(GameSession session) => parts.All(p => p.Started(session));

    public float? FrameSeconds(long frame) => parts.Select(p => p.FrameSeconds(frame)).FirstOrDefault(s => s != null);

    public bool BeforeFrame(long frame, GameSession session, InputState input) => parts.All(p => p.BeforeFrame(frame, session, input));

    public int? Drawn(long frames) => parts.Select(p => p.Drawn(frames)).FirstOrDefault(c => c != null);

    public int? Shown(in FrameTimes times)
    {
        foreach (var p in parts) if (p.Shown(times) is { } code) return code;
        return null;
    }
}
