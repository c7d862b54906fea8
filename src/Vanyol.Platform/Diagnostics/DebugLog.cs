namespace Vanyol.Platform.Diagnostics;

/// <summary>
/// A log that fans lines out to sinks and remembers them. Thread-safe, because the
/// progress store's writer thread reports its troubles here too.
/// </summary>
public sealed class DebugLog : IDebugLog
{
    private readonly object gate = new();
    private readonly List<LogLine> recent = new();
    // Copied on change, so logging a line takes no copy.
    private Action<LogLine>[] sinks = Array.Empty<Action<LogLine>>();

    public void Log(string line) => Write(new LogLine(false, LogText.Escape(line)));
    public void Error(string line) => Write(new LogLine(true, LogText.Escape(line)));

    public void AddSink(Action<LogLine> sink)
    {
        lock (gate) sinks = [.. sinks, sink];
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
            targets = sinks;
        }
        foreach (var sink in targets)
        {
            try
            {
                sink(line);
            }
            catch (Exception)
            {
                // A sink that cannot take the line (standard error closed or on a full disk) must not stop the caller:
                // logging happens inside hook-fault handlers and the store's writer.
            }
        }
    }
}
