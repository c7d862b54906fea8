using System.Numerics;
using Vanyol.Platform.Rendering;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// Reads the keys of one object in a scene file (a component such as "shape", an action, an animation clip)
/// strictly: each key the code asks for must hold its kind of value, and <see cref="Finish"/> reports every
/// key nobody asked for, so a typo ("colour", "statik") is a problem rather than a setting silently lost.
/// </summary>
internal sealed class PropertyReader
{
    private JNode node;
    private string file;
    private string? id;
    private string what;
    private Action<string, int, string?, string?, string> problem;
    // Thousands of readers are made per load (one per component), so what was asked is kept small: the keys by
    // name, in the order asked (for the message), and which of the node's own keys were reached, as bits.
    private string[] asked = new string[8];
    private int askedCount;
    private ulong reached;
    private bool[]? reachedBeyond;

    private PropertyReader(JNode node, string file, string? id, string what, Action<string, int, string?, string?, string> problem)
    {
        this.node = node;
        this.file = file;
        this.id = id;
        this.what = what;
        this.problem = problem;
    }

    /// <summary>A reader over <paramref name="node"/>, or null (with a problem) when it is not written as { ... }.</summary>
    /// <param name="what">What the object is, as it appears in messages ("shape", "onClick action").</param>
    /// <param name="problem">Reports (file, line, object id, field, message).</param>
    /// <param name="reuse">A reader that is done with (finished), to read this node with instead of a new one.</param>
    public static PropertyReader? Open(JNode node, string file, string? id, string what, Action<string, int, string?, string?, string> problem, PropertyReader? reuse = null)
    {
        if (node.Kind != JKind.Object)
        {
            problem(file, node.Line, id, what, $"expected an object {{ ... }}, found {node.Describe()}");
            return null;
        }
        if (reuse == null) return new PropertyReader(node, file, id, what, problem);
        reuse.node = node;
        reuse.file = file;
        reuse.id = id;
        reuse.what = what;
        reuse.problem = problem;
        Array.Clear(reuse.asked, 0, reuse.askedCount);
        reuse.askedCount = 0;
        reuse.reached = 0;
        reuse.reachedBeyond = null;
        return reuse;
    }

    public int Line => node.Line;
    public string? Id => id;
    public string File => file;

    /// <summary>The raw value of a key the caller checks itself; null when absent.</summary>
    public JNode? Take(string key)
    {
        NoteAsked(key);
        var properties = node.PropertyArray;
        for (int i = 0; i < properties.Length; i++)
        {
            if (properties[i].Key != key) continue;
            if (i < 64) reached |= 1UL << i;
            else (reachedBeyond ??= new bool[properties.Length])[i] = true;
            return properties[i].Value;
        }
        return null;
    }

    private void NoteAsked(string key)
    {
        for (int i = 0; i < askedCount; i++)
            if (asked[i] == key) return;
        if (askedCount == asked.Length) Array.Resize(ref asked, asked.Length * 2);
        asked[askedCount++] = key;
    }

    private bool Reached(int index) => index < 64 ? (reached & (1UL << index)) != 0 : reachedBeyond?[index] == true;

    public bool Has(string key) => node[key] != null;

    public bool Bool(string key, bool fallback) =>
        Take(key) is not { } v ? fallback : v.IsBool ? v.Bool : Wrong(v, key, "true or false", fallback);

    public float Number(string key, float fallback) =>
        Take(key) is not { } v ? fallback : SceneValues.TryFloat(v, out var f) ? f : Wrong(v, key, "a number", fallback);

    public int Whole(string key, int fallback) =>
        Take(key) is not { } v ? fallback : SceneValues.TryWhole(v, out var i) ? i : Wrong(v, key, "a whole number", fallback);

    public string Text(string key, string fallback) =>
        Take(key) is not { } v ? fallback : v.Kind == JKind.String ? v.Text : Wrong(v, key, "a text", fallback);

    public Vector2 Vec2(string key, Vector2 fallback) =>
        Take(key) is not { } v ? fallback : SceneValues.TryVec2(v, out var r) ? r : Wrong(v, key, "[x, y]", fallback);

    public Vector3 Vec3(string key, Vector3 fallback) =>
        Take(key) is not { } v ? fallback : SceneValues.TryVec3(v, out var r) ? r : Wrong(v, key, "[x, y, z]", fallback);

    public Color4 Color(string key, Color4 fallback) =>
        Take(key) is not { } v ? fallback : SceneValues.TryColor(v, out var c) ? c : Wrong(v, key, "a colour \"#rrggbb\" or [r, g, b]", fallback);

    public T Choice<T>(string key, T fallback) where T : struct, Enum =>
        Take(key) is not { } v ? fallback : SceneValues.TryChoice<T>(v, out var c) ? c
            : Wrong(v, key, "one of " + string.Join(", ", SceneValues.ChoiceNames<T>().Select(n => $"\"{n}\"")), fallback);

    /// <summary>A list under the key; null when absent, or (with a problem) when it is not a list.</summary>
    public IReadOnlyList<JNode>? List(string key)
    {
        if (Take(key) is not { } v) return null;
        if (v.Kind == JKind.Array) return v.Items;
        Wrong<object?>(v, key, "a list [ ... ]", null);
        return null;
    }

    public void Fail(JNode at, string key, string message) => problem(file, at.Line, id, Field(key), message);

    /// <summary>Reports each key that was not asked for, naming the keys that are.</summary>
    public void Finish()
    {
        var properties = node.PropertyArray;
        for (int i = 0; i < properties.Length; i++)
            if (!Reached(i))
                problem(file, properties[i].Value.Line, id, Field(properties[i].Key),
                    $"unknown key; {what} takes {string.Join(", ", asked.Take(askedCount).Select(k => $"\"{k}\""))}");
    }

    private string Field(string key) => what + "." + key;

    private T Wrong<T>(JNode v, string key, string expected, T fallback)
    {
        problem(file, v.Line, id, Field(key), $"expected {expected}, found {v.Describe()}");
        return fallback;
    }
}
