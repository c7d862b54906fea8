using Vanyol.Hosting;

namespace Vanyol.Desktop;

/// <summary>The game in a desktop window.</summary>
public static class WindowHost
{
    public static int Run(GameOptions options, string dataDir, string contentDir)
    {
        Console.Error.WriteLine("vanyol: the window is not built yet; run a scenario with --script FILE");
        return 1;
    }
}
