using System.Diagnostics;
using System.Globalization;
using Vanyol.Desktop.Rendering;
using Vanyol.Hosting;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Desktop.Automation;

/// <summary>
/// --bench: a steady drive through a level, a short warm-up, then a few seconds of frames measured whole, in the
/// runtime and in drawing; the figures are printed and the run ends.
/// </summary>
public sealed class BenchRun(GameWindow window, SceneRenderer renderer, Func<VehicleController?> vehicle) : IAutomationPart
{
    public const int WarmupFrames = 60;
    public const double MeasureSeconds = 5.0;

    private readonly FrameStats total = new(), runtime = new(), draw = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int seen;
    private double measured;
    private double startupMilliseconds;
    private double? threadCpuStart;
    private double processCpuStart;
    private GameSession? session;

    public string? FirstScene(GameSession session) => session.Scenes.SceneList.Contains("level1") ? "level1" : null;

    public bool BeforeFrame(long frame, GameSession session, InputState input)
    {
        this.session = session;
        // A steady drive with gentle weaving, so the camera moves through the town while it is measured.
        if (vehicle() is { EngineRunning: false }) input.EngineTogglePressed = true;
        input.Throttle = 0.6f;
        input.Steer = 0.3f * MathF.Sin((float)clock.Elapsed.TotalSeconds * 0.7f);
        return true;
    }

    public int? Shown(in FrameTimes times)
    {
        if (times.StartupMilliseconds is { } startup) startupMilliseconds = startup;
        if (!Record(times.FrameStart, times.DrawStart, times.FrameEnd, times.RuntimeMilliseconds)) return null;
        var driven = vehicle();
        string says = driven == null ? "no vehicle" : string.Create(CultureInfo.InvariantCulture, $"vehicle at {driven.SpeedKmh:0} km/h");
        Print(Console.Out, says);
        return 0;
    }

    /// <summary>Records one frame; true once enough has been measured.</summary>
    private bool Record(long frameStart, long drawStart, long frameEnd, double runtimeMilliseconds)
    {
        if (++seen <= WarmupFrames) return false;
        if (seen == WarmupFrames + 1)
        {
            // The processor time of the frames measured is counted from the end of the last warm-up frame.
            threadCpuStart = CpuClock.ThreadMilliseconds();
            processCpuStart = CpuClock.ProcessMilliseconds();
            glCpuStart = CpuClock.ThreadsMilliseconds(CpuClock.IsGlThread);
            rasterCpuStart = CpuClock.ThreadsMilliseconds(CpuClock.IsRasteriserThread);
        }
        double whole = Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds;
        trianglesDrawn += renderer.DrawnTriangles;
        total.Add(whole);
        runtime.Add(runtimeMilliseconds);
        draw.Add(Stopwatch.GetElapsedTime(drawStart, frameEnd).TotalMilliseconds);
        measured += whole / 1000.0;
        if (measured < MeasureSeconds) return false;
        threadCpu = CpuClock.ThreadMilliseconds() - threadCpuStart;
        processCpu = CpuClock.ProcessMilliseconds() - processCpuStart;
        glCpu = CpuClock.ThreadsMilliseconds(CpuClock.IsGlThread) - glCpuStart;
        rasterCpu = CpuClock.ThreadsMilliseconds(CpuClock.IsRasteriserThread) - rasterCpuStart;
        return true;
    }

    private double? threadCpu;
    private long trianglesDrawn;
    private double processCpu;
    private double? glCpuStart, rasterCpuStart, glCpu, rasterCpu;

    private void Print(TextWriter o, string driven)
    {
        var scene = session?.Runtime.Scenes.Active?.Name ?? "?";
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: scene {scene} at {window.Width}x{window.Height}, {renderer.BakedMeshCount} merged scenery meshes of {renderer.BakedVertexCount} vertices ({renderer.DrawnChunks} drawn, {renderer.HiddenChunks} more in view hidden behind buildings, {renderer.DrawnVertices} vertices drawn), {renderer.DrawnShapes} shapes drawn one by one ({renderer.HiddenShapes} hidden), {renderer.DrawnTriangles} triangles drawn, {driven}"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {startupMilliseconds:0} ms from process start to the first frame shown"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"triangles drawn: {trianglesDrawn / (double)Math.Max(1, total.Count):0} a frame on average over the frames measured"));
        o.WriteLine(total.Summary("frame"));
        o.WriteLine(runtime.Summary("runtime (hooks, physics)"));
        o.WriteLine(draw.Summary("draw and present"));
        // The first measured frame started before the clocks were read; the count leaves it out.
        int frames = Math.Max(1, total.Count - 1);
        string main = threadCpu is { } t ? string.Create(CultureInfo.InvariantCulture, $"frame thread {t / frames:0.00} ms, ") : "";
        // The GL thread's work and the frame thread's are the part of a frame done one after the other; the tile
        // threads share theirs out.
        string gl = glCpu is { } g ? string.Create(CultureInfo.InvariantCulture, $"GL thread {g / frames:0.00} ms, ") : "";
        string raster = rasterCpu is { } r ? string.Create(CultureInfo.InvariantCulture, $"tile threads {r / frames:0.00} ms, ") : "";
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time per frame: {main}{gl}{raster}whole process {processCpu / frames:0.00} ms (all threads, the graphics driver's included)"));
    }
}
