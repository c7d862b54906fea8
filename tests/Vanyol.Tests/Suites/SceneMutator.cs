using System.Text;
using Vanyol.Platform.Scenes;

namespace Vanyol.Tests.Suites;

/// <summary>What a mutation promises about the file it makes.</summary>
public enum MutationKind
{
    /// <summary>Only blanks, comments, trailing commas or key order changed: the scene must load exactly as before.</summary>
    SameMeaning,
    /// <summary>A value of a kind its key cannot hold, or a key no reader knows: the file must be refused at that file.</summary>
    MustBeRefused,
    /// <summary>Bytes damaged anyhow: refused with FILE:LINE: problems, or a scene that loads; never an exception or a hang.</summary>
    Damaged,
}

public sealed record Mutation(MutationKind Kind, string What, byte[] Bytes);

/// <summary>Seeded changes to one scene or template file, of the three kinds above.</summary>
public static class SceneMutator
{
    public static Mutation Mutate(byte[] original, Random random)
    {
        var tree = JNode.Parse(original);
        int roll = random.Next(100);
        if (roll < 25) return new Mutation(MutationKind.SameMeaning, "blanks, comments, commas and key order", Encoding.UTF8.GetBytes(JsonText.Write(tree, random)));
        if (roll < 60 && Refusable(tree, random) is { } refused) return refused;
        return Damage(original, random);
    }

    // ---- values the loader must refuse -----------------------------------------------------

    private static Mutation? Refusable(JNode tree, Random random)
    {
        var places = new List<(JNode parent, string key, JNode value)>();
        Collect(tree, places, underMaterials: false);
        if (places.Count == 0) return null;
        var (parent, key, value) = places[random.Next(places.Count)];
        var (replacement, newKey, what) = Spoil(key, value, random);
        var changed = Replace(tree, parent, key, newKey, replacement);
        return new Mutation(MutationKind.MustBeRefused, $"{what} at \"{key}\"", Encoding.UTF8.GetBytes(JsonText.Write(changed)));
    }

    /// <summary>Every key of every object, except the names under "materials" (a new name there is only an unused material).</summary>
    private static void Collect(JNode node, List<(JNode, string, JNode)> places, bool underMaterials)
    {
        if (node.Kind == JKind.Object)
            foreach (var p in node.Properties)
            {
                if (!underMaterials) places.Add((node, p.Key, p.Value));
                Collect(p.Value, places, p.Key == "materials");
            }
        else if (node.Kind == JKind.Array)
            foreach (var item in node.Items) Collect(item, places, false);
    }

    private static (JNode value, string key, string what) Spoil(string key, JNode value, Random random)
    {
        // A key nobody reads: the typos of the kind that went unnoticed.
        if (random.Next(3) == 0) return (value, key + (random.Next(2) == 0 ? "s" : "_"), "a misspelt key");
        var wrong = value.Kind switch
        {
            JKind.Number => random.Next(3) switch { 0 => "\"7\"", 1 => "1e39", _ => "[1]" },
            JKind.String => random.Next(2) == 0 ? "7" : "[\"" + value.Text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"]",
            JKind.True or JKind.False => random.Next(2) == 0 ? "1" : "\"true\"",
            JKind.Object => random.Next(2) == 0 ? "[1]" : "7",
            JKind.Array => value.Items.Count > 0 && random.Next(2) == 0 ? "{}" : "\"x\"",
            _ => "{}",
        };
        return (JNode.FromString(wrong), key, "a value of the wrong kind " + wrong);
    }

    /// <summary>The tree written out again with one property of one object renamed or given another value.</summary>
    private static JNode Replace(JNode root, JNode parent, string key, string newKey, JNode value)
    {
        var sb = new StringBuilder();
        Emit(root, parent, key, newKey, value, sb);
        return JNode.FromString(sb.ToString());
    }

    private static void Emit(JNode node, JNode parent, string key, string newKey, JNode value, StringBuilder sb)
    {
        switch (node.Kind)
        {
            case JKind.Object:
                sb.Append('{');
                for (int i = 0; i < node.Properties.Count; i++)
                {
                    var p = node.Properties[i];
                    if (i > 0) sb.Append(',');
                    bool hit = ReferenceEquals(node, parent) && p.Key == key;
                    sb.Append(System.Text.Json.JsonSerializer.Serialize(hit ? newKey : p.Key)).Append(':');
                    Emit(hit ? value : p.Value, parent, key, newKey, value, sb);
                }
                sb.Append('}');
                break;
            case JKind.Array:
                sb.Append('[');
                for (int i = 0; i < node.Items.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Emit(node.Items[i], parent, key, newKey, value, sb);
                }
                sb.Append(']');
                break;
            default:
                sb.Append(JsonText.Write(node));
                break;
        }
    }

    // ---- damaged bytes ------------------------------------------------------------------

    private static readonly byte[][] Nasty =
    {
        new byte[] { 0x00 }, new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 }, "\\u0000"u8.ToArray(),
        "\\ud800"u8.ToArray(), "1e400"u8.ToArray(), "\""u8.ToArray(), "{"u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), "/*"u8.ToArray(),
        Enumerable.Repeat((byte)'[', 200).ToArray(),
    };

    private static Mutation Damage(byte[] original, Random random)
    {
        var bytes = original.ToList();
        int at = random.Next(bytes.Count + 1);
        string what;
        switch (random.Next(7))
        {
            case 0:
                if (at == bytes.Count) at--;
                bytes[at] ^= (byte)(1 << random.Next(8));
                what = $"bit flipped at byte {at}";
                break;
            case 1:
                var nasty = Nasty[random.Next(Nasty.Length)];
                bytes.InsertRange(at, nasty);
                what = $"{nasty.Length} odd byte(s) inserted at {at}";
                break;
            case 2:
                int n = Math.Min(random.Next(1, 40), bytes.Count - Math.Min(at, bytes.Count - 1));
                at = Math.Min(at, bytes.Count - 1);
                bytes.RemoveRange(at, Math.Max(1, Math.Min(n, bytes.Count - at)));
                what = $"bytes removed at {at}";
                break;
            case 3:
                bytes.RemoveRange(at, bytes.Count - at);
                what = $"cut off after {at} bytes";
                break;
            case 4:
                // Inside a text: the next quote after a random place.
                int quote = original.AsSpan(Math.Min(at, original.Length)).IndexOf((byte)'"');
                int pos = quote < 0 ? at : at + quote + 1;
                var odd = Nasty[random.Next(6)];
                bytes.InsertRange(Math.Min(pos, bytes.Count), odd);
                what = $"odd text bytes inside a string at {pos}";
                break;
            case 5:
                bytes.Clear();
                what = "emptied";
                break;
            default:
                // A stretch of the file written twice.
                int start = Math.Min(at, bytes.Count - 1), len = Math.Min(random.Next(1, 200), bytes.Count - start);
                bytes.InsertRange(start, bytes.GetRange(start, len));
                what = $"{len} bytes repeated at {start}";
                break;
        }
        return new Mutation(MutationKind.Damaged, what, bytes.ToArray());
    }
}
