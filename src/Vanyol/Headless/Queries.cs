/*
 * Resolves the words a script uses for things in the running scene into values, objects,
 * components or behaviours, and prints values as culture-independent text. Value is the centre: it
 * tries fixed words first, then the "#id" forms, then the Address pattern, using the catalog for
 * the class and reflection for the member. Object and Component call Value and narrow its result,
 * while Value calls them back with the suffix cut off for ".text", ".caption" and ".position". No
 * result is kept between calls, so a query may give another object after a scene change. A name
 * that leads nowhere ends in a StepException.
 */
using Vanyol.Platform.Ads;
using System.Collections;
using System.Numerics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Vanyol.Platform.Animation;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Scenes;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Headless;

/// <summary>A failure of one step; the runner prints it with the script's file and line.</summary>
public sealed class StepException(string message) : Exception(message);

/// <summary>
/// Finds what a script names in the running scene: "#id", "Class", "Class[k]", "Class.field", "Class[k].field",
/// and prints values the same way whatever the player's culture.
/// </summary>
public sealed partial class Queries(GameRuntime runtime, BehaviourCatalog catalog)
{
    /// <summary>
    /// Even with these flags, .NET reflection leaves out private fields declared in base classes,
    /// which is why FindField walks the chain itself.
    /// </summary>
    private const BindingFlags AnyField = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// "Van[2].fuel" gives class Van, index 2 and member fuel; "Van" leaves the index and member
    /// groups unmatched. "Van.a.b" fails, since a member cannot hold a dot.
    /// </summary>
    [GeneratedRegex(@"^(?<class>[^.\[\]#]+)(\[(?<index>\d+)\])?(\.(?<member>[^.\[\]]+))?$")]
    private static partial Regex Address();

    /// <summary>
    /// Looked up on each use, so it follows scene changes. Value's "scene" query goes to the
    /// runtime directly and so can be asked before any load.
    /// </summary>
    private Scene Scene => runtime.Scenes.Active ?? throw new StepException("no scene is loaded");

    /// <summary>Reads the value a query names.</summary>
    public object? Value(string query)
    {
        // The SceneName wrapper makes Print write the bare word, where a plain string would be
        // quoted. These fixed words win over a behaviour class of the same name.
        if (query == "scene") return new SceneName(runtime.Scenes.Active?.Name ?? "");
        // With no advert showing the switch sees null and falls to "none", as any other advert
        // kind does.
        if (query == "advert") return new SceneName(runtime.Ads?.Showing?.Kind switch
        {
            AdKind.Interstitial => "interstitial",
            AdKind.Rewarded => "rewarded",
            _ => "none",
        });
        if (query == "gametime") return new SceneName(runtime.TimeStops.Reason(runtime.Scenes.Active));
        // "#title.text" is cut to "#title", which Component sends through Value again. The Label
        // itself is returned, and Print later writes its quoted text.
        if (query.StartsWith('#') && query.EndsWith(".text", StringComparison.Ordinal))
            return Component<Label>(query[..^".text".Length]);
        // The caption is quoted here and wrapped, so Print does not quote it a second time.
        if (query.StartsWith('#') && query.EndsWith(".caption", StringComparison.Ordinal))
            return new SceneName(ScriptReader.Quote(Component<Button>(query[..^".caption".Length]).Caption));
        if (query.StartsWith('#') && query.EndsWith(".position", StringComparison.Ordinal))
            return Object(query[..^".position".Length]).Position;
        if (query.StartsWith('#')) return ObjectById(query);
        var m = Address().Match(query);
        if (!m.Success) throw new StepException($"cannot read \"{query}\"");
        var type = catalog.Find(m.Groups["class"].Value) ?? throw new StepException($"no behaviour class \"{m.Groups["class"].Value}\"");
        if (!m.Groups["member"].Success) return Behaviour(type, Index(m));
        var name = m.Groups["member"].Value;
        // Fields are tried before properties, so a field hides a property that matches the same
        // name.
        var field = FindField(type, name);
        if (field != null)
        {
            // A static field is read without looking for a behaviour, so it works with none in the
            // scene, and a written index is not even parsed.
            if (field.IsStatic) return field.GetValue(null);
            return field.GetValue(Behaviour(type, Index(m)));
        }
        var prop = SceneNames.Property(type, name, AnyField);
        if (prop != null) return prop.GetValue(prop.GetMethod!.IsStatic ? null : Behaviour(type, Index(m)));
        throw new StepException($"{type.Name} has no field \"{name}\"");
    }

    /// <summary>The scene object a query stands for: the object itself, a behaviour's object, or what a field refers to.</summary>
    public SceneObject Object(string query)
    {
        var value = Value(query);
        return value switch
        {
            SceneObject o => o,
            Component c => c.Object,
            null => throw new StepException($"\"{query}\" is not set"),
            _ => throw new StepException($"\"{query}\" is not an object"),
        };
    }

    public T Component<T>(string query) where T : Component
    {
        var value = Value(query);
        // A value that already is a T is returned as it stands; otherwise T is sought on the
        // value's object. So "#play" works for a Button, and so does a field that holds another
        // component of the same object.
        if (value is T t) return t;
        var obj = value switch { SceneObject o => o, Component c => c.Object, _ => null };
        return obj?.GetComponent<T>() ?? throw new StepException($"\"{query}\" has no {typeof(T).Name}");
    }

    public Behaviour Behaviour(Type type, int index)
    {
        // The index counts live behaviours of this type or a derived one, in the scene's order.
        // Destroying the first of three makes the old [1] the new [0].
        var all = Scene.Behaviours.Where(b => type.IsInstanceOfType(b) && !b.Object.IsDestroyed).ToList();
        if (index >= all.Count)
            throw new StepException(all.Count == 0 ? $"no {type.Name} in scene \"{Scene.Name}\"" : $"{type.Name}[{index}] does not exist ({all.Count} in scene)");
        return all[index];
    }

    /// <summary>
    /// A missing index means 0, the first behaviour. Digits too large for an int, such as
    /// 99999999999, become a StepException that the runner can report, not an overflow.
    /// </summary>
    public static int Index(Match m)
    {
        if (!m.Groups["index"].Success) return 0;
        var digits = m.Groups["index"].Value;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k
            : throw new StepException($"[{digits}] is past any behaviour of a scene");
    }

    /// <summary>
    /// Does not throw on text that is no address; the caller has to test Success before it reads
    /// the groups.
    /// </summary>
    public static Match Parse(string address) => Address().Match(address);

    private SceneObject ObjectById(string query)
    {
        var id = query[1..];
        return Scene.Find(id) ?? throw new StepException($"no object \"{id}\" in scene \"{Scene.Name}\"");
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        // Going from the type itself upwards, one declared level at a time, finds private base
        // fields and lets a derived field win over a base field of the same name.
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = SceneNames.Field(t, name, AnyField | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// "R" gives text that parses back to the same float: 0.1f prints as 0.1, where widening it to
    /// double first would print 0.10000000149011612.
    /// </summary>
    public static string Float(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    public static string Number(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>How a value is printed by get and compared by expect.</summary>
    public static string Print(object? value) => value switch
    {
        null => "none",
        SceneName s => s.Name,
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f => Float(f),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => ScriptReader.Quote(s),
        SceneObject o => o.ActiveSelf ? "active" : "inactive",
        Label l => ScriptReader.Quote(l.Text),
        TextInput t => ScriptReader.Quote(t.Text),
        Slider s => Float(s.Value),
        Panel p => p.Enabled ? "enabled" : "disabled",
        Material m => $"({Float(m.Color.R)}, {Float(m.Color.G)}, {Float(m.Color.B)}, {Float(m.Color.A)})",
        RigidBody rb => $"kinematic={Print(rb.IsKinematic)} collisions={Print(rb.DetectCollisions)}",
        VehicleController v => $"fuel={Float(v.FuelLevel)} input={Float(v.FuelInput)} running={Print(v.EngineRunning)}",
        Animator a => $"triggers=[{string.Join(", ", a.TriggerHistory)}]",
        Vector2 v2 => $"({Float(v2.X)}, {Float(v2.Y)})",
        Vector3 v3 => $"({Float(v3.X)}, {Float(v3.Y)}, {Float(v3.Z)})",
        Platform.Runtime.Behaviour b => b.Object.ActiveSelf ? "active" : "inactive",
        Color4 c => $"({Float(c.R)}, {Float(c.G)}, {Float(c.B)}, {Float(c.A)})",
        IEnumerable e and not string => "[" + string.Join(", ", e.Cast<object?>().Select(Print)) + "]",
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Marks text that Print must write without quotes; being private, it can only be made by
    /// Value's own queries.
    /// </summary>
    private sealed record SceneName(string Name);
}
