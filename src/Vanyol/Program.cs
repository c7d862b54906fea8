/*
 * Turns the command line into one run and its outcome into an exit code. Main answers the options
 * that need no game and returns; otherwise it settles the data folder, installs the crash log and
 * calls Run, which picks a scripted, replayed or windowed run. Here 2 stands for an unusable
 * command line and 1 for a failure.
 */
using Vanyol.Headless;
using Vanyol.Hosting;
using Vanyol.Platform.Progress;

namespace Vanyol;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("vanyol: " + error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Write(GameOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("vanyol " + GameVersion.Text);
            return 0;
        }
        if (options.WriteIcon != null)
        {
            if (Desktop.Comforts.GameIcon.Write(options.WriteIcon)) return 0;
            Console.Error.WriteLine($"vanyol: could not write {options.WriteIcon}");
            return 1;
        }
        var dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        // Only a windowed start is warmed. It comes before Run so that compiling on another core
        // can overlap the opening of the window.
        if (!options.Headless && options.Replay == null) WarmStart.Begin(WarmStart.FolderFor(dataDir, Environment.GetEnvironmentVariable), options.Scene);
        var crash = CrashLog.Install(dataDir);
        try { return Run(options, dataDir); }
        catch (Exception fault)
        {
            // Nothing else caught it: leave what is needed to find it, and stop with an error.
            crash.Write(fault, DateTime.Now);
            return 1;
        }
    }

    private static int Run(GameOptions options, string dataDir)
    {
        var content = GameSession.FindContent(options.ContentDir);

        // Checked before Replay, so a command line with both runs the script.
        if (options.Headless)
        {
            if (options.Script == null)
            {
                Console.Error.WriteLine("vanyol: --headless needs --script FILE (a scenario to run)");
                return 2;
            }
            return ScenarioRunner.RunFile(options.Script, dataDir, content, Console.Out, Console.Error);
        }
        // The replay is not handed dataDir, unlike the other two runs.
        if (options.Replay != null) return Desktop.Replays.WindowReplay.Run(options.Replay, options, content);
        return Desktop.WindowHost.Run(options, dataDir, content);
    }
}
