using System.Runtime;
using Vanyol.Platform.Progress;

namespace Vanyol.Hosting;

/// <summary>
/// .NET's multi-core JIT for the window's start: each start records which methods it had to compile into a file in
/// the cache folder, and the next start of the same kind has them compiled on another core from that file while the
/// main thread opens the window, instead of compiling each as it first runs (without it about a third of the main
/// thread's start went to compiling, even in the build compiled ahead of time: generic code over the game's own
/// types is compiled on the spot). A file that is missing, stale (another build of the game) or damaged only costs
/// that start the head start; the runtime checks it and writes it again as the run ends.
/// </summary>
public static class WarmStart
{
    /// <summary>Starts recording (and playing back what the last start of this kind recorded) in
    /// <paramref name="folder"/>. Starts differ by the first scene named on the command line; a name that is no plain
    /// word shares the plain start's file.</summary>
    public static void Begin(string folder, string? firstScene)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }   // the start is only slower
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(firstScene));
    }

    /// <summary>
    /// Where a run with this data folder keeps the files. They are a cache, not progress: the player's own data folder
    /// (the default one) has them in the cache folder, $XDG_CACHE_HOME/vanyol/jit (else ~/.cache/vanyol/jit), which
    /// may be wiped at any time. Any other data folder (--data-dir or VANYOL_DATA_DIR: a second player, a test's or a
    /// benchmark's scratch folder) keeps them inside itself, in cache/jit, so such runs never read, replace or
    /// leave files in the player's cache, and go with their folder when it is deleted.
    /// </summary>
    public static string FolderFor(string dataDir, Func<string, string?> getEnv)
    {
        if (!SameFolder(dataDir, DataFolder.Default(getEnv))) return Path.Combine(dataDir, "cache", "jit");
        return Path.Combine(DataFolder.Cache(getEnv), "jit");
    }

    /// <summary>"start.jit", or "start-NAME.jit" for a first scene whose name is letters, digits, '-' and '_' only.</summary>
    public static string FileName(string? firstScene) =>
        firstScene is { Length: > 0 and <= 64 } s && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? $"start-{s}.jit" : "start.jit";

    private static bool SameFolder(string a, string b) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(b));
}
