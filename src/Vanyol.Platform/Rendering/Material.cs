namespace Vanyol.Platform.Rendering;

/// <summary>A named material shared by every scene of the run, so a colour set in the garage shows in the level.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color4> colors = new(StringComparer.Ordinal);

    public Material(string name, Color4 color) { Name = name; colors["_Color"] = color; }

    public string Name { get; }
    /// <summary>Bumped on every change so the renderer can refresh what it baked.</summary>
    public int Version { get; private set; }
    public Color4 Color => GetColor("_Color");

    public void SetColor(string property, Color4 value)
    {
        if (colors.TryGetValue(property, out var old) && old == value) return;
        colors[property] = value;
        Version++;
    }

    public Color4 GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color4.White;
}
