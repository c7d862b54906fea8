/*
 * Builds the level the fuel tests run on, in which the van's FuelSystem and the station's
 * VehicleFuelStation have separate buttons and balance labels but share the sign, the help panel
 * and the tow animator. The constructor loads the level without running a frame, so most tests
 * call Start next, which lets the behaviours start before it sets the tank and the balance. Time
 * then moves through Fixture.Frames or Seconds, and VanStaysAtStation reports the contact that
 * gives the station its vehicle. Objects are looked up at each access instead of being kept in
 * fields.
 */
using Vanyol.Game.Level.Fuel;
using Vanyol.Platform.Animation;
using Vanyol.Platform.Physics;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Fuel;

/// <summary>
/// A small level: a van with a FuelSystem (its tank does not drain, so amounts stay exact), a fuel station zone with
/// its own seller, the tow truck's animator, the HUD with the two buttons, the help panel and the driving controls.
/// </summary>
public sealed class FuelScene : IDisposable
{
    /// <summary>
    /// The flag swaps the two behaviours in the van's list, so a test can show that the result of
    /// the first frame does not depend on which one starts first.
    /// </summary>
    public static string Json(bool fuelSystemFirst)
    {
        const string controller = """{ "class": "VehicleController", "consumeFuel": false }""";
        const string fuel = """
            { "class": "FuelSystem", "targetVehicle": "#van", "mazotbutonu": "#buy", "text": "#sign", "field": "#money",
              "yardimpanel": "#helpPanel", "yardimbuton": "#help", "anim": "#tow", "sound": "#pump" }
            """;
        var behaviours = fuelSystemFirst ? fuel + ", " + controller : controller + ", " + fuel;
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay literal.
        return $$"""
            { "objects": [
              { "id": "cam", "rot": [15, 40, 0], "camera": { "main": true, "mode": "fixed" } },
              { "id": "van", "tag": "Player", "collider": { "size": [2, 2, 4] }, "body": { },
                "behaviours": [ {{behaviours}} ] },
              { "id": "passenger", "tag": "adam", "pos": [-40, 0, 0], "collider": { "size": [1, 2, 1] } },
              { "id": "sign", "worldText": { "text": "5 = 5 L" } },
              { "id": "tow", "animator": { "clips": [] } },
              { "id": "pump", "audio": { "clip": "purchase" } },
              { "id": "station", "tag": "GasStation", "pos": [40, 0, 0], "collider": { "size": [8, 4, 8], "trigger": true },
                "behaviours": [ { "class": "VehicleFuelStation", "mazotbutonu": "#stationBuy", "text": "#sign", "field": "#stationMoney",
                  "controlcanvas": "#controls", "yardimpanel": "#helpPanel", "yardimbuton": "#stationHelp", "anim": "#tow" } ] },
              { "id": "hud", "canvas": { }, "children": [
                { "id": "money", "label": { "text": "" } },
                { "id": "stationMoney", "label": { "text": "" } },
                { "id": "buy", "active": false, "button": { "caption": "Mazot al" } },
                { "id": "stationBuy", "active": false, "button": { "caption": "Mazot al" } },
                { "id": "help", "active": false, "button": { "caption": "Yardım" } },
                { "id": "stationHelp", "active": false, "button": { "caption": "Yardım" } },
                { "id": "helpPanel", "image": { "enabled": false } } ] },
              { "id": "controls", "canvas": { } },
              { "id": "elsewhere" }
            ] }
            """;
    }

    /// <summary>
    /// Holds none of the fuel objects; loading it ends the level while something there is still
    /// running.
    /// </summary>
    public const string OtherScene = """{ "objects": [ { "id": "empty" } ] }""";

    public FuelScene(bool fuelSystemFirst = false)
    {
        Fixture = new SceneFixture(("level", Json(fuelSystemFirst)), ("other", OtherScene));
        Fixture.Load("level");
    }

    public SceneFixture Fixture { get; }
    public FuelSystem Fuel => Fixture.Find<FuelSystem>();
    public VehicleFuelStation Station => Fixture.Find<VehicleFuelStation>();
    public VehicleController Van => Fixture.Find<VehicleController>();
    public SceneObject Obj(string id) => Fixture.Scene.Find(id)!;
    public Collider ColliderOf(string id) => Obj(id).GetComponent<Collider>()!;
    public IReadOnlyList<string> TowTriggers => Obj("tow").GetComponent<Animator>()!.TriggerHistory;
    public Panel HelpPanel => Obj("helpPanel").GetComponent<Image>()!;
    public Panel Controls => Obj("controls").GetComponent<Canvas>()!;

    /// <summary>Runs the first frame, then puts the tank and the balance where a test wants them and lets a frame read the balance.</summary>
    public void Start(float litres, int balance, bool engineOff = false)
    {
        // This frame must come first: start-up writes the tank itself, 62 litres on a first run,
        // and would overwrite the amount a test asks for.
        Fixture.Frames(1);
        Van.FuelLevel = litres;
        if (engineOff) Van.StopEngine();
        Fixture.Store.SetInt("mypara", balance);
        Fixture.Frames(1);
    }

    /// <summary>The van stays in the station's zone for one physics step.</summary>
    public void VanStaysAtStation() => Fixture.Runtime.Physics.Report(ColliderOf("station"), ColliderOf("van"), ZoneEvent.Stay);

    /// <summary>
    /// Counts 60 frames to a second, so 5.9 becomes 354 frames. Rounding matters because a plain
    /// cast would lose a frame when the product lands just under a whole number.
    /// </summary>
    public void Seconds(double seconds) => Fixture.Frames((int)Math.Round(seconds * 60));

    public void Dispose() => Fixture.Dispose();
}
