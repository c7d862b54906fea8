using Vanyol.Hosting;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Vanyol.Tests;

/// <summary>A temporary folder removed at the end of a test.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() { Directory.CreateDirectory(Path); }
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vanyol-test-" + Guid.NewGuid().ToString("N")[..12]);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public static class Repo
{
    /// <summary>The repository's content folder (scenes, scenarios, settings); the build's copy leaves the scenarios out.</summary>
    public static string Content { get; } = FindRepositoryContent();

    private static string FindRepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vanyol.slnx"))) return Path.Combine(dir.FullName, "content");
        return GameSession.FindContent(null);
    }
}
