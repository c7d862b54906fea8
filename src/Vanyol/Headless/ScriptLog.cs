using Vanyol.Platform.Diagnostics;

namespace Vanyol.Headless;

/// <summary>
/// The log lines a script has not looked at yet (dump log, expect log and expect nolog look at lines since the
/// last dump log or expect log). Lines already passed over are forgotten, a line repeated frame after frame is kept
/// once with its count, and a flood of distinct lines keeps only the newest <see cref="MaxRuns"/>, saying how many
/// it let go: hours of game time cost a bounded amount of memory.
/// </summary>
public sealed class ScriptLog
{
    public const int MaxRuns = 50_000;

    private readonly object gate = new();
    private readonly LinkedList<Run> unread = new();

    /// <summary>Lines let go because too many distinct ones came in between two looks.</summary>
    public long Dropped { get; private set; }

    public void Add(LogLine line)
    {
        lock (gate)
        {
            if (unread.Last is { } last && last.Value.Line == line) { last.Value.Count++; return; }
            unread.AddLast(new Run(line));
            if (unread.Count > MaxRuns)
            {
                Dropped += unread.First!.Value.Count;
                unread.RemoveFirst();
            }
        }
    }

    /// <summary>Every unread line, in order, and forgets them (dump log).</summary>
    public List<LogLine> TakeAll()
    {
        lock (gate)
        {
            var lines = new List<LogLine>();
            foreach (var run in unread)
                for (long i = 0; i < run.Count; i++) lines.Add(run.Line);
            unread.Clear();
            Dropped = 0;
            return lines;
        }
    }

    /// <summary>Whether a line with this text is unread; with <paramref name="consume"/>, it and the lines before it are passed over (expect log).</summary>
    public bool Find(string text, bool consume)
    {
        lock (gate)
        {
            for (var node = unread.First; node != null; node = node.Next)
            {
                if (node.Value.Line.Text != text) continue;
                if (!consume) return true;
                while (unread.First != node) unread.RemoveFirst();
                if (--node.Value.Count == 0) unread.RemoveFirst();
                Dropped = 0;
                return true;
            }
            return false;
        }
    }

    /// <summary>The unread lines as a failure message shows them: distinct runs, with repeats counted.</summary>
    public string Describe()
    {
        lock (gate)
        {
            var parts = unread.Select(r => r.Count > 1 ? $"{r.Line.Text} (x{r.Count})" : r.Line.Text);
            var text = string.Join(" | ", parts.Take(40));
            if (unread.Count > 40) text += $" | ... {unread.Count - 40} more";
            return Dropped > 0 ? $"({Dropped} earlier lines let go) {text}" : text;
        }
    }

    private sealed class Run(LogLine line)
    {
        public LogLine Line { get; } = line;
        public long Count { get; set; } = 1;
    }
}
