namespace Vanyol.Platform.Scenes;

/// <summary>One thing wrong in a scene file, with everything needed to find it.</summary>
public sealed record SceneProblem(string File, int Line, string? ObjectId, string? Behaviour, string? Field, string Message)
{
    public override string ToString()
    {
        var where = new List<string>();
        if (ObjectId != null) where.Add($"object \"{ObjectId}\"");
        if (Behaviour != null) where.Add($"behaviour \"{Behaviour}\"");
        if (Field != null) where.Add($"field \"{Field}\"");
        var place = where.Count > 0 ? string.Join(", ", where) + ": " : "";
        return $"{File}:{Line}: {place}{Message}";
    }
}
