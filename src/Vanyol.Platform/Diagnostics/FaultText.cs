using System.Text;

namespace Vanyol.Platform.Diagnostics;

/// <summary>
/// A fault as one log line: its kind and message, then its stack and those of the faults inside it. Line breaks
/// are written as "\n" (and a backslash as "\\"), so the log keeps one line per fault and the stack can be read back.
/// </summary>
public static class FaultText
{
    public static string Of(Exception e) => OneLine(Plain(e));

    /// <summary>The same in plain lines, for the crash log.</summary>
    public static string Plain(Exception e)
    {
        var text = new StringBuilder();
        for (var fault = e; fault != null; fault = fault.InnerException)
        {
            if (!ReferenceEquals(fault, e)) text.Append("\n---> ");
            text.Append(fault.GetType().Name).Append(": ").Append(fault.Message);
            if (fault.StackTrace is { } stack) text.Append('\n').Append(stack.TrimEnd());
        }
        return text.ToString();
    }

    public static string OneLine(string text) =>
        text.Replace("\\", "\\\\").Replace("\r\n", "\\n").Replace("\n", "\\n").Replace("\r", "\\n");
}
