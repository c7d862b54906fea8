namespace Vanyol.Desktop.Comforts;

/// <summary>
/// The window runs in a working folder of its own, made for the run and removed after it. raylib's own F12
/// capture is compiled into its native library and writes screenshot000.png into the working folder; with
/// this, that stray file never lands where the player started the game (the repository under `dotnet run`).
/// </summary>
public sealed class WorkingFolder : IDisposable
{
    private readonly string previous;

    private WorkingFolder(string path, string previous)
    {
        Path = path;
        this.previous = previous;
    }

    public string Path { get; }

    /// <summary>Moves into a fresh folder under the system's temporary folder; null (staying put) if none can be made.</summary>
    public static WorkingFolder? Enter()
    {
        try
        {
            var previous = Environment.CurrentDirectory;
            var made = Directory.CreateTempSubdirectory("vanyol-window-");
            Environment.CurrentDirectory = made.FullName;
            return new WorkingFolder(made.FullName, previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(previous)) Environment.CurrentDirectory = previous;
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover folder under /tmp is harmless; the run is ending anyway.
        }
    }
}
