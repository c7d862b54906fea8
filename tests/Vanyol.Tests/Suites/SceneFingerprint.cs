/*
 * Turns a built scene into text by walking its objects depth first and reading component fields
 * through reflection, private ones included, so that two builds can be compared as strings.
 * Objects and components keep the scene's order, while fields are sorted by name within each
 * class, so the text does not hang on the order reflection returns. Describe and Nested call each
 * other for values inside values, and the depth they pass along keeps that finite.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Runtime;

namespace Vanyol.Tests.Suites;

/// <summary>
/// Everything a scene file decided about a built scene, as text: objects in order with their transforms, and every
/// field of every component and behaviour (references by object id). Two files mean the same when these agree.
/// </summary>
public static class SceneFingerprint
{
    /// <summary>
    /// Static is not among the flags, so only state held by an instance is compared.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static string Of(Scene scene)
    {
        var sb = new StringBuilder();
        sb.Append($"look {scene.Look.Sky} {scene.Look.Ground} {scene.Look.HasGround} {scene.Look.ScreenOnly}\n");
        foreach (var root in scene.Roots) Walk(root, 0, sb);
        return sb.ToString();
    }

    private static void Walk(SceneObject obj, int depth, StringBuilder sb)
    {
        sb.Append(' ', depth).Append(obj.Id).Append(" tag=").Append(obj.Tag).Append(" active=").Append(obj.ActiveSelf)
            .Append(" pos=").Append(obj.LocalPosition).Append(" rot=").Append(obj.LocalRotation).Append(" scale=").Append(obj.LocalScale).Append('\n');
        foreach (var c in obj.Components)
        {
            sb.Append(' ', depth + 1).Append(c.GetType().Name);
            // The loop climbs the base classes because GetFields on a derived type leaves out
            // their private fields; DeclaredOnly then keeps inherited fields from appearing twice.
            for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly).OrderBy(f => f.Name, StringComparer.Ordinal))
                    sb.Append(' ').Append(f.Name).Append('=').Append(Describe(f.GetValue(c), 0));
            sb.Append('\n');
        }
        foreach (var child in obj.Children) Walk(child, depth + 1, sb);
    }

    /// <summary>
    /// The first matching arm wins. Objects and components are written as ids, which stops cycles
    /// through parents and children. For a list in a component field, the list has depth 0 and its
    /// items depth 1, where a runtime record is still opened; its fields have depth 2, where
    /// another such record gives only its type name.
    /// </summary>
    private static string Describe(object? value, int depth) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x when value.GetType().IsPrimitive || value.GetType().IsEnum => x.ToString(null, CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        SceneObject o => "#" + o.Id,
        Component c => c.GetType().Name + "@" + (c.Object?.Id ?? "?"),
        Material m => "@" + m.Name + m.Color,
        Delegate d => "delegate x" + d.GetInvocationList().Length,
        IList list when depth < 4 => "[" + string.Join(", ", list.Cast<object?>().Select(i => Describe(i, depth + 1))) + "]",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ when depth < 2 && value.GetType().Namespace?.StartsWith("Vanyol.Platform", StringComparison.Ordinal) == true => Nested(value, depth),
        _ => value.GetType().Name,
    };

    /// <summary>A small record of the runtime (an animation clip, a track): its fields, one level down.</summary>
    private static string Nested(object value, int depth) =>
        value.GetType().Name + "{" + string.Join(" ", value.GetType().GetFields(Fields).OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => f.Name + "=" + Describe(f.GetValue(value), depth + 1))) + "}";
}
