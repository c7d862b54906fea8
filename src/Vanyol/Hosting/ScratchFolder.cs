namespace Vanyol.Hosting;

/// <summary>
/// A fresh, empty data folder of a run's own under the temporary folder, removed when the run ends: where a recorded
/// drive is played back, so the player's progress is never read or changed by it.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    private ScratchFolder(string path) => Path = path;

    public string Path { get; }

    public static ScratchFolder Create()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vanyol-scratch-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return new ScratchFolder(path);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind in the temporary folder, which the system clears; the run's result stands.
        }
    }
}
