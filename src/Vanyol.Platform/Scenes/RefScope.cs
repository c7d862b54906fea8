namespace Vanyol.Platform.Scenes;

/// <summary>How "#id" references are read inside one file: ids of a placed template map to "placement/id".</summary>
internal sealed class RefScope
{
    public readonly Dictionary<string, string> Local = new(StringComparer.Ordinal);
    public RefScope? Outer;
    public required string File;

    public string Resolve(string id)
    {
        if (Local.TryGetValue(id, out var full)) return full;
        // "model/egsoz1" reaches into a template this file places: map the placement's own id, keep the rest.
        int slash = id.IndexOf('/');
        if (slash > 0 && Local.TryGetValue(id[..slash], out var head)) return head + id[slash..];
        return Outer?.Resolve(id) ?? id;
    }
}
