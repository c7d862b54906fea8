/*
 * Keeps one Material per case-sensitive name, so a colour change reaches every holder.
 */
namespace Vanyol.Platform.Rendering;

/// <summary>The run's materials by name.</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);

    /// <summary>
    /// For a name already present, initial is ignored and the material keeps its current colour.
    /// </summary>
    public Material GetOrCreate(string name, Color4 initial)
    {
        if (!byName.TryGetValue(name, out var m)) byName[name] = m = new Material(name, initial);
        return m;
    }

    public Material? Find(string name) => byName.TryGetValue(name, out var m) ? m : null;
}
