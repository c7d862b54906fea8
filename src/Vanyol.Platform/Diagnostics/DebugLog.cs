namespace Vanyol.Platform.Diagnostics;

/// <summary>One line of the debug log: plain text, marked as an error or not.</summary>
public readonly record struct LogLine(bool IsError, string Text);

/// <summary>
/// The game's debug log. Behaviours write plain lines; hosts decide where they go
/// (a log file in the data folder, standard error in headless runs). Lines are also kept
/// in memory so the scenario runner can look at what was logged.
/// </summary>
public interface IDebugLog
{
    void Log(string line);
    void Error(string line);
}

/// <summary>
/// A log that fans lines out to sinks and remembers them. Thread-safe, because the
/// progress store's writer thread reports its troubles here too.
/// </summary>
public sealed class DebugLog : IDebugLog
{
    private readonly object gate = new();
    private readonly List<LogLine> recent = new();
    private readonly List<Action<LogLine>> sinks = new();

    public void Log(string line) => Write(new LogLine(false, LogText.Escape(line)));
    public void Error(string line) => Write(new LogLine(true, LogText.Escape(line)));

    public void AddSink(Action<LogLine> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    /// <summary>Returns and forgets the lines written since the last call.</summary>
    public IReadOnlyList<LogLine> TakeRecent()
    {
        lock (gate)
        {
            var copy = recent.ToArray();
            recent.Clear();
            return copy;
        }
    }

    private void Write(LogLine line)
    {
        Action<LogLine>[] targets;
        lock (gate)
        {
            recent.Add(line);
            // Keep memory bounded in long runs where nobody collects the lines.
            if (recent.Count > 10_000) recent.RemoveRange(0, 5_000);
            targets = sinks.ToArray();
        }
        foreach (var sink in targets) sink(line);
    }

    /// <summary>A sink that appends lines to a file, opened once and flushed per line.</summary>
    public static Action<LogLine> FileSink(string path)
    {
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        var gate = new object();
        return line =>
        {
            lock (gate) writer.WriteLine(line.IsError ? "error: " + line.Text : line.Text);
        };
    }
}
