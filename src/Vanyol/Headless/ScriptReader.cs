using System.Text;

namespace Vanyol.Headless;

/// <summary>One step of a scenario script: its words, and the raw text for steps that compare printed values.</summary>
public sealed record ScriptLine(int Number, IReadOnlyList<string> Words, string Raw);

/// <summary>Thrown for a script the runner cannot read; the runner exits 2.</summary>
public sealed class ScriptSyntaxException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>Splits a scenario file into steps. Words are separated by spaces; "double quotes" hold spaces, with \" \\ \t \n escapes.</summary>
public static class ScriptReader
{
    public static List<ScriptLine> Read(string text)
    {
        var lines = new List<ScriptLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var line = raw[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            lines.Add(new ScriptLine(i + 1, Words(line, i + 1), line));
        }
        return lines;
    }

    public static List<string> Words(string line, int number)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (line[i] == ' ' || line[i] == '\t') { i++; continue; }
            var word = new StringBuilder();
            if (line[i] == '"')
            {
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char c = line[i++];
                    if (c == '"') { closed = true; break; }
                    if (c == '\\' && i < line.Length)
                    {
                        char e = line[i++];
                        word.Append(e switch { 'n' => '\n', 't' => '\t', '"' => '"', '\\' => '\\', _ => throw new ScriptSyntaxException(number, $"unknown escape \\{e}") });
                    }
                    else word.Append(c);
                }
                if (!closed) throw new ScriptSyntaxException(number, "a quoted word is not closed");
            }
            else
            {
                while (i < line.Length && line[i] != ' ' && line[i] != '\t') word.Append(line[i++]);
            }
            words.Add(word.ToString());
        }
        return words;
    }

    /// <summary>Writes a text the way the runner prints it: in double quotes with escapes.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in text)
            sb.Append(c switch { '"' => "\\\"", '\\' => "\\\\", '\n' => "\\n", '\t' => "\\t", _ => c.ToString() });
        return sb.Append('"').ToString();
    }
}
