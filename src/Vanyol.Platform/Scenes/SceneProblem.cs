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

/// <summary>Marks a scene-set reference that a scene may leave out.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>A list field that must hold at least this many set elements (a rim set needs its four wheels).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinCountAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}

/// <summary>A public field the game sets itself; a scene file may not give it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotInSceneAttribute : Attribute { }
