using Vanyol.Hosting;
using Vanyol.Platform.Runtime;

namespace Vanyol.Desktop.Automation;

/// <summary>
/// One tool that drives the window from its command line (a screenshot, scripted presses, a benchmark...). The
/// window's loop calls these at fixed points of each frame; a part overrides only the points it needs.
/// A returned exit code ends the run with it; false from a check ends it with 1, the reason already on stderr.
/// </summary>
public interface IAutomationPart
{
    /// <summary>The scene to start in when the command line names none, or null.</summary>
    string? FirstScene(GameSession session) => null;

    /// <summary>After the first scene is built, before its first frame.</summary>
    bool Started(GameSession session) => true;

    /// <summary>
    /// This frame's length in game seconds when the tool sets it (so N frames always show the same), else null
    /// for the real time since the last frame.
    /// </summary>
    float? FrameSeconds(long frame) => null;

    /// <summary>After the player's input is read, before the runtime runs frame number <paramref name="frame"/> (0 first).</summary>
    bool BeforeFrame(long frame, GameSession session, InputState input) => true;

    /// <summary>The frame is drawn and not yet shown: <paramref name="frames"/> frames have run.</summary>
    int? Drawn(long frames) => null;

    /// <summary>The frame is shown; its timings, for measuring.</summary>
    int? Shown(in FrameTimes times) => null;
}
