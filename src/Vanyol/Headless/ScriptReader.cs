using System.Text;

namespace Vanyol.Headless;

/// <summary>One step of a scenario script: the file and line it came from, its words, and the raw text for steps that compare printed values.</summary>
public sealed record ScriptLine(int Number, IReadOnlyList<string> Words, string Raw)
{
    public string File { get; init; } = "";
}

/// <summary>Thrown for a script the runner cannot read; the runner exits 2.</summary>
public sealed class ScriptSyntaxException(int line, string message, string? file = null) : Exception(message)
{
    public int Line { get; } = line;
    public string? File { get; } = file;
}

/// <summary>
/// Splits a scenario file into steps. Words are separated by spaces; "double quotes" hold spaces, with \" \\ \t \n escapes.
/// Two forms are expanded as the file is read: "include FILE" puts that file's steps in its place (FILE is relative to
/// the script that includes it), and "each v w in a,1 b,2" ... "end" repeats the lines between them once per item,
/// with every {v} and {w} in them replaced by the item's parts.
/// </summary>
public static class ScriptReader
{
    public const string IncludeHelp = "`include FILE`: the steps of FILE (relative to this script) in place of this line";
    public const string EachHelp = "`each V [W ...] in A[,B...] ...` ... `end`: the lines between, once per item, with `{V}` (and `{W}`) replaced by the item's parts";

    /// <summary>Reads a script file with its includes and repetitions expanded; every line knows its own file.</summary>
    public static List<ScriptLine> ReadFile(string path)
    {
        var lines = new List<ScriptLine>();
        Include(path, path, null, lines, new Stack<string>());
        return lines;
    }

    /// <summary>Reads the text of one script, with no includes (they need a file to be relative to).</summary>
    public static List<ScriptLine> Read(string text, string file = "")
    {
        var lines = new List<ScriptLine>();
        Expand(Split(text, file), file, lines, new Stack<string>());
        return lines;
    }

    private static void Include(string path, string display, ScriptLine? from, List<ScriptLine> into, Stack<string> chain)
    {
        var full = Path.GetFullPath(path);
        if (chain.Contains(full)) throw new ScriptSyntaxException(from!.Number, $"{ScriptReader.Quote(from.Words[1])} includes itself", from.File);
        string text;
        try { text = System.IO.File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (from == null) throw;
            throw new ScriptSyntaxException(from.Number, $"cannot read {Quote(from.Words[1])}: {e.Message}", from.File);
        }
        chain.Push(full);
        Expand(Split(text, display), display, into, chain);
        chain.Pop();
    }

    private static List<ScriptLine> Split(string text, string file)
    {
        var lines = new List<ScriptLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var line = raw[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            lines.Add(new ScriptLine(i + 1, Words(line, i + 1, file), line) { File = file });
        }
        return lines;
    }

    private static void Expand(IReadOnlyList<ScriptLine> lines, string file, List<ScriptLine> into, Stack<string> chain)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            switch (line.Words[0])
            {
                case "include":
                    if (line.Words.Count != 2) throw new ScriptSyntaxException(line.Number, "include takes one file", line.File);
                    if (chain.Count == 0) throw new ScriptSyntaxException(line.Number, "include needs a script read from a file", line.File);
                    var dir = Path.GetDirectoryName(chain.Peek()) ?? "";
                    var shown = Path.Combine(Path.GetDirectoryName(line.File) ?? "", line.Words[1]);
                    Include(Path.Combine(dir, line.Words[1]), shown, line, into, chain);
                    break;
                case "each":
                    int end = MatchingEnd(lines, i);
                    foreach (var values in Items(line))
                        Expand(lines.Skip(i + 1).Take(end - i - 1).Select(l => Fill(l, values)).ToList(), file, into, chain);
                    i = end;
                    break;
                case "end": throw new ScriptSyntaxException(line.Number, "end without each", line.File);
                default: into.Add(line); break;
            }
        }
    }

    private static int MatchingEnd(IReadOnlyList<ScriptLine> lines, int each)
    {
        int depth = 0;
        for (int j = each; j < lines.Count; j++)
        {
            if (lines[j].Words[0] == "each") depth++;
            else if (lines[j].Words[0] == "end" && --depth == 0) return j;
        }
        throw new ScriptSyntaxException(lines[each].Number, "each has no end", lines[each].File);
    }

    /// <summary>The items of "each v w in a,1 b,2" as name-to-value maps.</summary>
    private static IEnumerable<Dictionary<string, string>> Items(ScriptLine line)
    {
        var w = line.Words;
        int inAt = w.ToList().IndexOf("in");
        if (inAt < 2 || inAt == w.Count - 1)
            throw new ScriptSyntaxException(line.Number, "each needs names, \"in\" and at least one item: each v in crafter iveco", line.File);
        var names = w.Skip(1).Take(inAt - 1).ToList();
        var items = new List<Dictionary<string, string>>();
        foreach (var item in w.Skip(inAt + 1))
        {
            var parts = item.Split(',');
            if (parts.Length != names.Count)
                throw new ScriptSyntaxException(line.Number, $"each item {Quote(item)} has {parts.Length} part(s) for {names.Count} name(s)", line.File);
            items.Add(names.Zip(parts).ToDictionary(p => p.First, p => p.Second));
        }
        return items;
    }

    private static ScriptLine Fill(ScriptLine line, Dictionary<string, string> values)
    {
        var text = line.Raw;
        foreach (var (name, value) in values) text = text.Replace("{" + name + "}", value);
        return new ScriptLine(line.Number, Words(text, line.Number, line.File), text) { File = line.File };
    }

    public static List<string> Words(string line, int number, string file = "")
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
                        word.Append(e switch { 'n' => '\n', 't' => '\t', '"' => '"', '\\' => '\\', _ => throw new ScriptSyntaxException(number, $"unknown escape \\{e}", file) });
                    }
                    else word.Append(c);
                }
                if (!closed) throw new ScriptSyntaxException(number, "a quoted word is not closed", file);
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
