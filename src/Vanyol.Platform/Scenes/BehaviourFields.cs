using System.Collections.Concurrent;
using System.Reflection;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// What a scene file may set on one behaviour class, worked out once per class rather than for every behaviour placed
/// (the garage places hundreds): each field by name, and the reference fields every placement must give. Taken from
/// the table the build wrote for the class (<see cref="BehaviourTable"/>), or else found by reflection.
/// </summary>
internal sealed class BehaviourFields
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, BehaviourFields> Known = new();

    private readonly Type type;
    private readonly BehaviourTable.Entry? written;
    private readonly ConcurrentDictionary<string, Field?> byName = new(StringComparer.Ordinal);

    /// <summary>A field of the class as the scene files see it.</summary>
    /// <param name="Name">Its scene name.</param>
    /// <param name="Settable">Public, not read-only and not marked <see cref="NotInSceneAttribute"/>.</param>
    /// <param name="MinCount">The least number of objects a list field must hold, when it says so.</param>
    public sealed record Field(string Name, Type Type, bool Settable, int? MinCount, Action<object, object?> Set);

    private BehaviourFields(Type type, bool reflectOnly)
    {
        this.type = type;
        written = reflectOnly ? null : BehaviourTable.Find(type);
        RequiredReferences = written?.RequiredReferences ?? ReflectedRequiredReferences(type);
    }

    public static BehaviourFields Of(Type type) => Known.GetOrAdd(type, static t => new BehaviourFields(t, reflectOnly: false));

    /// <summary>The class as reflection alone sees it (what the written tables must agree with).</summary>
    internal static BehaviourFields Reflected(Type type) => new(type, reflectOnly: true);

    /// <summary>Names of the public reference fields that are neither optional nor kept out of scenes, in declaration order.</summary>
    public string[] RequiredReferences { get; }

    /// <summary>The field scenes call by that name (public or not, see <see cref="SceneNames"/>), or null when the class has none.</summary>
    public Field? Find(string name) => byName.GetOrAdd(name, static (n, self) => self.Look(n), this);

    private Field? Look(string name)
    {
        if (written != null)
            foreach (var f in written.Fields)
            {
                if (f.Name != name) continue;
                // "speed" for a platform field Speed: a field called "speed" itself, of any kind, comes first.
                if (f.Member != name && type.GetField(name, InstanceFields) != null) break;
                return new Field(f.Name, f.Type, f.Settable, f.MinCount, f.Set ?? NotSet);
            }
        // Not public (or a class without a written table): reflection says what it is.
        var info = SceneNames.Field(type, name, InstanceFields);
        if (info == null) return null;
        return new Field(name, info.FieldType, info.IsPublic && !info.IsInitOnly && !info.IsDefined(typeof(NotInSceneAttribute)),
            info.GetCustomAttribute<MinCountAttribute>()?.Count, info.SetValue);
    }

    private static void NotSet(object behaviour, object? value) => throw new InvalidOperationException("scenes do not set this field");

    private static string[] ReflectedRequiredReferences(Type type) => type.GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => IsReference(f.FieldType) && !f.IsDefined(typeof(OptionalAttribute)) && !f.IsDefined(typeof(NotInSceneAttribute)))
        .Select(f => SceneNames.Of(f))
        .ToArray();

    /// <summary>Scene-set references: objects, components, materials, clips and lists of them.</summary>
    public static bool IsReference(Type t)
    {
        if (t.IsArray) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Material) || t == typeof(SoundClip);
    }
}
