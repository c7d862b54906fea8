using Xunit;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

namespace Vanyol.Tests.Progress;

/// <summary>A fresh folder under the system temp folder, removed again afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string? under = null)
    {
        Path = System.IO.Path.Combine(under ?? System.IO.Path.GetTempPath(), "vanyol-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// A folder in memory (/dev/shm) where there is one: a SIGKILL keeps what was written there just as on a disk,
    /// without the disk's stalls when other programs sync.
    /// </summary>
    public static string? InMemory => Directory.Exists("/dev/shm") ? "/dev/shm" : null;

    public string Path { get; }
    public string Db => System.IO.Path.Combine(Path, "progress.db");
    public string Backup => Db + ".bak";

    public string[] DamagedFiles() =>
        Directory.GetFiles(Path, "progress.db.damaged-*").Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A store left open by a failed test; the temp folder gets cleaned eventually anyway.
        }
    }
}

/// <summary>Collects log lines for assertions.</summary>
internal sealed class RecordingLog : IDebugLog
{
    private readonly List<LogLine> lines = new();

    public void Log(string line) { lock (lines) lines.Add(new LogLine(false, line)); }
    public void Error(string line) { lock (lines) lines.Add(new LogLine(true, line)); }

    public string[] Errors { get { lock (lines) return lines.Where(l => l.IsError).Select(l => l.Text).ToArray(); } }
    public string[] Infos { get { lock (lines) return lines.Where(l => !l.IsError).Select(l => l.Text).ToArray(); } }
}

internal static class Stores
{
    /// <summary>No waiting between commits and quick retries, so tests do not sit in back-off.</summary>
    public static readonly StoreTimings Quick = new(TimeSpan.Zero, TimeSpan.FromSeconds(5), TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(200));

    public static ProgressStore Open(string folder, IDebugLog log) => ProgressStore.Open(folder, log, Quick);

    /// <summary>Reopens the folder and returns what it holds, asserting that nothing was logged as an error.</summary>
    public static IReadOnlyList<StoreEntry> Reopen(string folder)
    {
        var log = new RecordingLog();
        using var store = Open(folder, log);
        Assert.Empty(log.Errors);
        return store.Entries();
    }

    /// <summary>A store of 40 integers and one text, closed again so the backup holds the same.</summary>
    public static IReadOnlyList<StoreEntry> WriteSample(string folder, string marker = "MARKER-VALUE-0123456789")
    {
        using var store = Open(folder, new RecordingLog());
        for (int i = 0; i < 40; i++) store.SetInt($"k{i:00}", i * 1000 - 7);
        store.SetString("name", marker);
        store.EndFrame();
        var entries = store.Entries();
        return entries;
    }
}
