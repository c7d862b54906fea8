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
        {
            BehaviourTable.Load(asm);
            foreach (var t in asm.GetTypes())
                if (!t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    byName[t.Name] = t;
        }
    }

    public Type? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;
    public IEnumerable<Type> All => byName.Values;

    /// <summary>Clears the run-wide state of every <see cref="IRunWideState"/> class (at the start of every run).</summary>
    public void ResetStatics()
    {
        foreach (var t in byName.Values)
            if (typeof(IRunWideState).IsAssignableFrom(t))
                ResetOne.MakeGenericMethod(t).Invoke(null, null);
    }

    private static readonly MethodInfo ResetOne =
        typeof(BehaviourCatalog).GetMethod(nameof(Reset), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static void Reset<T>() where T : IRunWideState => T.ResetStatics();
}
