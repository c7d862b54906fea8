using System.Diagnostics;
using System.Runtime.InteropServices;
using Vanyol.Desktop.Comforts;
using Vanyol.Headless;
using Vanyol.Hosting;

namespace Vanyol.Desktop.Replays;

/// <summary>
/// --replay FILE: a drive recorded with F9 played back in the window. The script runner runs it as --script does,
/// in a scratch data folder, every frame as long as it was recorded; the window draws each frame and keeps to the
/// recorded pace (a slow machine shows it slower, never with other frame lengths). At the end the result is
/// logged, printed and shown for a moment, and the run ends with the runner's exit code.
/// </summary>
public sealed class WindowReplay : IScriptViewer
{
    /// <summary>How long the result stays on screen before the window closes.</summary>
    private const double ResultSeconds = 2.5;

    private readonly WindowHost host;
    private readonly GameSession session;
    private readonly string file;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly PosixSignalRegistration interrupt, terminate;
    private double due;
    private long frames;
    private volatile bool stopRequested;

    private WindowReplay(WindowHost host, GameSession session, string file)
    {
        this.host = host;
        this.session = session;
        this.file = file;
        // Ctrl+C or SIGTERM ends the replay as closing the window does.
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    }

    public static int Run(string file, GameOptions options, string contentDir)
    {
        file = Path.GetFullPath(file);
        contentDir = Path.GetFullPath(contentDir);
        using var workingFolder = WorkingFolder.Enter();
        // The data folder given is never used: the runner makes a scratch folder for the replay.
        return ScenarioRunner.RunFile(file, Path.GetTempPath(), contentDir, Console.Out, Console.Error, echoLog: true,
            session => WindowHost.Around(options, session) is { } host ? new WindowReplay(host, session, file) : null);
    }

    public bool FrameRun(float seconds)
    {
        frames++;
        due += seconds;
        if (!host.ShowReplayedFrame(seconds) || stopRequested) return false;
        var ahead = due - wall.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        return true;
    }

    public void Ended(int exitCode, IReadOnlyList<string> problems)
    {
        if (exitCode == 0)
        {
            session.Log.Log($"replay: ended where the recording ended ({frames} frames)");
            Console.Out.WriteLine($"replay: ended where the recording ended ({frames} frames)");
            host.Say("Tekrar, kaydın bittiği yerde bitti");
        }
        else
        {
            session.Log.Error($"replay: did not end where the recording ended: {problems.Count} problem(s)");
            Console.Error.WriteLine($"replay: did not end where the recording ended: {problems.Count} problem(s)");
            host.Say(problems.Count > 0 ? "Tekrar farklı bitti: " + Shorter(problems[0]) : "Tekrar farklı bitti");
        }
        // The last frame again, with the result over it, until it has been seen (or the window is closed).
        var until = wall.Elapsed.TotalSeconds + ResultSeconds;
        while (wall.Elapsed.TotalSeconds < until && !stopRequested && host.ShowReplayedFrame(0)) Thread.Sleep(16);
    }

    /// <summary>A problem as the toast can hold it: the file by its name alone, cut to a line's length.</summary>
    private string Shorter(string problem)
    {
        var text = problem.Replace(file, Path.GetFileName(file), StringComparison.Ordinal);
        return text.Length <= 110 ? text : text[..107] + "...";
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
        host.Dispose();
    }
}
