using System.Runtime;

namespace Vanyol.Hosting;

/// <summary>
/// .NET's multi-core JIT for the window's start: each start records which methods it had to compile into a file in
/// the data folder, and the next start of the same kind has them compiled on another core from that file while the
/// main thread opens the window, instead of compiling each as it first runs (without it about a third of the main
/// thread's start went to compiling, even in the build compiled ahead of time: generic code over the game's own
/// types is compiled on the spot). A file that is missing, stale (another build of the game) or damaged only costs
/// that start the head start; the runtime checks it and writes it again as the run ends.
/// </summary>
public static class WarmStart
{
    /// <summary>The folder under the data folder that holds the files.</summary>
    public const string Folder = "jit";

    /// <summary>Starts recording (and playing back what the last start of this kind recorded). Starts differ by the
    /// first scene named on the command line; a name that is no plain word shares the plain start's file.</summary>
    public static void Begin(string dataDir, string? firstScene)
    {
        var folder = Path.Combine(dataDir, Folder);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }   // the start is only slower
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(firstScene));
    }

    /// <summary>"start.jit", or "start-NAME.jit" for a first scene whose name is letters, digits, '-' and '_' only.</summary>
    public static string FileName(string? firstScene) =>
        firstScene is { Length: > 0 and <= 64 } s && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? $"start-{s}.jit" : "start.jit";
}
