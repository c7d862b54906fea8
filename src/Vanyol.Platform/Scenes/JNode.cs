using System.Text;
using System.Text.Json;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// A JSON value that remembers the line it starts on, so a scene file's problems can name their line.
/// Parsed with System.Text.Json's reader (comments and trailing commas allowed).
/// </summary>
public sealed partial class JNode
{
    // A scene's tree has a hundred thousand nodes, all made while it loads: a node keeps its text, its properties or
    // its items, whichever its kind has, in one field, and its kind in a byte (40 bytes a node rather than 64).
    // A list of numbers on one line ([x, y, z]: most values of a scene) keeps them as plain doubles, and makes their
    // nodes only when something asks for them: the readers of vectors and colours take the doubles as they are.
    private object? payload;

    public JKind Kind { get; private init; }
    public int Line { get; private init; }
    public string Text { get => payload as string ?? ""; private init => payload = value; }
    public double Number { get; private init; }
    public IReadOnlyList<KeyValuePair<string, JNode>> Properties => PropertyArray;
    public IReadOnlyList<JNode> Items => ItemArray;

    // The same lists as arrays: the loader walks them hundreds of thousands of times per scene, and an array is
    // read without a call through the list interface.
    internal KeyValuePair<string, JNode>[] PropertyArray { get => payload as KeyValuePair<string, JNode>[] ?? []; private init => payload = value; }
    internal JNode[] ItemArray { get => payload as JNode[] ?? (payload is double[] numbers ? Unpack(numbers) : []); private init => payload = value; }

    /// <summary>The numbers of a list kept as doubles (every item a number on the list's own line), else null.</summary>
    internal double[]? Numbers { get => payload as double[]; private init => payload = value; }

    private JNode[] Unpack(double[] numbers)
    {
        var items = new JNode[numbers.Length];
        for (int i = 0; i < items.Length; i++) items[i] = new JNode { Kind = JKind.Number, Line = Line, Number = numbers[i] };
        payload = items;
        return items;
    }

    /// <summary>A text whose bytes were not UTF-8 (kept only when parsing with keepBadTexts; its Text is empty).</summary>
    public bool IsBadText { get; private init; }

    public bool IsBool => Kind is JKind.True or JKind.False;
    public bool Bool => Kind == JKind.True;

    public JNode? this[string key]
    {
        get
        {
            // Looked up thousands of times per load: by index, so no enumerator is made for each look-up.
            var properties = PropertyArray;
            for (int i = 0; i < properties.Length; i++)
                if (properties[i].Key == key) return properties[i].Value;
            return null;
        }
    }

    /// <summary>A copy of this tree with every text, keys included, passed through <paramref name="map"/> (with the text's line).</summary>
    public JNode MapTexts(Func<string, int, string> map)
    {
        // Plain loops: Array.ConvertAll over these pairs would be compiled at the first load, ahead-of-time build or not.
        switch (Kind)
        {
            case JKind.String when !IsBadText:
                return new JNode { Kind = Kind, Line = Line, Text = map(Text, Line) };
            case JKind.Object:
                var properties = new KeyValuePair<string, JNode>[PropertyArray.Length];
                for (int i = 0; i < properties.Length; i++)
                    properties[i] = new(map(PropertyArray[i].Key, PropertyArray[i].Value.Line), PropertyArray[i].Value.MapTexts(map));
                return new JNode { Kind = Kind, Line = Line, PropertyArray = properties };
            case JKind.Array when Numbers != null:
                return this;
            case JKind.Array:
                var items = new JNode[ItemArray.Length];
                for (int i = 0; i < items.Length; i++) items[i] = ItemArray[i].MapTexts(map);
                return new JNode { Kind = Kind, Line = Line, ItemArray = items };
            default:
                return this;
        }
    }

    public string Describe() => Kind switch
    {
        JKind.String => Quoted(Text),
        JKind.Number => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        JKind.Object => "an object",
        JKind.Array => "a list",
        JKind.Null => "null",
        _ => Bool ? "true" : "false",
    };

    /// <summary>A text as messages show it: quoted, control characters escaped, a long one cut short.</summary>
    public static string Quoted(string text)
    {
        var sb = new StringBuilder("\"");
        foreach (var rune in (text.Length > 60 ? text[..57] : text).EnumerateRunes())
            if (Rune.IsControl(rune)) sb.Append(rune.Value switch { '\n' => "\\n", '\t' => "\\t", '\r' => "\\r", var v => $"\\u{v:x4}" });
            else sb.Append(rune.ToString());
        if (text.Length > 60) sb.Append('…');
        return sb.Append('"').ToString();
    }

    /// <summary>Parses UTF-8 JSON. Throws <see cref="JsonTreeException"/> with a line number on bad syntax.</summary>
    /// <param name="keepBadTexts">Keep going past a text that is not UTF-8, marking it <see cref="IsBadText"/>,
    /// so one broken value need not cost the rest of a settings file.</param>
    public static JNode Parse(byte[] utf8, bool keepBadTexts = false) => QuickReader.TryParse(utf8) ?? ParseFully(utf8, keepBadTexts);

    /// <summary>The quick reader alone: the tree, or null where it leaves the file to <see cref="ParseFully"/>.</summary>
    internal static JNode? ParseQuickly(byte[] utf8) => QuickReader.TryParse(utf8);

    /// <summary>The general reader alone: every file, every fault worded with its line.</summary>
    internal static JNode ParseFully(byte[] utf8, bool keepBadTexts = false)
    {
        var state = new ParseState(LineStarts(utf8), keepBadTexts);
        // An editor's byte-order mark is not part of the text.
        var bytes = utf8.AsSpan();
        state.Skipped = bytes.StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        var reader = new Utf8JsonReader(bytes[state.Skipped..], new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read()) throw new JsonTreeException(1, "the file is empty");
            var root = ReadValue(ref reader, state, 0);
            if (reader.Read()) throw new JsonTreeException(state.LineAt(reader.TokenStartIndex), "unexpected text after the end");
            return root;
        }
        catch (JsonException e)
        {
            // Only blanks and comments: the reader's own words for it say "no JSON tokens".
            if (e.Message.StartsWith("The input does not contain any JSON tokens", StringComparison.Ordinal)) throw new JsonTreeException(1, "the file is empty");
            // The reader's message may quote the very byte it choked on: a newline or a NUL must not break the line.
            throw new JsonTreeException((int)(e.LineNumber ?? 0) + 1, Diagnostics.LogText.Escape(e.Message.Split(" LineNumber")[0].Split(" Path:")[0]));
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// What one parse keeps at hand. A scene file of a few hundred kilobytes has tens of thousands of values:
    /// lines are found by walking forward (tokens come in order), lists are gathered in scratch lists reused per
    /// depth and kept as arrays of the exact size, and short texts seen before (keys, colours) are shared.
    /// </summary>
    private sealed class ParseState(long[] lineStarts, bool keepBadTexts)
    {
        public readonly bool KeepBadTexts = keepBadTexts;
        public int Skipped;
        private int line;
        private readonly List<List<JNode>> items = new();
        private readonly List<List<KeyValuePair<string, JNode>>> properties = new();
        private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
        private Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;
        private bool lookupMade;

        /// <summary>The 1-based line of a byte offset of the reader; offsets only grow during one parse.</summary>
        public int LineAt(long readerOffset)
        {
            long offset = readerOffset + Skipped;
            while (line + 1 < lineStarts.Length && lineStarts[line + 1] <= offset) line++;
            while (line > 0 && lineStarts[line] > offset) line--;
            return line + 1;
        }

        public List<JNode> Items(int depth)
        {
            while (items.Count <= depth) items.Add(new List<JNode>());
            var list = items[depth];
            list.Clear();
            return list;
        }

        public List<KeyValuePair<string, JNode>> Properties(int depth)
        {
            while (properties.Count <= depth) properties.Add(new List<KeyValuePair<string, JNode>>());
            var list = properties[depth];
            list.Clear();
            return list;
        }

        public string Shared(ReadOnlySpan<char> text)
        {
            if (!lookupMade) { lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>(); lookupMade = true; }
            if (lookup.TryGetValue(text, out var known)) return known;
            var made = text.ToString();
            texts[made] = made;
            return made;
        }
    }

    private static JNode ReadValue(ref Utf8JsonReader reader, ParseState state, int depth)
    {
        int line = state.LineAt(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var props = state.Properties(depth);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    int keyLine = state.LineAt(reader.TokenStartIndex);
                    string key = ReadText(ref reader, keyLine, state);
                    for (int i = 0; i < props.Count; i++)
                        if (props[i].Key == key) throw new JsonTreeException(keyLine, $"\"{key}\" is given twice");
                    reader.Read();
                    props.Add(new(key, ReadValue(ref reader, state, depth + 1)));
                }
                return new JNode { Kind = JKind.Object, Line = line, PropertyArray = props.Count == 0 ? [] : props.ToArray() };
            }
            case JsonTokenType.StartArray:
            {
                var items = state.Items(depth);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader, state, depth + 1));
                return new JNode { Kind = JKind.Array, Line = line, ItemArray = items.Count == 0 ? [] : items.ToArray() };
            }
            case JsonTokenType.String:
                try { return new JNode { Kind = JKind.String, Line = line, Text = ReadText(ref reader, line, state) }; }
                catch (JsonTreeException) when (state.KeepBadTexts) { return new JNode { Kind = JKind.String, Line = line, IsBadText = true }; }
            case JsonTokenType.Number:
                // 1e400 would read as infinity; no value of a game file is meant to be that.
                if (!reader.TryGetDouble(out var number) || !double.IsFinite(number))
                    throw new JsonTreeException(line, $"the number {Encoding.UTF8.GetString(reader.ValueSpan)} is out of range");
                return new JNode { Kind = JKind.Number, Line = line, Number = number };
            case JsonTokenType.True: return new JNode { Kind = JKind.True, Line = line };
            case JsonTokenType.False: return new JNode { Kind = JKind.False, Line = line };
            default: return new JNode { Kind = JKind.Null, Line = line };
        }
    }

    /// <summary>A string token as text; bytes that are not UTF-8, or an escaped half of a surrogate pair, are a problem of that line.</summary>
    private static string ReadText(ref Utf8JsonReader reader, int line, ParseState state)
    {
        try
        {
            // Short texts (keys, colours, kinds) repeat thousands of times in a scene: decoded on the stack and shared.
            if (!reader.HasValueSequence && reader.ValueSpan.Length <= 64)
            {
                Span<char> text = stackalloc char[64];
                return state.Shared(text[..reader.CopyString(text)]);
            }
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new JsonTreeException(line, "a text holds bytes that are not UTF-8, or half of a surrogate pair");
        }
    }

    private static long[] LineStarts(byte[] utf8)
    {
        var starts = new List<long> { 0 };
        for (int i = utf8.AsSpan().IndexOf((byte)'\n'); i >= 0; )
        {
            starts.Add(i + 1);
            int next = utf8.AsSpan(i + 1).IndexOf((byte)'\n');
            i = next < 0 ? -1 : i + 1 + next;
        }
        return starts.ToArray();
    }

    public static JNode FromString(string json) => Parse(Encoding.UTF8.GetBytes(json));
}
