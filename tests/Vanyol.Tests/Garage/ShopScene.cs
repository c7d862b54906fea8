/*
 * Builds a minimal shop scene as JSON and gives tests short helpers for working it. Started
 * creates the fixture, lets the caller seed the store, loads the scene and runs one frame, in that
 * order, so that the shop's start sees the seeded values. The extension methods then find the
 * shop, call its operations and read button visibility.
 */
using Vanyol.Game.Garage.Shop;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Garage;

/// <summary>A bare shop screen: the balance label, a buy and a select button per part for sale, and the shop.</summary>
public static class ShopScene
{
    /// <summary>
    /// The names double as object ids and shop field names, once "buy" or "select" is appended.
    /// </summary>
    public static readonly string[] ForSale =
        { "egsoz2", "egsoz3", "egsoz4", "spoiler2", "spoiler3", "spoiler4", "spoiler5", "jant2", "jant3", "jant4", "jant5", "jant6", "jant7" };

    public static string Json(string shopClass)
    {
        var buttons = ForSale.SelectMany(p => new[] { $$"""{ "id": "{{p}}buy" }""", $$"""{ "id": "{{p}}select", "active": false }""" });
        var fields = ForSale.SelectMany(p => new[] { $"\"{p}buy\": \"#{p}buy\"", $"\"{p}select\": \"#{p}select\"" });
        return $$"""
            { "objects": [
              { "id": "money", "label": { "text": "" } },
              {{string.Join(",\n", buttons)}},
              { "id": "shop", "behaviours": [ { "class": "{{shopClass}}", "money": "#money", {{string.Join(", ", fields)}} } ] }
            ] }
            """;
    }

    /// <summary>A started shop of that class (its first frame has run).</summary>
    public static SceneFixture Started(string shopClass = "crafterparcalar", Action<SceneFixture>? before = null)
    {
        var f = new SceneFixture(("shop", Json(shopClass)));
        before?.Invoke(f);
        f.Load("shop");
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// The lookup is by the base type, so it finds whichever vehicle's shop the scene was built
    /// with.
    /// </summary>
    public static PartsShop Shop(this SceneFixture f) => f.Find<PartsShop>();

    /// <summary>
    /// The method is looked up by name on the shop's runtime type; it must be public and take no
    /// arguments, and a misspelt name fails here.
    /// </summary>
    public static void Call(this SceneFixture f, string operation) =>
        f.Shop().GetType().GetMethod(operation)!.Invoke(f.Shop(), null);

    public static bool Shown(this SceneFixture f, string id) => f.Scene.Find(id)!.ActiveSelf;
}
