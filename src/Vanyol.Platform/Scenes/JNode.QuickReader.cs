using System.Buffers.Text;
using System.Text;
using System.Text.Unicode;

namespace Vanyol.Platform.Scenes;

public sealed partial class JNode
{
    /// <summary>
    /// Reads the plain JSON every game file is written in (objects, lists, texts with the simple escapes, numbers,
    /// line comments, trailing commas) in one pass over the bytes, and gives up at anything else: faults, block
    /// comments, "\u" escapes, a depth near the reader's limit. A file it gives up on is read again by
    /// System.Text.Json's reader, which then finds and words the fault exactly as it always has. The scene files are
    /// read at every load (the garage's are 870 KB); the general reader's first passes through them, before the
    /// runtime has optimised its code, cost several times what this does.
    /// </summary>
    private sealed class QuickReader
    {
        // The general reader stops at 64 levels; leave it everything that comes near.
        private const int MaxDepth = 60;

        private readonly byte[] s;
        private int pos;
        private int line = 1;
        // Lists and objects are gathered on one stack each and copied out at their end: no scratch list per depth.
        private JNode[] itemStack = new JNode[256];
        private int itemTop;
        private double[] numberStack = new double[16];
        private KeyValuePair<string, JNode>[] propertyStack = new KeyValuePair<string, JNode>[256];
        private int propertyTop;
        private readonly TextTable texts = new();

        private QuickReader(byte[] utf8) => s = utf8;

        /// <summary>The tree, or null when the file holds anything the quick reader leaves to the general one.</summary>
        public static JNode? TryParse(byte[] utf8)
        {
            var r = new QuickReader(utf8);
            if (utf8.AsSpan().StartsWith(Utf8Bom)) r.pos = Utf8Bom.Length;
            if (!r.SkipBlank(comments: true) || r.pos >= utf8.Length) return null;
            var root = r.Value(0);
            if (root == null || !r.SkipBlank(comments: true) || r.pos != utf8.Length) return null;
            return root;
        }

        /// <summary>Skips blanks and, where asked, line comments; false at anything the general reader should see.</summary>
        private bool SkipBlank(bool comments)
        {
            var bytes = s;
            while (pos < bytes.Length)
            {
                byte b = bytes[pos];
                if (b == (byte)' ' || b == (byte)'\t' || b == (byte)'\r') pos++;
                else if (b == (byte)'\n') { pos++; line++; }
                else if (b == (byte)'/')
                {
                    if (!comments || pos + 1 >= bytes.Length || bytes[pos + 1] != (byte)'/') return false;
                    int i = pos + 2;
                    // A comment ends at the line's end; one that ends the file, or holds other than plain ASCII, is left to the general reader.
                    while (true)
                    {
                        if (i >= bytes.Length) return false;
                        byte c = bytes[i];
                        if (c == (byte)'\n' || c == (byte)'\r') break;
                        if (c >= 0x80 || (c < 0x20 && c != (byte)'\t')) return false;
                        i++;
                    }
                    pos = i;
                }
                else break;
            }
            return true;
        }

        private JNode? Value(int depth)
        {
            if (pos >= s.Length) return null;
            int at = line;
            switch (s[pos])
            {
                case (byte)'{': return depth > MaxDepth ? null : Object(depth, at);
                case (byte)'[': return depth > MaxDepth ? null : List(depth, at);
                case (byte)'"': return Text() is { } text ? new JNode { Kind = JKind.String, Line = at, Text = text } : null;
                case (byte)'t': return Word("true"u8) ? new JNode { Kind = JKind.True, Line = at } : null;
                case (byte)'f': return Word("false"u8) ? new JNode { Kind = JKind.False, Line = at } : null;
                case (byte)'n': return Word("null"u8) ? new JNode { Kind = JKind.Null, Line = at } : null;
                default: return Number(at);
            }
        }

        private JNode? Object(int depth, int at)
        {
            pos++;
            int mark = propertyTop;
            if (!SkipBlank(comments: true)) return null;
            if (pos < s.Length && s[pos] == (byte)'}') { pos++; return new JNode { Kind = JKind.Object, Line = at }; }
            while (true)
            {
                if (pos >= s.Length || s[pos] != (byte)'"') return null;
                var key = Text();
                if (key == null || !SkipBlank(comments: false) || pos >= s.Length || s[pos] != (byte)':') return null;
                pos++;
                if (!SkipBlank(comments: false)) return null;
                var value = Value(depth + 1);
                if (value == null) return null;
                // A key given twice is a fault of the file: the general reader words it.
                for (int i = mark; i < propertyTop; i++)
                    if (propertyStack[i].Key == key) return null;
                if (propertyTop == propertyStack.Length) Array.Resize(ref propertyStack, propertyStack.Length * 2);
                propertyStack[propertyTop++] = new(key, value);
                if (!AfterItem((byte)'}', out bool closed)) return null;
                if (closed) break;
            }
            var properties = new KeyValuePair<string, JNode>[propertyTop - mark];
            Array.Copy(propertyStack, mark, properties, 0, properties.Length);
            propertyTop = mark;
            return new JNode { Kind = JKind.Object, Line = at, PropertyArray = properties };
        }

        private JNode? List(int depth, int at)
        {
            pos++;
            int mark = itemTop;
            if (!SkipBlank(comments: true)) return null;
            if (pos < s.Length && s[pos] == (byte)']') { pos++; return new JNode { Kind = JKind.Array, Line = at }; }
            // Numbers on the list's own line are kept as doubles until an item of another kind or line comes.
            bool numbersOnly = true;
            int numbers = 0;
            while (true)
            {
                if (numbersOnly && line == at && pos < s.Length && (s[pos] == (byte)'-' || char.IsAsciiDigit((char)s[pos])))
                {
                    if (!ReadNumber(out double number)) return null;
                    if (numbers == numberStack.Length) Array.Resize(ref numberStack, numberStack.Length * 2);
                    numberStack[numbers++] = number;
                }
                else
                {
                    if (numbersOnly)
                    {
                        numbersOnly = false;
                        for (int i = 0; i < numbers; i++) Push(new JNode { Kind = JKind.Number, Line = at, Number = numberStack[i] });
                    }
                    var value = Value(depth + 1);
                    if (value == null) return null;
                    Push(value);
                }
                if (!AfterItem((byte)']', out bool closed)) return null;
                if (closed) break;
            }
            if (numbersOnly) return new JNode { Kind = JKind.Array, Line = at, Numbers = numberStack.AsSpan(0, numbers).ToArray() };
            var items = new JNode[itemTop - mark];
            Array.Copy(itemStack, mark, items, 0, items.Length);
            itemTop = mark;
            return new JNode { Kind = JKind.Array, Line = at, ItemArray = items };
        }

        private void Push(JNode item)
        {
            if (itemTop == itemStack.Length) Array.Resize(ref itemStack, itemStack.Length * 2);
            itemStack[itemTop++] = item;
        }

        /// <summary>After a value in a list or object: a comma (a trailing one before the end allowed) or the end.</summary>
        private bool AfterItem(byte end, out bool closed)
        {
            closed = false;
            if (!SkipBlank(comments: true) || pos >= s.Length) return false;
            if (s[pos] == end) { pos++; closed = true; return true; }
            if (s[pos] != (byte)',') return false;
            pos++;
            if (!SkipBlank(comments: true) || pos >= s.Length) return false;
            if (s[pos] == end) { pos++; closed = true; }
            return true;
        }

        private bool Word(ReadOnlySpan<byte> word)
        {
            if (!s.AsSpan(pos).StartsWith(word)) return false;
            pos += word.Length;
            return EndsValue();
        }

        /// <summary>A number or a word must be followed by a blank, a separator or the end of the file.</summary>
        private bool EndsValue()
        {
            if (pos >= s.Length) return true;
            byte c = s[pos];
            return c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)',' or (byte)']' or (byte)'}' or (byte)'/';
        }

        private static readonly double[] PowersOfTen = [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

        private JNode? Number(int at) => ReadNumber(out double number) ? new JNode { Kind = JKind.Number, Line = at, Number = number } : null;

        /// <summary>A number at <see cref="pos"/>; false where the general reader should see the file.</summary>
        private bool ReadNumber(out double number)
        {
            number = 0;
            int start = pos;
            var bytes = s;
            bool negative = pos < bytes.Length && bytes[pos] == (byte)'-';
            if (negative) pos++;
            if (pos >= bytes.Length || !char.IsAsciiDigit((char)bytes[pos])) return false;
            // Digits as a whole number, to take the exact short cut below when they fit.
            ulong mantissa = 0;
            int digits = 0, decimals = 0;
            if (bytes[pos] == (byte)'0') pos++;
            else
                for (; pos < bytes.Length && char.IsAsciiDigit((char)bytes[pos]); pos++, digits++)
                    mantissa = unchecked(mantissa * 10 + (ulong)(bytes[pos] - '0'));
            if (pos < bytes.Length && bytes[pos] == (byte)'.')
            {
                pos++;
                if (pos >= bytes.Length || !char.IsAsciiDigit((char)bytes[pos])) return false;
                for (; pos < bytes.Length && char.IsAsciiDigit((char)bytes[pos]); pos++, decimals++)
                    mantissa = unchecked(mantissa * 10 + (ulong)(bytes[pos] - '0'));
            }
            bool exponent = pos < bytes.Length && (bytes[pos] | 0x20) == (byte)'e';
            if (exponent)
            {
                pos++;
                if (pos < bytes.Length && bytes[pos] is (byte)'+' or (byte)'-') pos++;
                if (pos >= bytes.Length || !char.IsAsciiDigit((char)bytes[pos])) return false;
                while (pos < bytes.Length && char.IsAsciiDigit((char)bytes[pos])) pos++;
            }
            if (!EndsValue()) return false;
            // Up to 15 digits and a power of ten up to 1e15 are both exact doubles, so one division is correctly
            // rounded: the same double the general reader's parse gives. Anything longer goes through that parse.
            if (!exponent && digits + decimals <= 15 && decimals < PowersOfTen.Length)
            {
                number = mantissa / PowersOfTen[decimals];
                if (negative) number = -number;
            }
            else if (!Utf8Parser.TryParse(bytes.AsSpan(start, pos - start), out number, out int used) || used != pos - start || !double.IsFinite(number))
                return false;
            return true;
        }

        /// <summary>A text at the opening quote; null for a control character, a "\u" escape or bytes that are not UTF-8.</summary>
        private string? Text()
        {
            var bytes = s;
            int start = ++pos;
            bool plain = true, escaped = false;
            while (true)
            {
                if (pos >= bytes.Length) return null;
                byte c = bytes[pos];
                if (c == (byte)'"') break;
                if (c == (byte)'\\') { escaped = true; pos += 2; continue; }
                if (c < 0x20) return null;
                if (c >= 0x80) plain = false;
                pos++;
            }
            var raw = bytes.AsSpan(start, pos - start);
            pos++;
            if (escaped) return Unescape(raw);
            if (!plain && !Utf8.IsValid(raw)) return null;
            return texts.Get(raw);
        }

        private static string? Unescape(ReadOnlySpan<byte> raw)
        {
            var decoded = new byte[raw.Length];
            int n = 0;
            for (int i = 0; i < raw.Length; i++)
            {
                byte c = raw[i];
                if (c == (byte)'\\')
                {
                    c = raw[++i] switch
                    {
                        (byte)'"' => (byte)'"',
                        (byte)'\\' => (byte)'\\',
                        (byte)'/' => (byte)'/',
                        (byte)'b' => (byte)'\b',
                        (byte)'f' => (byte)'\f',
                        (byte)'n' => (byte)'\n',
                        (byte)'r' => (byte)'\r',
                        (byte)'t' => (byte)'\t',
                        _ => 0,
                    };
                    if (c == 0) return null;
                }
                decoded[n++] = c;
            }
            var text = decoded.AsSpan(0, n);
            return Utf8.IsValid(text) ? Encoding.UTF8.GetString(text) : null;
        }
    }

    /// <summary>
    /// Short texts of one file by their bytes: keys, kinds and colours repeat tens of thousands of times in a scene
    /// and are made into strings once each.
    /// </summary>
    private sealed class TextTable
    {
        private const int Longest = 64;
        private string?[] strings = new string?[1024];
        private byte[]?[] keys = new byte[]?[1024];
        private int count;

        public string Get(ReadOnlySpan<byte> utf8)
        {
            if (utf8.Length > Longest) return Encoding.UTF8.GetString(utf8);
            uint hash = 2166136261;
            foreach (var b in utf8) hash = (hash ^ b) * 16777619;
            int mask = keys.Length - 1;
            for (int i = (int)(hash & mask); ; i = (i + 1) & mask)
            {
                var key = keys[i];
                if (key == null)
                {
                    var made = Encoding.UTF8.GetString(utf8);
                    keys[i] = utf8.ToArray();
                    strings[i] = made;
                    if (++count * 2 > keys.Length) Grow();
                    return made;
                }
                if (utf8.SequenceEqual(key)) return strings[i]!;
            }
        }

        private void Grow()
        {
            var oldKeys = keys;
            var oldStrings = strings;
            keys = new byte[]?[oldKeys.Length * 2];
            strings = new string?[oldKeys.Length * 2];
            int mask = keys.Length - 1;
            for (int j = 0; j < oldKeys.Length; j++)
            {
                if (oldKeys[j] is not { } key) continue;
                uint hash = 2166136261;
                foreach (var b in key) hash = (hash ^ b) * 16777619;
                int i = (int)(hash & mask);
                while (keys[i] != null) i = (i + 1) & mask;
                keys[i] = key;
                strings[i] = oldStrings[j];
            }
        }
    }
}
