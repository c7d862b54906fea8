/*
 * Builds JSON trees from short calls and turns them into text. O, A, V and Strings make the nodes;
 * Layout writes a node flat when it fits and otherwise breaks it open and recurses into its
 * children, with Flat, Number and Quote producing the pieces. Numbers are written with the
 * invariant culture, so the output does not change with the machine's regional settings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Vanyol.ContentGen;

/// <summary>Small builders for the scene trees, and the one layout every generated file is written in.</summary>
public static class J
{
    /// <summary>
    /// Keys keep the order they are given in, which is the order in the file. A repeated key does
    /// not throw: the later value replaces the earlier. A null value is kept and written as null.
    /// </summary>
    public static JsonObject O(params (string key, JsonNode? value)[] entries)
    {
        var o = new JsonObject();
        foreach (var (k, v) in entries) o[k] = v;
        return o;
    }

    /// <summary>
    /// The nodes are attached to the new array, so a node that already sits in another object or
    /// array throws here.
    /// </summary>
    public static JsonArray A(params JsonNode?[] items) => new(items);
    public static JsonArray A(IEnumerable<JsonNode?> items) => new(items.ToArray());

    /// <summary>Numbers rounded to millimetres (and thousandths of a degree), as the models are measured.</summary>
    public static JsonArray V(params double[] xs) => new(xs.Select(x => (JsonNode?)Math.Round(x, 3)).ToArray());

    /// <summary>
    /// Unlike A, this wraps plain strings, making a fresh node for each.
    /// </summary>
    public static JsonArray Strings(IEnumerable<string> items) => new(items.Select(s => (JsonNode?)s).ToArray());

    /// <summary>One object per line where it fits in 150 columns, so a scene-check message points at a readable line.</summary>
    public static string Layout(JsonNode? node, string indent = "")
    {
        // The flat text is made first because its length decides the layout. With an indent of 4,
        // a flat text of 146 characters stays on one line and one of 147 is broken open.
        var flat = Flat(node);
        // Scalars are returned however long they are, since only objects and arrays can be split.
        if (flat.Length + indent.Length <= 150 || node is not (JsonObject or JsonArray)) return flat;
        var inner = indent + "  ";
        if (node is JsonArray list)
            return "[\n" + string.Join(",\n", list.Select(v => inner + Layout(v, inner))) + "\n" + indent + "]";
        var obj = (JsonObject)node;
        return "{\n" + string.Join(",\n", obj.Select(kv => inner + Quote(kv.Key) + ": " + Layout(kv.Value, inner))) + "\n" + indent + "}";
    }

    /// <summary>
    /// Order matters among the JsonValue cases: the stored type is probed as string, bool and int,
    /// and what remains is read as a double.
    /// </summary>
    private static string Flat(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject o => "{" + string.Join(", ", o.Select(kv => Quote(kv.Key) + ": " + Flat(kv.Value))) + "}",
        JsonArray a => "[" + string.Join(", ", a.Select(Flat)) + "]",
        JsonValue v when v.TryGetValue(out string? s) => Quote(s),
        JsonValue v when v.TryGetValue(out bool b) => b ? "true" : "false",
        JsonValue v when v.TryGetValue(out int i) => i.ToString(CultureInfo.InvariantCulture),
        JsonValue v => Number(v.GetValue<double>()),
        _ => throw new InvalidOperationException("unexpected node " + node.GetType()),
    };

    private static string Number(double x)
    {
        // Rounding in V can produce a negative zero, for example from -0.0004; it compares equal
        // to 0 and is caught here.
        if (x == 0) return "0"; // never "-0"
        return x.ToString("R", CultureInfo.InvariantCulture);
    }

    private static string Quote(string s)
    {
        var b = new StringBuilder(s.Length + 2).Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (c < 0x20) b.Append("\\u").Append(((int)c).ToString("x4")); else b.Append(c);
                    break;
            }
        }
        return b.Append('"').ToString();
    }
}
