using System.Collections.Concurrent;
using System.Reflection;
using Vanyol.Platform.Physics;

namespace Vanyol.Platform.Runtime;

internal static class HookTable
{
    // The hooks kept in a class: a concurrent dictionary of an enum value would be compiled when the first
    // behaviour is made, even in the ahead-of-time compiled build (its code lives outside the game's assemblies).
    private sealed record Found(Hooks Hooks);
    private static readonly ConcurrentDictionary<Type, Found> ByType = new();

    /// <summary>Found once per class, from the table the build wrote for it or else by reflection: a hook counts when a class below <see cref="Behaviour"/> declares it.</summary>
    public static Hooks Of(Type type) => ByType.GetOrAdd(type, static t =>
        Scenes.BehaviourTable.Find(t) is { } written ? new Found(written.Hooks) : new Found(Reflected(t))).Hooks;

    /// <summary>The hooks as reflection finds them: for classes the build wrote no table for.</summary>
    internal static Hooks Reflected(Type t)
    {
        var found = Hooks.None;
        void Check(string name, Hooks hook, params Type[] parameters)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
            if (m != null && m.DeclaringType != typeof(Behaviour)) found |= hook;
        }
        Check(nameof(Behaviour.onCreate), Hooks.Create);
        Check(nameof(Behaviour.onStart), Hooks.Start);
        Check(nameof(Behaviour.onFrame), Hooks.Frame);
        Check(nameof(Behaviour.onZoneEnter), Hooks.ZoneEnter, typeof(Collider));
        Check(nameof(Behaviour.onZoneStay), Hooks.ZoneStay, typeof(Collider));
        Check(nameof(Behaviour.onZoneExit), Hooks.ZoneExit, typeof(Collider));
        Check(nameof(Behaviour.onGui), Hooks.Gui);
        Check(nameof(Behaviour.OnPhysicsStep), Hooks.PhysicsStep, typeof(float));
        return found;
    }
}
