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

    /// <summary>
    /// Found once per class by reflection: a hook counts when a class below <see cref="Behaviour"/> overrides it.
    /// The classes' own methods are listed once each (a look-up by name and parameters for each of the eight hooks
    /// cost about four times as much, at every load of a scene with its thirty-odd classes).
    /// </summary>
    public static Hooks Of(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var found = Hooks.None;
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
            foreach (var m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsVirtual && (m.Attributes & MethodAttributes.NewSlot) == 0 && HookOf(m) is var hook && hook != Hooks.None && Takes(m, ParametersOf(hook)))
                    found |= hook;
        return new Found(found);
    }).Hooks;

    private static Hooks HookOf(MethodInfo m) => m.Name switch
    {
        nameof(Behaviour.onCreate) => Hooks.Create,
        nameof(Behaviour.onStart) => Hooks.Start,
        nameof(Behaviour.onFrame) => Hooks.Frame,
        nameof(Behaviour.onZoneEnter) => Hooks.ZoneEnter,
        nameof(Behaviour.onZoneStay) => Hooks.ZoneStay,
        nameof(Behaviour.onZoneExit) => Hooks.ZoneExit,
        nameof(Behaviour.onGui) => Hooks.Gui,
        nameof(Behaviour.OnPhysicsStep) => Hooks.PhysicsStep,
        _ => Hooks.None,
    };

    private static readonly Type[] NoParameters = [];
    private static readonly Type[] OneCollider = [typeof(Collider)];
    private static readonly Type[] OneStep = [typeof(float)];

    private static Type[] ParametersOf(Hooks hook) => hook switch
    {
        Hooks.ZoneEnter or Hooks.ZoneStay or Hooks.ZoneExit => OneCollider,
        Hooks.PhysicsStep => OneStep,
        _ => NoParameters,
    };

    private static bool Takes(MethodInfo m, Type[] wanted)
    {
        var given = m.GetParameters();
        if (given.Length != wanted.Length) return false;
        for (int i = 0; i < given.Length; i++)
            if (given[i].ParameterType != wanted[i]) return false;
        return true;
    }
}
