using System.Collections.Concurrent;
using System.Reflection;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// What a scene file may set on one behaviour class, worked out by reflection once per class rather than for every
/// behaviour placed (the garage places hundreds): each field by name, and the reference fields every placement must give.
/// </summary>
internal sealed class BehaviourFields
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, BehaviourFields> Known = new();

    private readonly Type type;
    private readonly ConcurrentDictionary<string, Field?> byName = new(StringComparer.Ordinal);

    /// <summary>A field of the class as the scene files see it.</summary>
    /// <param name="Settable">Public, not read-only and not marked <see cref="NotInSceneAttribute"/>.</param>
    /// <param name="MinCount">The least number of objects a list field must hold, when it says so.</param>
    public sealed record Field(FieldInfo Info, bool Settable, int? MinCount);

    private BehaviourFields(Type type)
    {
        this.type = type;
        RequiredReferences = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => IsReference(f.FieldType) && !f.IsDefined(typeof(OptionalAttribute)) && !f.IsDefined(typeof(NotInSceneAttribute)))
            .Select(f => SceneNames.Of(f))
            .ToArray();
    }

    public static BehaviourFields Of(Type type) => Known.GetOrAdd(type, static t => new BehaviourFields(t));

    /// <summary>Names of the public reference fields that are neither optional nor kept out of scenes, in declaration order.</summary>
    public string[] RequiredReferences { get; }

    /// <summary>The field scenes call by that name (public or not, see <see cref="SceneNames"/>), or null when the class has none.</summary>
    public Field? Find(string name) => byName.GetOrAdd(name, static (n, t) =>
    {
        var info = SceneNames.Field(t, n, InstanceFields);
        if (info == null) return null;
        return new Field(info, info.IsPublic && !info.IsInitOnly && !info.IsDefined(typeof(NotInSceneAttribute)),
            info.GetCustomAttribute<MinCountAttribute>()?.Count);
    }, type);

    /// <summary>Scene-set references: objects, components, materials, clips and lists of them.</summary>
    public static bool IsReference(Type t)
    {
        if (t.IsArray) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Material) || t == typeof(SoundClip);
    }
}
