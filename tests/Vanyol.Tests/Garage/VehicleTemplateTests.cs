/*
 * Loads each of the six vehicle templates into a one-object scene and checks what came out of it.
 * The prefix ties everything together: it names the template, the paint material and the store
 * keys of the vehicle's parts. The plain template is checked for its parts and paint, the one
 * ending in "_level" for its collider, driving components and reaction to stored choices. Parts
 * are found by path, under "car/" in the first case and "van/model/" in the second.
 */
using Vanyol.Game.Garage.FitOut;
using Vanyol.Game.Garage.Paint;
using Vanyol.Game.Garage.Tyres;
using Vanyol.Game.Progress;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;

namespace Vanyol.Tests.Garage;

public class VehicleTemplateTests
{
    /// <summary>
    /// Gives the letters each model's body kit keys start with. The "-" of yenitransit is there to
    /// match no key, which agrees with the count of 0 kit parts expected below.
    /// </summary>
    private static readonly Dictionary<string, string> KitOf = new()
    {
        ["crafter"] = "crf", ["iveco"] = "ivec", ["magirus"] = "mast", ["sprinter"] = "spr", ["transit"] = "trans", ["yenitransit"] = "-",
    };

    /// <summary>Local ids of the parts every model carries, with whether each starts shown.</summary>
    private static IEnumerable<(string id, bool shown)> NamedParts(string prefix)
    {
        // Number 1 of the exhausts, spoilers and rims is the stock part. Without the kit this
        // yields 4 + 5 + 7 x 4 x 2 + 1 = 66 ids.
        for (int k = 1; k <= 4; k++) yield return ($"egsoz{k}", k == 1);
        for (int k = 1; k <= 5; k++) yield return ($"spoiler{k}", k == 1);
        for (int k = 1; k <= 7; k++)
            for (int w = 0; w < 4; w++)
            {
                yield return ($"jant{k}_{w}", k == 1);
                yield return ($"lastik{k}_{w}", false);
            }
        yield return ("door", true);
        foreach (var key in Keys.BodyKit.Where(k => k.StartsWith(KitOf[prefix], StringComparison.Ordinal)))
            yield return ("kit_" + key, false);
    }

    [Theory]
    [MemberData(nameof(VehicleFixture.EachPrefix), MemberType = typeof(VehicleFixture))]
    public void A_model_carries_every_part_with_only_the_stock_parts_shown(string prefix)
    {
        using var f = VehicleFixture.With(("s", $$"""{ "objects": [ { "id": "car", "template": "vehicles/{{prefix}}" } ] }"""));
        f.Load("s");
        var parts = NamedParts(prefix).ToList();
        foreach (var (id, shown) in parts)
        {
            var obj = f.Scene.Find("car/" + id);
            Assert.True(obj != null, $"{prefix} has no {id}");
            Assert.True(obj!.ActiveSelf == shown, $"{prefix} {id} should start {(shown ? "shown" : "hidden")}");
        }
        // NamedParts takes its kit ids from Keys.BodyKit, so a key lost from that list would also
        // vanish from the loop above unnoticed. These fixed counts catch that.
        Assert.Equal(prefix == "yenitransit" ? 0 : prefix is "crafter" or "sprinter" ? 5 : 4, parts.Count(p => p.id.StartsWith("kit_")));
    }

    [Theory]
    [MemberData(nameof(VehicleFixture.EachPrefix), MemberType = typeof(VehicleFixture))]
    public void Body_and_driver_door_wear_the_vehicles_run_wide_paint(string prefix)
    {
        using var f = VehicleFixture.With(("s", $$"""{ "objects": [ { "id": "car", "template": "vehicles/{{prefix}}" } ] }"""));
        f.Load("s");
        var paint = f.Runtime.Materials.Find("paint_" + prefix);
        Assert.NotNull(paint);
        var door = f.Scene.Find("car/door")!;
        // The painted shape may sit on the door or on anything below it; one is enough here, while
        // the body needs two.
        Assert.Contains(door.SelfAndDescendants(), o => o.GetComponent<Shape>()?.Material == paint);
        Assert.True(f.Scene.Find("car/body")!.SelfAndDescendants().Count(o => o.GetComponent<Shape>()?.Material == paint) >= 2);
    }

    [Fact]
    public void The_six_models_differ_in_their_proportions()
    {
        // ToList runs the six loads at once, each in a fixture disposed before the next is made.
        // Six distinct sizes mean that no two models share a collider size.
        var sizes = VehicleFixture.Prefixes.Select(prefix =>
        {
            using var f = VehicleFixture.With(("s", $$"""{ "objects": [ { "id": "van", "template": "vehicles/{{prefix}}_level" } ] }"""));
            f.Load("s");
            return f.Scene.Find("van")!.GetComponent<Collider>()!.Size;
        }).ToList();
        Assert.Equal(6, sizes.Distinct().Count());
    }

    [Theory]
    [InlineData("crafter", typeof(crafterlevelparcalar))]
    [InlineData("iveco", typeof(ivecolevelparcalari))]
    [InlineData("magirus", typeof(magiruslevelparcalari))]
    [InlineData("sprinter", typeof(sprinterlevelparcalar))]
    [InlineData("transit", typeof(transitlevelparcalar))]
    [InlineData("yenitransit", typeof(yenitransitlevelparcalar))]
    public void The_level_vehicle_is_a_solid_player_with_its_fit_out_and_tyres_wired_to_its_model(string prefix, Type fitOutType)
    {
        using var f = VehicleFixture.With(("s", $$"""{ "objects": [ { "id": "van", "template": "vehicles/{{prefix}}_level", "pos": [3, 0, 0] } ] }"""));
        // The choices go into the store before the load, and none is the stock number 1, so a
        // vehicle that ignored them would fail below. The tyre key carries no prefix, unlike the
        // other three.
        f.Store.SetInt(Keys.Selection(prefix, Keys.Exhaust, 3), 1);
        f.Store.SetInt(Keys.Selection(prefix, Keys.Spoiler, 5), 1);
        f.Store.SetInt(Keys.Selection(prefix, Keys.Rim, 6), 1);
        f.Store.SetInt(Keys.TyreSet(4), 1);
        f.Load("s");
        f.Frames(1);

        var van = f.Scene.Find("van")!;
        Assert.Equal("Player", van.Tag);
        var collider = van.GetComponent<Collider>()!;
        Assert.IsNotType<TriggerZone>(collider);
        Assert.NotNull(van.GetComponent<RigidBody>());
        var controller = van.GetComponent<VehicleController>()!;
        Assert.Equal(70f, controller.FuelCapacity); // room above the 62-litre fill for the 5 litres a purchase adds
        Assert.True(controller.ConsumeFuel);
        // Single fails on none or on two fit-outs, and IsType accepts the exact class only, so
        // another vehicle's fit-out does not pass.
        Assert.IsType(fitOutType, van.Components.Single(c => c is LevelFitOut));
        Assert.NotNull(van.GetComponent<lastikchange>());
        var paint = van.GetComponent<StoredPaint>()!;
        Assert.Equal(prefix, paint.prefix);
        Assert.Same(f.Runtime.Materials.Find("paint_" + prefix), paint.paintJobMaterial);

        // Writes one digit per numbered part. "0010" says that exhaust 3 is shown and also that
        // stock exhaust 1 has been hidden.
        string Shown(string kind, int count) =>
            string.Join("", Enumerable.Range(1, count).Select(k => f.Scene.Find($"van/model/{kind}{k}")!.ActiveSelf ? "1" : "0"));
        Assert.Equal("0010", Shown("egsoz", 4));
        Assert.Equal("00001", Shown("spoiler", 5));
        for (int w = 0; w < 4; w++)
        {
            // Each wheel is a separate object, so all four are checked: rim 6 has replaced rim 1,
            // and tyre set 4 is the only one shown.
            Assert.Equal("0000010", string.Join("", Enumerable.Range(1, 7).Select(k => f.Scene.Find($"van/model/jant{k}_{w}")!.ActiveSelf ? "1" : "0")));
            Assert.Equal("0001000", string.Join("", Enumerable.Range(1, 7).Select(k => f.Scene.Find($"van/model/lastik{k}_{w}")!.ActiveSelf ? "1" : "0")));
        }
    }
}
