using System.Numerics;
using Vanyol.Platform.Rendering;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// The value shapes a scene file writes (numbers, vectors, colours, choices), read strictly: a number must be a
/// JSON number that a float can hold, a vector exactly that many numbers, a choice one of its names as written.
/// </summary>
internal static class SceneValues
{
    public static bool TryFloat(JNode node, out float value)
    {
        value = 0;
        return node.Kind == JKind.Number && TryFloat(node.Number, out value);
    }

    private static bool TryFloat(double number, out float value)
    {
        value = (float)number;
        return float.IsFinite(value);
    }

    public static bool TryWhole(JNode node, out int value)
    {
        value = 0;
        if (node.Kind != JKind.Number || node.Number != Math.Floor(node.Number) || node.Number is < int.MinValue or > int.MaxValue) return false;
        value = (int)node.Number;
        return true;
    }

    public static bool TryVec3(JNode node, out Vector3 value)
    {
        value = default;
        if (node.Numbers is { } n)
        {
            if (n.Length != 3 || !TryFloat(n[0], out var a) || !TryFloat(n[1], out var b) || !TryFloat(n[2], out var c)) return false;
            value = new Vector3(a, b, c);
            return true;
        }
        if (node.Kind != JKind.Array || node.ItemArray.Length != 3) return false;
        if (!TryFloat(node.ItemArray[0], out var x) || !TryFloat(node.ItemArray[1], out var y) || !TryFloat(node.ItemArray[2], out var z)) return false;
        value = new Vector3(x, y, z);
        return true;
    }

    public static bool TryVec2(JNode node, out Vector2 value)
    {
        value = default;
        if (node.Numbers is { } n)
        {
            if (n.Length != 2 || !TryFloat(n[0], out var a) || !TryFloat(n[1], out var b)) return false;
            value = new Vector2(a, b);
            return true;
        }
        if (node.Kind != JKind.Array || node.ItemArray.Length != 2) return false;
        if (!TryFloat(node.ItemArray[0], out var x) || !TryFloat(node.ItemArray[1], out var y)) return false;
        value = new Vector2(x, y);
        return true;
    }

    public static bool TryColor(JNode node, out Color4 value)
    {
        value = Color4.White;
        if (node.Kind == JKind.String) return Color4.TryParseHex(node.Text, out value);
        Span<float> c = [0, 0, 0, 1];
        if (node.Numbers is { } n)
        {
            if (n.Length is not (3 or 4)) return false;
            for (int i = 0; i < n.Length; i++)
                if (!TryFloat(n[i], out c[i])) return false;
            value = new Color4(c[0], c[1], c[2], c[3]);
            return true;
        }
        if (node.Kind != JKind.Array || node.ItemArray.Length is not (3 or 4)) return false;
        for (int i = 0; i < node.ItemArray.Length; i++)
            if (!TryFloat(node.ItemArray[i], out c[i])) return false;
        value = new Color4(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>The names a scene file writes for a choice: the member names in lower case ("box", "chase", "left").</summary>
    public static string[] ChoiceNames<T>() where T : struct, Enum => Choices<T>.Names.ToArray();

    /// <summary>Exactly one of the names: no other letter case, no spaces, no numbers standing for members.</summary>
    public static bool TryChoice<T>(JNode node, out T value) where T : struct, Enum
    {
        value = default;
        if (node.Kind != JKind.String) return false;
        var names = Choices<T>.Names;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], node.Text, StringComparison.Ordinal))
            {
                value = Choices<T>.Values[i];
                return true;
            }
        return false;
    }

    /// <summary>An enum's scene-file names and members, worked out once: a town reads thousands of "kind" choices.
    /// Plain loops over the non-generic lists: this runs in the first load of a run, before anything is compiled
    /// for these enums, and member names are ASCII, so no culture's rules are asked for.</summary>
    private static class Choices<T> where T : struct, Enum
    {
        public static readonly T[] Values = (T[])Enum.GetValues(typeof(T));
        public static readonly string[] Names = LowerNames();

        private static string[] LowerNames()
        {
            var names = new string[Values.Length];
            for (int i = 0; i < names.Length; i++)
            {
                var name = Values[i].ToString().ToCharArray();
                for (int c = 0; c < name.Length; c++) if (char.IsAsciiLetterUpper(name[c])) name[c] = (char)(name[c] | 0x20);
                names[i] = new string(name);
            }
            return names;
        }
    }

    /// <summary>A behaviour field of an enum type takes the member's name exactly as the code spells it.</summary>
    public static bool TryMember(JNode node, Type enumType, out object? value)
    {
        value = null;
        if (node.Kind != JKind.String) return false;
        foreach (var name in Enum.GetNames(enumType))
            if (string.Equals(name, node.Text, StringComparison.Ordinal))
            {
                value = Enum.Parse(enumType, name);
                return true;
            }
        return false;
    }
}
