/*
 * Builds an in-memory tree from JSON text in which each value knows its 1-based source line. Parse
 * first indexes the line starts, then drives one Utf8JsonReader through the recursive ReadValue,
 * which turns token offsets into lines with LineOf. Syntax faults and repeated keys both leave
 * Parse as JsonTreeException, so callers have one exception type carrying a line. Nodes are
 * created only by this parsing, and their properties have private setters.
 */
using System.Text;
using System.Text.Json;

namespace Vanyol.Platform.Scenes;

public enum JKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// A JSON value that remembers the line it starts on, so a scene file's problems can name their line.
/// Parsed with System.Text.Json's reader (comments and trailing commas allowed).
/// </summary>
public sealed class JNode
{
    public JKind Kind { get; private init; }
    public int Line { get; private init; }
    public string Text { get; private init; } = "";
    public double Number { get; private init; }
    public IReadOnlyList<KeyValuePair<string, JNode>> Properties { get; private init; } = Array.Empty<KeyValuePair<string, JNode>>();
    public IReadOnlyList<JNode> Items { get; private init; } = Array.Empty<JNode>();

    public bool IsBool => Kind is JKind.True or JKind.False;
    public bool Bool => Kind == JKind.True;

    /// <summary>
    /// Scans the properties in order and compares keys exactly, case included. Null means the key
    /// is absent; a key written as null gives a node of kind Null instead.
    /// </summary>
    public JNode? this[string key]
    {
        get
        {
            foreach (var p in Properties) if (p.Key == key) return p.Value;
            return null;
        }
    }

    public string Describe() => Kind switch
    {
        JKind.String => $"\"{Text}\"",
        JKind.Number => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        JKind.Object => "an object",
        JKind.Array => "a list",
        JKind.Null => "null",
        _ => Bool ? "true" : "false",
    };

    /// <summary>Parses UTF-8 JSON. Throws <see cref="JsonTreeException"/> with a line number on bad syntax.</summary>
    public static JNode Parse(byte[] utf8)
    {
        var lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read()) throw new JsonTreeException(1, "the file is empty");
            var root = ReadValue(ref reader, lineStarts);
            if (reader.Read()) throw new JsonTreeException(LineOf(lineStarts, reader.TokenStartIndex), "unexpected text after the end");
            return root;
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0, hence the + 1, and an unknown line becomes 1. The
            // splits cut off the position details that the reader appends to its message.
            throw new JsonTreeException((int)(e.LineNumber ?? 0) + 1, e.Message.Split(" LineNumber")[0].Split(" Path:")[0]);
        }
    }

    private static JNode ReadValue(ref Utf8JsonReader reader, List<long> lineStarts)
    {
        int line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var props = new List<KeyValuePair<string, JNode>>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    int keyLine = LineOf(lineStarts, reader.TokenStartIndex);
                    // Compares with the keys already read in this object only, so nested objects
                    // may repeat an outer key.
                    if (props.Any(p => p.Key == key)) throw new JsonTreeException(keyLine, $"\"{key}\" is given twice");
                    // Steps from the key to its value. ReadValue ends on the value's last token,
                    // so the loop's next Read lands on the following key or the closing brace.
                    reader.Read();
                    props.Add(new(key, ReadValue(ref reader, lineStarts)));
                }
                return new JNode { Kind = JKind.Object, Line = line, Properties = props };
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<JNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader, lineStarts));
                return new JNode { Kind = JKind.Array, Line = line, Items = items };
            }
            case JsonTokenType.String: return new JNode { Kind = JKind.String, Line = line, Text = reader.GetString()! };
            case JsonTokenType.Number: return new JNode { Kind = JKind.Number, Line = line, Number = reader.GetDouble() };
            case JsonTokenType.True: return new JNode { Kind = JKind.True, Line = line };
            case JsonTokenType.False: return new JNode { Kind = JKind.False, Line = line };
            default: return new JNode { Kind = JKind.Null, Line = line };
        }
    }

    private static List<long> LineStarts(byte[] utf8)
    {
        var starts = new List<long> { 0 };
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<long> starts, long offset)
    {
        int i = starts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    public static JNode FromString(string json) => Parse(Encoding.UTF8.GetBytes(json));
}

public sealed class JsonTreeException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
