using System.Reflection;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Scenes;

/// <summary>Every behaviour class the scene files may name, found once by reflection.</summary>
public sealed class BehaviourCatalog
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public BehaviourCatalog(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies.Append(typeof(Behaviour).Assembly).Distinct())
            foreach (var t in asm.GetTypes())
                if (!t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    byName[t.Name] = t;
    }

    public Type? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;
    public IEnumerable<Type> All => byName.Values;

    /// <summary>
    /// Gives every class with a static "ResetStatics" method the chance to clear its run-wide state
    /// (at the start of every run, so a restart in one process starts fresh).
    /// </summary>
    public void ResetStatics()
    {
        foreach (var t in byName.Values)
        {
            var m = t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            m?.Invoke(null, null);
        }
    }
}
