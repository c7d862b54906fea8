namespace Vanyol.Platform.Rendering;

/// <summary>A named material shared by every scene of the run, so a colour set in the garage shows in the level.</summary>
public sealed class Material
{
    private const string Main = "_Color";
    // The main colour in a field of its own: every material of a scene is made while it loads, and a dictionary of
    // colours would be compiled then (its code cannot be compiled ahead of time with the game's). Other properties,
    // which no scene uses yet, are kept by name.
    private Color4 color;
    private Dictionary<string, Color4>? others;

    public Material(string name, Color4 color) { Name = name; this.color = color; }

    public string Name { get; }
    /// <summary>Bumped on every change so the renderer can refresh what it baked.</summary>
    public int Version { get; private set; }
    public Color4 Color => color;

    public void SetColor(string property, Color4 value)
    {
        if (property == Main)
        {
            if (color == value) return;
            color = value;
        }
        else
        {
            others ??= new Dictionary<string, Color4>(StringComparer.Ordinal);
            if (others.TryGetValue(property, out var old) && old == value) return;
            others[property] = value;
        }
        Version++;
    }

    public Color4 GetColor(string property) =>
        property == Main ? color : others != null && others.TryGetValue(property, out var c) ? c : Color4.White;
}
