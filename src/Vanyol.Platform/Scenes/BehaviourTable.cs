using System.Collections.Concurrent;
using System.ComponentModel;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Scenes;

/// <summary>
/// What each behaviour class gives the scene loader, written at compile time (src/Vanyol.Generators) into the
/// assembly that declares the class: how to make one, the hooks it overrides, its public fields with a setter each,
/// and the references a placement must give. Found by reflection, the same costs milliseconds of the first scene
/// load of a process; the loader still uses reflection for a class that is not here.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class BehaviourTable
{
    /// <summary>A public instance field under its scene name (<paramref name="Member"/> is its name in code);
    /// <paramref name="Set"/> is null when scenes may not set it.</summary>
    public sealed record Field(string Name, string Member, Type Type, bool Settable, int? MinCount, Action<object, object?>? Set);

    internal sealed record Entry(Func<Behaviour> Create, Hooks Hooks, string[] RequiredReferences, Field[] Fields);

    private static readonly ConcurrentDictionary<Type, Entry> Known = new();

    /// <summary>Called by the generated tables only.</summary>
    public static void Add(Type type, Func<Behaviour> create, Hooks hooks, string[] requiredReferences, Field[] fields) =>
        Known[type] = new Entry(create, hooks, requiredReferences, fields);

    internal static Entry? Find(Type type) => Known.TryGetValue(type, out var entry) ? entry : null;

    /// <summary>Registers the table the build wrote into the assembly, if it has one (once per process).</summary>
    internal static void Load(System.Reflection.Assembly assembly)
    {
        if (assembly.GetType("Vanyol.Generated.SceneBehaviours") is { } table)
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(table.TypeHandle);
    }
}
