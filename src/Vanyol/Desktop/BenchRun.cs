/*
 * Collects the timings of each frame until enough frame time has been measured, then writes a
 * report. The caller hands Record the Stopwatch ticks of each frame until it returns true, then
 * calls Print. FirstFrameShown must come before Print, which otherwise reports a startup of 0 ms.
 */
using System.Diagnostics;
using System.Globalization;
using Vanyol.Desktop.Rendering;

namespace Vanyol.Desktop;

/// <summary>The --bench run: a short warm-up, then a few seconds of frames measured whole, in the runtime and in drawing.</summary>
public sealed class BenchRun
{
    public const int WarmupFrames = 60;
    public const double MeasureSeconds = 5.0;

    private readonly FrameStats total = new(), runtime = new(), draw = new();
    private int seen;
    private double measured;
    private double startupMilliseconds;

    public void FirstFrameShown(double millisecondsSinceStart) => startupMilliseconds = millisecondsSinceStart;

    /// <summary>Records one frame; true once enough has been measured.</summary>
    public bool Record(long frameStart, long drawStart, long frameEnd, double runtimeMilliseconds)
    {
        // Counted before the test, so frames 1 to 60 are dropped and frame 61 is the first
        // recorded.
        if (++seen <= WarmupFrames) return false;
        double whole = Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds;
        total.Add(whole);
        runtime.Add(runtimeMilliseconds);
        draw.Add(Stopwatch.GetElapsedTime(drawStart, frameEnd).TotalMilliseconds);
        // Sums frame lengths, warm-up left out: at 20 ms a frame, about 250 frames reach the 5
        // seconds.
        measured += whole / 1000.0;
        return measured >= MeasureSeconds;
    }

    public void Print(TextWriter o, string scene, int width, int height, SceneRenderer renderer, string driven)
    {
        // The renderer's figures are read once, at this call, not averaged over the measured
        // frames.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: scene {scene} at {width}x{height}, {renderer.BakedMeshCount} merged scenery meshes of {renderer.BakedVertexCount} vertices ({renderer.DrawnChunks} in view, {renderer.DrawnVertices} vertices drawn), {renderer.DrawnShapes} shapes drawn one by one, {renderer.DrawnTriangles} triangles drawn, {driven}"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {startupMilliseconds:0} ms from process start to the first frame shown"));
        o.WriteLine(total.Summary("frame"));
        o.WriteLine(runtime.Summary("runtime (hooks, physics)"));
        o.WriteLine(draw.Summary("draw and present"));
    }
}
