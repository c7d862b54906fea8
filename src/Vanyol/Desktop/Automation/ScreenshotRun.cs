using Vanyol.Desktop.Rendering;

namespace Vanyol.Desktop.Automation;

/// <summary>
/// --screenshot: renders a number of frames of 1/60 s each, whatever the machine's pace, so the same command
/// always shows the same picture; saves the last one and ends the run.
/// </summary>
public sealed class ScreenshotRun(string path, int frames, GameWindow window, SceneRenderer renderer) : IAutomationPart
{
    public const float FrameLength = 1f / 60f;

    public float? FrameSeconds(long frame) => FrameLength;

    public int? Drawn(long framesRun)
    {
        if (framesRun < frames) return null;
        if (!GameWindow.SaveScreen(path))
        {
            Console.Error.WriteLine($"vanyol: could not write {path}");
            return 1;
        }
        Console.WriteLine($"saved {Path.GetFullPath(path)} ({window.Width}x{window.Height}, {framesRun} frames)");
        Console.WriteLine($"drawn: {renderer.DrawnChunks} scenery chunks ({renderer.HiddenChunks} more in view hidden behind buildings), {renderer.DrawnShapes} shapes one by one ({renderer.HiddenShapes} hidden), {renderer.DrawnTriangles} triangles");
        return 0;
    }
}
