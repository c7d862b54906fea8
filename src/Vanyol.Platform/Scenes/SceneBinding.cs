/*
 * Turns the behaviours and button actions written in scene JSON into live components and
 * delegates. Behaviours are created and attached at once, while field values and object targets
 * wait in resolvers, since a "#id" can be found only when plansById has a plan whose Built is set.
 * Convert reads a node into a field's or parameter's type and hands references to WholeObjectRef
 * and ComponentRef. BindAction checks one button action and, for a call, leaves the method lookup
 * to ResolveCall. Faults go to Problem and the faulty item is usually skipped, so the load carries
 * on and can report more.
 */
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
    private void BuildBehaviours(ObjectPlan plan, SceneObject obj)
    {
        // Both lists are built, the template's first: a placement adds behaviours to those of the
        // template and does not replace them. Each list keeps its own scope, so its "#id"
        // references are read by the ids of the file it was written in.
        BuildBehaviours(plan.Node["behaviours"], plan.Scope, obj);
        BuildBehaviours(plan.Placement?["behaviours"], plan.PlacementScope, obj);
    }

    private void BuildBehaviours(JNode? list, RefScope? scope, SceneObject obj)
    {
        // An object without a placement arrives here with a null list and scope. A value that is
        // not a list is passed over without a problem being reported here.
        if (list == null || scope == null || list.Kind != JKind.Array) return;
        foreach (var node in list.ItemArray) BuildBehaviour(node, scope, obj);
    }

    private void BuildBehaviour(JNode node, RefScope scope, SceneObject obj)
    {
        if (node.Kind != JKind.Object) { Problem(scope.File, node.Line, obj.Id, null, "behaviours", $"expected a behaviour {{ \"class\": ... }}, found {node.Describe()}"); return; }
        var className = node["class"] is { Kind: JKind.String } cn ? cn.Text : null;
        if (string.IsNullOrEmpty(className)) { Problem(scope.File, node.Line, obj.Id, null, null, "a behaviour needs a \"class\""); return; }
        // The class is looked up in the catalog, so a scene can create only what the catalog finds
        // by that name.
        var type = source.Catalog.Find(className);
        if (type == null) { Problem(scope.File, node.Line, obj.Id, className, null, "unknown behaviour"); return; }
        Behaviour behaviour;
        // Prefers the table's direct Create; a type the table lacks is made by reflection, which
        // needs a public constructor without parameters.
        var written = BehaviourTable.Find(type);
        try { behaviour = written != null ? written.Create() : (Behaviour)Activator.CreateInstance(type)!; }
        catch (Exception e)
        {
            // Reflection wraps what the constructor threw; the written table calls it directly.
            Problem(scope.File, node.Line, obj.Id, className, null, "cannot be created: " + (written != null ? e : e.InnerException ?? e).Message);
            return;
        }
        // Without the key the behaviour keeps the Enabled value it was constructed with. A wrong
        // value is reported, but the behaviour is still attached.
        if (node["enabled"] is { } en)
        {
            if (en.IsBool) behaviour.Enabled = en.Bool;
            else Problem(scope.File, en.Line, obj.Id, className, "enabled", $"expected true or false, found {en.Describe()}");
        }
        // A comment is only checked for being a text; nothing else is done with it.
        if (node["comment"] is { Kind: not JKind.String } comment)
            Problem(scope.File, comment.Line, obj.Id, className, "comment", $"expected a text, found {comment.Describe()}");
        obj.AddComponent(behaviour);

        var fields = BehaviourFields.Of(type);
        foreach (var p in node.PropertyArray)
        {
            // These three keys belong to the behaviour entry itself and were handled above, so
            // they are not looked up as fields.
            if (p.Key is "class" or "enabled" or "comment") continue;
            var field = fields.Find(p.Key);
            if (field is not { Settable: true })
            {
                Problem(scope.File, p.Value.Line, obj.Id, className, p.Key, field == null ? "unknown field" : "this field is not set by scenes");
                continue;
            }
            var value = p.Value;
            // Waits until the resolvers run because the value may refer to an object that is not
            // built yet. When conversion fails the field keeps the value its class gave it.
            resolvers.Add(() =>
            {
                var converted = Convert(value, field.Type, scope, obj.Id, className, p.Key);
                if (converted.ok)
                {
                    // A list that is too short is reported but still assigned.
                    CheckCount(field, converted.value, value, scope.File, obj.Id, className);
                    field.Set(behaviour, converted.value);
                }
            });
        }
        // Only the key's presence is tested. A reference written as null passes here and is
        // reported when Convert tries to read it.
        foreach (var name in fields.RequiredReferences)
            if (node[name] == null) Problem(scope.File, node.Line, obj.Id, className, name, "missing reference");
    }

    /// <summary>
    /// Counts the elements that are not null: with a minimum of 4, a list of three gives "needs at
    /// least 4 objects, has 3". Fields without a minimum, and values that are not lists, pass
    /// unchecked.
    /// </summary>
    private void CheckCount(BehaviourFields.Field field, object? value, JNode node, string file, string id, string behaviour)
    {
        if (field.MinCount is not { } min || value is not System.Collections.IList list) return;
        int set = 0;
        foreach (var item in list) if (item != null) set++;
        if (set < min) Problem(file, node.Line, id, behaviour, field.Name, $"needs at least {min} objects, has {set}");
    }

    /// <summary>
    /// Reads a node as the given type, testing exact types first, then lists (one recursive call
    /// per item), then references. On ok = false the caller drops the value and adds no message of
    /// its own, since the fault is reported where it is found. Resolving references needs built
    /// objects, so this is called from within resolvers.
    /// </summary>
    private (bool ok, object? value) Convert(JNode node, Type type, RefScope scope, string id, string? behaviour, string field)
    {
        string file = scope.File;
        (bool, object?) Fail(string what)
        {
            Problem(file, node.Line, id, behaviour, field, $"expected {what}, found {node.Describe()}");
            return (false, null);
        }

        if (type == typeof(int)) return SceneValues.TryWhole(node, out var whole) ? (true, whole) : Fail("a whole number");
        if (type == typeof(float)) return SceneValues.TryFloat(node, out var f) ? (true, f) : Fail("a number");
        if (type == typeof(double)) return node.Kind == JKind.Number ? (true, node.Number) : Fail("a number");
        if (type == typeof(bool)) return node.IsBool ? (true, node.Bool) : Fail("true or false");
        if (type == typeof(string)) return node.Kind == JKind.String ? (true, node.Text) : Fail("a text");
        if (type.IsEnum)
            return SceneValues.TryMember(node, type, out var ev) ? (true, ev) : Fail($"one of {string.Join(", ", Enum.GetNames(type))}");
        // For the vector, colour and material readers null means failure, which is passed on
        // without a second message.
        if (type == typeof(Vector2)) return Vec2(node, file, id, behaviour, field) is { } v2 ? (true, v2) : (false, null);
        if (type == typeof(Vector3)) return Vec3(node, file, id, behaviour, field) is { } v3 ? (true, v3) : (false, null);
        if (type == typeof(Color4)) return ColorOf(node, file, id, behaviour, field) is { } col ? (true, col) : (false, null);
        if (type == typeof(Material)) return MaterialOf(node, file, id, behaviour, field) is { } m ? (true, m) : (false, null);
        if (type == typeof(SoundClip))
        {
            if (node.Kind != JKind.String || !node.Text.StartsWith('@') || node.Text.Length < 2) return Fail("a sound \"@name\"");
            return SoundClip.Names.Contains(node.Text[1..]) ? (true, new SoundClip(node.Text[1..])) : Fail("a sound, one of " + SoundList());
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (node.Kind != JKind.Array) return Fail("a list");
            // An array gives its element type directly, a List<T> through its one type argument.
            // Nested lists work because the items go through Convert again.
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var items = new List<object?>();
            bool ok = true;
            foreach (var item in node.Items)
            {
                var (good, v) = Convert(item, element, scope, id, behaviour, field);
                // Goes on after a bad item so that each faulty item is reported in one load; the
                // list is then refused as a whole rather than assigned with gaps.
                ok &= good;
                items.Add(v);
            }
            if (!ok) return (false, null);
            if (type.IsArray)
            {
                // The array is created with the real element type, because an object array could
                // not be assigned to a field such as float[].
                var arr = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                return (true, arr);
            }
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var v in items) list.Add(v);
            return (true, list);
        }
        if (type == typeof(SceneObject)) return WholeObjectRef(node, scope, id, behaviour, field) is { } o ? (true, o) : (false, null);
        // Covers behaviours as well as built-in components, since a field may name any type
        // derived from Component.
        if (typeof(Component).IsAssignableFrom(type)) return ComponentRef(node, type, scope, id, behaviour, field) is { } c ? (true, c) : (false, null);
        return Fail($"a value this game cannot read into {type.Name}");
    }

    /// <summary>
    /// Accepts only a text starting with "#" and passes on what follows. A ".Kind" suffix is
    /// allowed here and cut off by ObjectById; callers that must refuse it go through
    /// WholeObjectRef.
    /// </summary>
    private SceneObject? ObjectRef(JNode node, RefScope scope, string id, string? behaviour, string field)
    {
        if (node.Kind != JKind.String || !node.Text.StartsWith('#'))
        {
            Problem(scope.File, node.Line, id, behaviour, field, $"expected a reference \"#id\", found {node.Describe()}");
            return null;
        }
        return ObjectById(node, node.Text[1..], scope, id, behaviour, field);
    }

    /// <summary>"#id" where an object is wanted: a ".Kind" suffix names a component and has no place here.</summary>
    private SceneObject? WholeObjectRef(JNode node, RefScope scope, string id, string? behaviour, string field)
    {
        if (node.Kind == JKind.String && node.Text.StartsWith('#') && node.Text.Contains('.'))
        {
            Problem(scope.File, node.Line, id, behaviour, field, $"expected an object \"#id\", found {node.Describe()}: a \".Kind\" suffix names a component, and an object is wanted here");
            return null;
        }
        return ObjectRef(node, scope, id, behaviour, field);
    }

    /// <summary>
    /// Finds a built object by its address without the "#". The node serves only to give the
    /// problem its line.
    /// </summary>
    private SceneObject? ObjectById(JNode node, string address, RefScope scope, string id, string? behaviour, string field)
    {
        int dot = address.IndexOf('.');
        // Drops the suffix before resolving, so "lamp.Panel" looks for "lamp". Inside a placed
        // template the scope may turn that into "placement/lamp", the form in which the message
        // then names it.
        var target = scope.Resolve(dot < 0 ? address : address[..dot]);
        // A plan whose object was never built counts as missing too.
        if (plansById.TryGetValue(target, out var plan) && plan.Built != null) return plan.Built;
        Problem(scope.File, node.Line, id, behaviour, field, $"missing reference: no object \"{target}\"");
        return null;
    }

    /// <summary>"#id" takes the component of the wanted kind on that object; "#id.Kind" names it when there are several.</summary>
    private Component? ComponentRef(JNode node, Type type, RefScope scope, string id, string? behaviour, string field)
    {
        var obj = ObjectRef(node, scope, id, behaviour, field);
        if (obj == null) return null;
        // Plain loops: the garage resolves hundreds of these, and the list of candidates is wanted only for a fault.
        int dot = node.Text.IndexOf('.', 1);
        // For "#door.Panel" the dot is at 5 and the kind is "Panel"; without a dot the kind is
        // null and the wanted type alone decides.
        string? kind = dot < 0 ? null : node.Text[(dot + 1)..];
        Component? only = null;
        int count = 0;
        var components = obj.Components;
        // The type test accepts derived classes, but a written kind must equal the component's own
        // class name exactly. The count is kept beside the first match to tell a unique match from
        // an ambiguous one.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is var c && type.IsInstanceOfType(c) && (kind == null || c.GetType().Name == kind)) { only ??= c; count++; }
        // Zero or several matches are both faults; the code below gathers the candidates again
        // only to word the message.
        if (count == 1) return only;
        var parts = node.Text[1..].Split('.', 2);
        var candidates = obj.Components.Where(type.IsInstanceOfType).ToList();
        if (parts.Length == 2) candidates = candidates.Where(c => c.GetType().Name == parts[1]).ToList();
        if (candidates.Count == 0)
            Problem(scope.File, node.Line, id, behaviour, field, $"missing reference: \"{obj.Id}\" has no {(parts.Length == 2 ? parts[1] : type.Name)}");
        else
            Problem(scope.File, node.Line, id, behaviour, field,
                $"\"{obj.Id}\" has several of {type.Name} ({string.Join(", ", candidates.Select(c => c.GetType().Name))}): write \"#{obj.Id}.Kind\"");
        return null;
    }

    // ---- button bindings ---------------------------------------------------------------

    private static readonly string[] ActionKinds = { "call", "show", "hide", "toggle", "enable", "disable", "load", "quit", "sound" };

    /// <summary>One action of a button list: exactly one kind of action, each with its kind of value ("arg" goes with "call" only).</summary>
    private void BindAction(List<Action> into, string list, JNode node, RefScope scope, string id)
    {
        // One reader serves every action in turn, as for components: an action's reading keeps nothing of it.
        var r = PropertyReader.Open(node, scope.File, id, list, readerProblem, actionReader);
        // Open has already reported a node that is not an object. The stored reader is then left
        // as it was for the next action.
        if (r == null) return;
        actionReader = r;
        string? kind = null;
        int kinds = 0;
        // Counts the action keys present: an empty object gives 0, one with both "show" and "hide"
        // gives 2, and both are refused. Has does not mark a key as asked for, so only the Take
        // calls below decide what Finish accepts.
        foreach (var k in ActionKinds)
            if (r.Has(k)) { kind ??= k; kinds++; }
        if (kinds != 1)
        {
            Problem(scope.File, node.Line, id, null, list, "an action is one of {\"call\": \"#id.Class.Operation\"} (with \"arg\" if it takes one), {\"show\": \"#id\"}, {\"hide\": \"#id\"}, {\"toggle\": \"#id\"}, {\"enable\": \"#id.Kind\"}, {\"disable\": \"#id.Kind\"}, {\"load\": \"scene\"}, {\"sound\": \"name\"} or {\"quit\": true}");
            return;
        }
        var value = r.Take(kind!)!;
        // Taken only for "call", so an "arg" beside any other kind is reported by Finish as an
        // unknown key.
        JNode? arg = kind == "call" ? r.Take("arg") : null;
        // Marks the key as known so that Finish does not report it; the value itself is not
        // checked.
        r.Take("comment");
        // Reports leftover keys but does not stop the binding: an action with an extra key still
        // works.
        r.Finish();
        var field = list + "." + kind;
        switch (kind)
        {
            // Works in two stages: the resolver finds the target once, during loading, and the
            // inner delegate acts on that object each time the action runs. An unresolved target
            // adds nothing to the list.
            case "show": resolvers.Add(() => { if (WholeObjectRef(value, scope, id, null, field) is { } o) into.Add(() => o.SetActive(true)); }); return;
            case "hide": resolvers.Add(() => { if (WholeObjectRef(value, scope, id, null, field) is { } o) into.Add(() => o.SetActive(false)); }); return;
            // ActiveSelf is read when the action runs, so each run flips the state of that moment.
            case "toggle": resolvers.Add(() => { if (WholeObjectRef(value, scope, id, null, field) is { } o) into.Add(() => o.SetActive(!o.ActiveSelf)); }); return;
            // Asks for a Panel, so "#id" is enough when the object has exactly one; "enable" and
            // "disable" do not reach other kinds of component.
            case "enable": resolvers.Add(() => { if (ComponentRef(value, typeof(Panel), scope, id, null, field) is { } p) into.Add(() => p.Enabled = true); }); return;
            case "disable": resolvers.Add(() => { if (ComponentRef(value, typeof(Panel), scope, id, null, field) is { } p) into.Add(() => p.Enabled = false); }); return;
            // Needs no scene object, so the name is checked against the scene list and the action
            // added at once, without a resolver. "quit" and "sound" do the same.
            case "load":
                if (value.Kind != JKind.String || !source.SceneList.Contains(value.Text))
                    Problem(scope.File, value.Line, id, null, field, $"expected a scene of the scene list ({string.Join(", ", source.SceneList)}), found {value.Describe()}");
                else { var scene = value.Text; into.Add(() => runtime.Scenes.LoadScene(scene)); }
                return;
            case "quit":
                // Only a literal true is accepted; {"quit": false} is reported rather than
                // ignored.
                if (value.Kind != JKind.True) Problem(scope.File, value.Line, id, null, field, $"expected true, found {value.Describe()}");
                else into.Add(() => runtime.App.Quit());
                return;
            case "sound":
                if (SoundOf(value, scope.File, id, field) is { } clip) into.Add(() => runtime.PlaySound(null, clip, true));
                return;
        }
        // Reached by "call" alone, as each case above returns.
        if (value.Kind != JKind.String) { Problem(scope.File, value.Line, id, null, field, $"expected \"#id.Class.Operation\" or \"Class.Operation\", found {value.Describe()}"); return; }
        // Put off like the object targets, since the call may name an object or a behaviour that
        // is built later.
        resolvers.Add(() =>
        {
            var action = ResolveCall(value, arg, scope, id, list);
            if (action != null) into.Add(action);
        });
    }

    /// <summary>
    /// Null until a first action opens successfully. Reuse works because the delegates capture the
    /// value and argument nodes, not the reader, which Open resets for the next node.
    /// </summary>
    private PropertyReader? actionReader;

    /// <summary>A sound the game can make, by name ("click").</summary>
    private SoundClip? SoundOf(JNode node, string file, string id, string field)
    {
        // The name stands here without the "@" that a SoundClip field needs in Convert.
        if (node.Kind == JKind.String && SoundClip.Names.Contains(node.Text)) return new SoundClip(node.Text);
        Problem(file, node.Line, id, null, field, $"expected a sound, one of {SoundList()}, found {node.Describe()}");
        return null;
    }

    /// <summary>
    /// For the keys of an audio component; the reader must have been opened with an object id, as a
    /// null one is not checked for.
    /// </summary>
    private SoundClip? SoundOf(JNode node, PropertyReader r, string key) => SoundOf(node, r.File, r.Id!, "audio." + key);

    private static string SoundList() => string.Join(", ", SoundClip.Names.Select(n => $"\"{n}\""));

    /// <summary>"#id.Class.Operation" calls that behaviour on that object; "Class.Operation" the first of that class in the scene, or a static operation.</summary>
    private Action? ResolveCall(JNode call, JNode? arg, RefScope scope, string id, string list)
    {
        // Splits the text into an optional object and "Class.Operation", picks the method,
        // converts the argument and returns a delegate ready to run. Null means that no action is
        // bound, the fault having been reported on the way.
        var text = call.Text;
        SceneObject? obj = null;
        string rest = text;
        if (text.StartsWith('#'))
        {
            // In "#door.Door.Open" the first dot is at 5: the id is "door" and the rest
            // "Door.Open".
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
        // Exactly one dot may remain, so "Door.Open.Now" is refused.
        if (parts.Length != 2) { Problem(scope.File, call.Line, id, null, list, $"\"{text}\" should be \"Class.Operation\""); return null; }
        var type = source.Catalog.Find(parts[0]);
        if (type == null) { Problem(scope.File, call.Line, id, parts[0], list, "unknown behaviour"); return null; }
        // Overloads are chosen by argument count, not by type: the first of the name taking one
        // parameter with "arg", or none without. Failing that, the first of the name is kept so
        // that the message below can say how many arguments it takes.
        Operation? first = null, method = null;
        foreach (var m in OperationsOf(type))
            if (m.Method.Name == parts[1])
            {
                first ??= m;
                if (m.Parameters.Length == (arg == null ? 0 : 1)) { method = m; break; }
            }
        method ??= first;
        if (method == null) { Problem(scope.File, call.Line, id, parts[0], list, $"unknown operation \"{parts[1]}\""); return null; }
        // Recorded as soon as the name is found, even if the argument check below then refuses the
        // call.
        boundOperations.Add(method.Bound);
        var ps = method.Parameters;
        object?[] args = Array.Empty<object?>();
        // Refuses an argument given to a method without parameters, a missing one where one is
        // needed, and any method with two or more.
        if (ps.Length > 1 || (ps.Length == 1) != (arg != null))
        {
            Problem(scope.File, call.Line, id, parts[0], list, $"operation \"{parts[1]}\" takes {ps.Length} argument(s)");
            return null;
        }
        if (ps.Length == 1)
        {
            // Converted once while binding, so each run of the action passes the same value.
            var (ok, value) = Convert(arg!, ps[0].ParameterType, scope, id, parts[0], list);
            if (!ok) return null;
            args = new[] { value };
        }
        // A static operation needs no behaviour. With the "#id" form the object must still exist,
        // but it plays no part in the call.
        if (method.Method.IsStatic) return () => CallOperation(method.Method, null, args);
        // With an id only that object is searched; otherwise the built objects are, in the order
        // plansById yields them. Derived classes match as well. The behaviour is picked now, so
        // later runs do not search again.
        Behaviour? behaviour = obj != null
            ? FirstOf(obj, type)
            : plansById.Values.Select(s => s.Built).Where(b => b != null).SelectMany(b => b!.Components).FirstOrDefault(type.IsInstanceOfType) as Behaviour;
        if (behaviour == null)
        {
            Problem(scope.File, call.Line, id, parts[0], list, obj != null ? $"\"{obj.Id}\" has no {parts[0]}" : "no such behaviour in this scene");
            return null;
        }
        return () => CallOperation(method.Method, behaviour, args);
    }

    // A class's operations with their parameters, listed once per load: the garage binds hundreds of buttons to a
    // few classes, and each listing by reflection is a new array.
    private readonly Dictionary<Type, Operation[]> operations = new();

    /// <summary>
    /// Pairs a method with the class it was looked up on and fetches its parameters and label on
    /// first use, keeping them afterwards.
    /// </summary>
    private sealed class Operation(MethodInfo method, Type type)
    {
        private ParameterInfo[]? parameters;
        private string? bound;
        public readonly MethodInfo Method = method;
        // Asked for only of the methods that buttons name: each is a look into the class's metadata.
        public ParameterInfo[] Parameters => parameters ??= Method.GetParameters();
        /// <summary>
        /// Uses the class that was looked up, not the one that declares the method, so an inherited
        /// method is labelled with the derived class.
        /// </summary>
        public string Bound => bound ??= type.Name + "." + Method.Name;
    }

    private Operation[] OperationsOf(Type type)
    {
        if (!operations.TryGetValue(type, out var found))
        {
            // Public instance methods include inherited ones, but static methods of a base class
            // are not listed without FlattenHierarchy, so a static operation must be called by its
            // declaring class.
            var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
            found = new Operation[methods.Length];
            for (int i = 0; i < methods.Length; i++) found[i] = new Operation(methods[i], type);
            operations[type] = found;
        }
        return found;
    }

    /// <summary>
    /// Takes the first component in the object's order that is of the class or derived from it,
    /// without complaint when there are several, unlike ComponentRef. Null when there is none.
    /// </summary>
    private static Behaviour? FirstOf(SceneObject obj, Type type)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i] as Behaviour;
        return null;
    }

    /// <summary>Ids may hold "/" (placed templates) but never "."; the first dot ends the id.</summary>
    private static int IndexOfDotAfterId(string text) => text.IndexOf('.');
}
