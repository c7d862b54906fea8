using System.Globalization;
using System.Numerics;
using System.Reflection;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;

namespace Vanyol.Platform.Scenes;

// Behaviours, their fields and the button bindings: everything named in a scene file is matched to the
// game's classes here, once, when the scene loads.
internal sealed partial class SceneLoader
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private void BuildBehaviours(ObjectPlan plan, SceneObject obj)
    {
        foreach (var (list, scope) in new[] { (plan.Node["behaviours"], plan.Scope), (plan.Placement?["behaviours"], plan.PlacementScope) })
        {
            if (list == null || scope == null) continue;
            foreach (var node in list.Items) BuildBehaviour(node, scope, obj);
        }
    }

    private void BuildBehaviour(JNode node, RefScope scope, SceneObject obj)
    {
        var className = node["class"]?.Text;
        if (string.IsNullOrEmpty(className)) { Problem(scope.File, node.Line, obj.Id, null, null, "a behaviour needs a \"class\""); return; }
        var type = source.Catalog.Find(className);
        if (type == null) { Problem(scope.File, node.Line, obj.Id, className, null, "unknown behaviour"); return; }
        Behaviour behaviour;
        try { behaviour = (Behaviour)Activator.CreateInstance(type)!; }
        catch (Exception e) { Problem(scope.File, node.Line, obj.Id, className, null, "cannot be created: " + (e.InnerException ?? e).Message); return; }
        if (node["enabled"] is { } en) behaviour.enabled = en.Bool;
        obj.AddComponent(behaviour);

        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in node.Properties)
        {
            if (p.Key is "class" or "enabled" or "comment") continue;
            given.Add(p.Key);
            var field = type.GetField(p.Key, InstanceFields);
            if (field == null || !field.IsPublic || field.IsInitOnly || field.IsDefined(typeof(NotInSceneAttribute)))
            {
                Problem(scope.File, p.Value.Line, obj.Id, className, p.Key, field == null ? "unknown field" : "this field is not set by scenes");
                continue;
            }
            var value = p.Value;
            resolvers.Add(() =>
            {
                var converted = Convert(value, field.FieldType, scope, obj.Id, className, field.Name);
                if (converted.ok)
                {
                    CheckCount(field, converted.value, value, scope.File, obj.Id, className);
                    field.SetValue(behaviour, converted.value);
                }
            });
        }
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (given.Contains(field.Name) || !IsReference(field.FieldType)) continue;
            if (field.IsDefined(typeof(OptionalAttribute)) || field.IsDefined(typeof(NotInSceneAttribute))) continue;
            Problem(scope.File, node.Line, obj.Id, className, field.Name, "missing reference");
        }
    }

    private void CheckCount(FieldInfo field, object? value, JNode node, string file, string id, string behaviour)
    {
        var min = field.GetCustomAttribute<MinCountAttribute>();
        if (min == null || value is not System.Collections.IList list) return;
        int set = 0;
        foreach (var item in list) if (item != null) set++;
        if (set < min.Count) Problem(file, node.Line, id, behaviour, field.Name, $"needs at least {min.Count} objects, has {set}");
    }

    /// <summary>Scene-set references: objects, components, materials, clips and lists of them.</summary>
    private static bool IsReference(Type t)
    {
        if (t.IsArray) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Material) || t == typeof(SoundClip);
    }

    private (bool ok, object? value) Convert(JNode node, Type type, RefScope scope, string id, string? behaviour, string field)
    {
        string file = scope.File;
        (bool, object?) Fail(string what)
        {
            Problem(file, node.Line, id, behaviour, field, $"expected {what}, found {node.Describe()}");
            return (false, null);
        }

        if (type == typeof(int))
            return node.Kind == JKind.Number && node.Number == Math.Floor(node.Number) && node.Number is >= int.MinValue and <= int.MaxValue
                ? (true, (int)node.Number) : Fail("a whole number");
        if (type == typeof(float)) return node.Kind == JKind.Number ? (true, (float)node.Number) : Fail("a number");
        if (type == typeof(double)) return node.Kind == JKind.Number ? (true, node.Number) : Fail("a number");
        if (type == typeof(bool)) return node.IsBool ? (true, node.Bool) : Fail("true or false");
        if (type == typeof(string)) return node.Kind == JKind.String ? (true, node.Text) : Fail("a text");
        if (type.IsEnum)
            return node.Kind == JKind.String && Enum.TryParse(type, node.Text, false, out var ev) ? (true, ev) : Fail($"one of {string.Join(", ", Enum.GetNames(type))}");
        if (type == typeof(Vector2)) return Vec2(node, file, id) is { } v2 ? (true, v2) : (false, null);
        if (type == typeof(Vector3)) return Vec3(node, file, id) is { } v3 ? (true, v3) : (false, null);
        if (type == typeof(Color4)) return ColorOf(node, file, id) is { } col ? (true, col) : (false, null);
        if (type == typeof(Material)) return MaterialOf(node, file, id, behaviour, field) is { } m ? (true, m) : (false, null);
        if (type == typeof(SoundClip))
            return node.Kind == JKind.String && node.Text.StartsWith('@') && node.Text.Length > 1 ? (true, new SoundClip(node.Text[1..])) : Fail("a sound \"@name\"");
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (node.Kind != JKind.Array) return Fail("a list");
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var items = new List<object?>();
            bool ok = true;
            foreach (var item in node.Items)
            {
                var (good, v) = Convert(item, element, scope, id, behaviour, field);
                ok &= good;
                items.Add(v);
            }
            if (!ok) return (false, null);
            if (type.IsArray)
            {
                var arr = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                return (true, arr);
            }
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var v in items) list.Add(v);
            return (true, list);
        }
        if (type == typeof(SceneObject)) return ObjectRef(node, scope, id, behaviour, field) is { } o ? (true, o) : (false, null);
        if (typeof(Component).IsAssignableFrom(type)) return ComponentRef(node, type, scope, id, behaviour, field) is { } c ? (true, c) : (false, null);
        return Fail($"a value this game cannot read into {type.Name}");
    }

    private SceneObject? ObjectRef(JNode node, RefScope scope, string id, string? behaviour, string field)
    {
        if (node.Kind != JKind.String || !node.Text.StartsWith('#'))
        {
            Problem(scope.File, node.Line, id, behaviour, field, $"expected a reference \"#id\", found {node.Describe()}");
            return null;
        }
        var target = scope.Resolve(node.Text[1..].Split('.')[0]);
        if (plansById.TryGetValue(target, out var plan) && plan.Built != null) return plan.Built;
        Problem(scope.File, node.Line, id, behaviour, field, $"missing reference: no object \"{target}\"");
        return null;
    }

    /// <summary>"#id" takes the component of the wanted kind on that object; "#id.Kind" names it when there are several.</summary>
    private Component? ComponentRef(JNode node, Type type, RefScope scope, string id, string? behaviour, string field)
    {
        var obj = ObjectRef(node, scope, id, behaviour, field);
        if (obj == null) return null;
        var parts = node.Text[1..].Split('.', 2);
        var candidates = obj.Components.Where(type.IsInstanceOfType).ToList();
        if (parts.Length == 2) candidates = candidates.Where(c => c.GetType().Name == parts[1]).ToList();
        if (candidates.Count == 1) return candidates[0];
        if (candidates.Count == 0)
            Problem(scope.File, node.Line, id, behaviour, field, $"missing reference: \"{obj.Id}\" has no {(parts.Length == 2 ? parts[1] : type.Name)}");
        else
            Problem(scope.File, node.Line, id, behaviour, field,
                $"\"{obj.Id}\" has several of {type.Name} ({string.Join(", ", candidates.Select(c => c.GetType().Name))}): write \"#{obj.Id}.Kind\"");
        return null;
    }

    // ---- button bindings ---------------------------------------------------------------

    private void BindAction(List<Action> into, string list, Button button, JNode node, RefScope scope, string id)
    {
        if (node["show"] is { } show) { resolvers.Add(() => { if (ObjectRef(show, scope, id, null, list) is { } o) into.Add(() => o.SetActive(true)); }); return; }
        if (node["hide"] is { } hide) { resolvers.Add(() => { if (ObjectRef(hide, scope, id, null, list) is { } o) into.Add(() => o.SetActive(false)); }); return; }
        if (node["toggle"] is { } tog) { resolvers.Add(() => { if (ObjectRef(tog, scope, id, null, list) is { } o) into.Add(() => o.SetActive(!o.activeSelf)); }); return; }
        if (node["enable"] is { } en) { resolvers.Add(() => { if (ComponentRef(en, typeof(Panel), scope, id, null, list) is { } p) into.Add(() => p.enabled = true); }); return; }
        if (node["disable"] is { } dis) { resolvers.Add(() => { if (ComponentRef(dis, typeof(Panel), scope, id, null, list) is { } p) into.Add(() => p.enabled = false); }); return; }
        if (node["load"] is { } load) { into.Add(() => runtime.Scenes.LoadScene(load.Text)); return; }
        if (node["quit"] is not null) { into.Add(() => runtime.App.Quit()); return; }
        if (node["sound"] is { } snd) { resolvers.Add(() => into.Add(() => runtime.Audio.Play(null!, new SoundClip(snd.Text), true))); return; }
        if (node["call"] is not { } call || call.Kind != JKind.String)
        {
            Problem(scope.File, node.Line, id, null, list, "an action is {\"call\": \"#id.Class.Operation\"}, {\"show\": \"#id\"}, {\"hide\": \"#id\"}, {\"toggle\": \"#id\"}, {\"enable\": \"#id.Kind\"} or {\"disable\": \"#id.Kind\"}, {\"load\": \"scene\"} or {\"quit\": true}");
            return;
        }
        var arg = node["arg"];
        resolvers.Add(() =>
        {
            var action = ResolveCall(call, arg, scope, id, list);
            if (action != null) into.Add(action);
        });
    }

    /// <summary>"#id.Class.Operation" calls that behaviour on that object; "Class.Operation" the first of that class in the scene, or a static operation.</summary>
    private Action? ResolveCall(JNode call, JNode? arg, RefScope scope, string id, string list)
    {
        var text = call.Text;
        SceneObject? obj = null;
        string rest = text;
        if (text.StartsWith('#'))
        {
            int slashSafeDot = IndexOfDotAfterId(text);
            if (slashSafeDot < 0) { Problem(scope.File, call.Line, id, null, list, $"\"{text}\" should be \"#id.Class.Operation\""); return null; }
            var target = scope.Resolve(text[1..slashSafeDot]);
            if (!plansById.TryGetValue(target, out var plan) || plan.Built == null)
            {
                Problem(scope.File, call.Line, id, null, list, $"missing reference: no object \"{target}\"");
                return null;
            }
            obj = plan.Built;
            rest = text[(slashSafeDot + 1)..];
        }
        var parts = rest.Split('.');
        if (parts.Length != 2) { Problem(scope.File, call.Line, id, null, list, $"\"{text}\" should be \"Class.Operation\""); return null; }
        var type = source.Catalog.Find(parts[0]);
        if (type == null) { Problem(scope.File, call.Line, id, parts[0], list, "unknown behaviour"); return null; }
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static).Where(m => m.Name == parts[1]).ToList();
        var method = methods.FirstOrDefault(m => m.GetParameters().Length == (arg == null ? 0 : 1)) ?? methods.FirstOrDefault();
        if (method == null) { Problem(scope.File, call.Line, id, parts[0], list, $"unknown operation \"{parts[1]}\""); return null; }
        var ps = method.GetParameters();
        object?[] args = Array.Empty<object?>();
        if (ps.Length > 1 || (ps.Length == 1) != (arg != null))
        {
            Problem(scope.File, call.Line, id, parts[0], list, $"operation \"{parts[1]}\" takes {ps.Length} argument(s)");
            return null;
        }
        if (ps.Length == 1)
        {
            var (ok, value) = Convert(arg!, ps[0].ParameterType, scope, id, parts[0], list);
            if (!ok) return null;
            args = new[] { value };
        }
        if (method.IsStatic) return () => CallOperation(method, null, args);
        Behaviour? behaviour = obj != null
            ? obj.Components.FirstOrDefault(type.IsInstanceOfType) as Behaviour
            : plansById.Values.Select(s => s.Built).Where(b => b != null).SelectMany(b => b!.Components).FirstOrDefault(type.IsInstanceOfType) as Behaviour;
        if (behaviour == null)
        {
            Problem(scope.File, call.Line, id, parts[0], list, obj != null ? $"\"{obj.Id}\" has no {parts[0]}" : "no such behaviour in this scene");
            return null;
        }
        return () => CallOperation(method, behaviour, args);
    }

    /// <summary>Ids may hold "/" (placed templates) but never "."; the first dot ends the id.</summary>
    private static int IndexOfDotAfterId(string text) => text.IndexOf('.');
}
