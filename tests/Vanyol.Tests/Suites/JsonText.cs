using System.Globalization;
using System.Text;
using Vanyol.Platform.Scenes;

namespace Vanyol.Tests.Suites;

/// <summary>
/// Writes a parsed scene file back as JSON. With a random source it varies what carries no meaning: blanks, line
/// breaks, comments, trailing commas and the order of keys.
/// </summary>
public sealed class JsonText
{
    private readonly StringBuilder sb = new();
    private readonly Random? vary;

    private JsonText(Random? vary) => this.vary = vary;

    public static string Write(JNode root, Random? vary = null) => new JsonText(vary).Run(root);

    private string Run(JNode root)
    {
        Gap();
        Value(root);
        Gap();
        return sb.ToString();
    }

    private void Value(JNode node)
    {
        switch (node.Kind)
        {
            case JKind.Object:
            {
                sb.Append('{');
                var props = node.Properties.ToList();
                if (vary != null && vary.Next(3) == 0) props = props.OrderBy(_ => vary.Next()).ToList();
                for (int i = 0; i < props.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Break();
                    String(props[i].Key);
                    // The reader takes comments between values only, not between a key and its colon.
                    Blank();
                    sb.Append(':');
                    Gap();
                    Value(props[i].Value);
                }
                TrailingComma(props.Count);
                Gap();
                sb.Append('}');
                break;
            }
            case JKind.Array:
                sb.Append('[');
                for (int i = 0; i < node.Items.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Break();
                    Value(node.Items[i]);
                }
                TrailingComma(node.Items.Count);
                Gap();
                sb.Append(']');
                break;
            case JKind.String: String(node.Text); break;
            case JKind.Number: sb.Append(node.Number.ToString("R", CultureInfo.InvariantCulture)); break;
            case JKind.True: sb.Append("true"); break;
            case JKind.False: sb.Append("false"); break;
            default: sb.Append("null"); break;
        }
    }

    private void TrailingComma(int count)
    {
        if (vary != null && count > 0 && vary.Next(8) == 0) sb.Append(',');
    }

    /// <summary>Where a key or an item begins: a new line when written plainly, so a problem's line points at one value.</summary>
    private void Break()
    {
        if (vary != null) { Gap(); return; }
        sb.Append('\n');
    }

    private void Blank()
    {
        if (vary != null && vary.Next(10) == 0) sb.Append(vary.Next(2) == 0 ? " " : "\n ");
    }

    /// <summary>Nothing, a blank, a line break, or a comment: all mean nothing to a reader of the file.</summary>
    private void Gap()
    {
        if (vary == null) return;
        switch (vary.Next(40))
        {
            case 0: sb.Append(' '); break;
            case 1: sb.Append("\n  "); break;
            case 2: sb.Append("\t"); break;
            case 3: sb.Append(" /* a note */ "); break;
            case 4: sb.Append(" // a note\n"); break;
            case 5: sb.Append("\r\n"); break;
        }
    }

    private void String(string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c < 0x20 || char.IsSurrogate(c)) sb.Append($"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
