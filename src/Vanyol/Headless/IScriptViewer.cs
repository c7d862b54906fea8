namespace Vanyol.Headless;

/// <summary>
/// Shows a script's frames as they run: the window a recorded drive is played back in. The script still decides
/// every frame's length and input; the viewer only draws what each frame left.
/// </summary>
public interface IScriptViewer : IDisposable
{
    /// <summary>After each frame the script ran, that many game seconds long; false stops the script (the window was closed).</summary>
    bool FrameRun(float seconds);

    /// <summary>The script has ended with this exit code; <paramref name="problems"/> are the FILE:LINE lines it printed.</summary>
    void Ended(int exitCode, IReadOnlyList<string> problems);
}
