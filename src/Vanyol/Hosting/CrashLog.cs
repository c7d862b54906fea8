using System.Globalization;
using System.Text;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Hosting;

/// <summary>
/// When the game stops on a fault nothing else caught, writes a crash log into the data folder (the time, the
/// game's version, the fault with its stack in plain lines, and the last lines of the debug log) and says on
/// standard error where it is. One per run: a second fault on the way down adds nothing.
/// </summary>
public sealed class CrashLog
{
    private const int KeptLines = 60;
    private readonly string folder;
    private readonly Queue<string> lastLines = new();
    private readonly object gate = new();
    private bool written;

    public CrashLog(string folder) { this.folder = folder; }

    /// <summary>The crash log of this run, once <see cref="Install"/> has set it up.</summary>
    public static CrashLog? Current { get; private set; }

    /// <summary>Makes this run's crash log and catches faults that escape every thread.</summary>
    public static CrashLog Install(string dataDir)
    {
        var log = new CrashLog(dataDir);
        Current = log;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception fault) log.Write(fault, DateTime.Now);
        };
        return log;
    }

    /// <summary>A sink for the debug log: the last lines go into the crash log.</summary>
    public void Remember(LogLine line)
    {
        lock (gate)
        {
            lastLines.Enqueue(line.IsError ? "error: " + line.Text : line.Text);
            while (lastLines.Count > KeptLines) lastLines.Dequeue();
        }
    }

    /// <summary>Writes the crash log and says where it is; the path, or null when it was written already or nowhere could take it.</summary>
    public string? Write(Exception fault, DateTime now)
    {
        string text;
        lock (gate)
        {
            if (written) return null;
            written = true;
            text = Text(fault, now);
        }
        var name = "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log";
        foreach (var dir in new[] { folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, name);
                File.WriteAllText(path, text);
                Console.Error.WriteLine($"vanyol: the game stopped on a fault ({fault.GetType().Name}: {fault.Message}); the crash log is {path}");
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Console.Error.WriteLine($"vanyol: the game stopped on a fault and no crash log could be written: {FaultText.Of(fault)}");
        return null;
    }

    private string Text(Exception fault, DateTime now)
    {
        var text = new StringBuilder();
        text.Append("Vanyol ").Append(GameVersion.Text).Append(" stopped on a fault at ")
            .Append(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append("\n\n");
        text.Append(FaultText.Plain(fault)).Append("\n\nLast lines of the log:\n");
        foreach (var line in lastLines) text.Append(line).Append('\n');
        return text.ToString();
    }
}
