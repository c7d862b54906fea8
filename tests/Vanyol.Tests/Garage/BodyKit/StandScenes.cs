using System.Reflection;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage.BodyKit;

/// <summary>
/// Small scenes with body-kit stands. Every object field of the stand class gets an object of the same id
/// (offers and stock bumpers start shown, kit pieces hidden), the panel field a canvas, the stand a trigger zone.
/// </summary>
internal static class StandScenes
{
    public static Type Class(string name) => typeof(Vanyol.Game.Garage.BodyKit.KitPiece).Assembly.GetTypes().Single(t => t.Name == name);

    public static bool StartsShown(string field) => field.EndsWith("image", StringComparison.Ordinal) || field.StartsWith("orj", StringComparison.Ordinal);

    /// <summary>One stand; <paramref name="prefix"/> keeps the ids of several stands in one scene apart.</summary>
    public static string Stand(string standClass, string prefix = "", string prices = "")
    {
        var type = Class(standClass);
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var objects = fields.Where(f => f.FieldType == typeof(SceneObject))
            .Select(f => $$"""{ "id": "{{prefix}}{{f.Name}}", "active": {{(StartsShown(f.Name) ? "true" : "false")}} }""");
        var refs = fields.Where(f => f.FieldType == typeof(SceneObject)).Select(f => $"\"{f.Name}\": \"#{prefix}{f.Name}\"")
            .Append($"\"{fields.Single(f => f.FieldType == typeof(Panel)).Name}\": \"#{prefix}canvas\"");
        if (prices != "") refs = refs.Append(prices);
        return $$"""
            { "id": "{{prefix}}canvas", "canvas": { "enabled": true } },
            {{string.Join(",\n", objects)}},
            { "id": "{{prefix}}stand", "collider": { "size": [6, 3, 6], "trigger": true },
              "behaviours": [ { "class": "{{standClass}}", {{string.Join(", ", refs)}} } ] }
            """;
    }

    public static string Scene(params string[] stands) => $$"""{ "objects": [ {{string.Join(",\n", stands)}} ] }""";

    public static SceneFixture Fixture(params string[] stands) => new(("shop", Scene(stands)));

    public static SceneObject Obj(SceneFixture f, string id) => f.Scene.Find(id) ?? throw new InvalidOperationException("no #" + id);

    public static void Call(Behaviour stand, string operation) =>
        stand.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance)!.Invoke(stand, null);

    public static int Balance(string standClass) =>
        (int)Class(standClass).GetField("toplampara", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null)!;
}
