using System.Reflection;
using System.Runtime.ExceptionServices;
using Vanyol.Platform.Animation;
using Vanyol.Platform.Runtime;

namespace Vanyol.Platform.Scenes;

// Animation events: a clip's "events" call operations of the behaviours on the animator's own object, private
// ones too, as the clip's clock passes their times. Every name is matched once, when the scene loads.
internal sealed partial class SceneLoader
{
    private const BindingFlags OperationFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private void ReadClipEvents(PropertyReader clipReader, AnimationClip clip, RefScope scope)
    {
        var id = clipReader.Id!;
        foreach (var node in clipReader.List("events") ?? Array.Empty<JNode>())
        {
            var r = PropertyReader.Open(node, scope.File, id, "animator.events", ReaderProblem);
            if (r == null) continue;
            var time = r.Take("time");
            var call = r.Take("call");
            r.Finish();
            if (time == null || !SceneValues.TryFloat(time, out var seconds) || seconds < 0 || call is not { Kind: JKind.String })
            {
                Problem(scope.File, node.Line, id, null, null, $"animation clip \"{clip.Name}\": an event is {{\"time\": seconds from the clip's start, \"call\": \"Class.Operation\"}}");
                continue;
            }
            float at = seconds;
            resolvers.Add(() =>
            {
                var invoke = ResolveClipEvent(call, clip, scope, id);
                if (invoke != null) clip.Events.Add(new AnimationEvent { Time = at, Operation = call.Text, Invoke = invoke });
            });
        }
    }

    private Action? ResolveClipEvent(JNode call, AnimationClip clip, RefScope scope, string id)
    {
        var parts = call.Text.Split('.');
        string where = $"animation clip \"{clip.Name}\"";
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            Problem(scope.File, call.Line, id, null, null, $"{where}: \"{call.Text}\" should be \"Class.Operation\" of a behaviour on this object");
            return null;
        }
        var type = source.Catalog.Find(parts[0]);
        if (type == null) { Problem(scope.File, call.Line, id, parts[0], null, $"{where}: unknown behaviour"); return null; }
        var obj = plansById.TryGetValue(id, out var plan) ? plan.Built : null;
        if (obj?.Components.FirstOrDefault(type.IsInstanceOfType) is not Behaviour behaviour)
        {
            Problem(scope.File, call.Line, id, parts[0], null, $"{where}: an event calls a behaviour on the animator's own object, and \"{id}\" has no {parts[0]}");
            return null;
        }
        var method = FindOperation(type, parts[1]);
        if (method == null)
        {
            Problem(scope.File, call.Line, id, parts[0], null, $"{where}: unknown operation \"{parts[1]}\" (an event calls an operation that takes no arguments)");
            return null;
        }
        boundOperations.Add(type.Name + "." + method.Name);
        // A delegate made once: an event costs no reflection and no allocation when it fires.
        var operation = (Action)method.CreateDelegate(typeof(Action), behaviour);
        Action<Behaviour> run = _ => operation();
        return () => runtime.Invoke(behaviour, run);
    }

    /// <summary>An instance operation without arguments, public or private, of the class or one it derives from.</summary>
    private static MethodInfo? FindOperation(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            if (t.GetMethod(name, OperationFlags, Type.EmptyTypes) is { } m && m.ReturnType == typeof(void)) return m;
        return null;
    }

    /// <summary>Calls an operation found by reflection; its own fault comes out with its own stack, not wrapped.</summary>
    internal static void CallOperation(MethodInfo method, object? target, params object?[] args)
    {
        try { method.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
