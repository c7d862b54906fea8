/*
 * Drives a van on a made-up track through script steps and judges it by what the script prints.
 * Run builds a content folder with one scene, writes the script, and hands both to ScenarioRunner
 * with an empty data folder, so no store values carry over between tests. The scripts check some
 * values themselves with expect steps; the rest are printed by get steps and parsed here.
 */
using System.Globalization;
using Vanyol.Headless;

namespace Vanyol.Tests.Headless;

/// <summary>The runner's drive step on a small track, headless as in the game's scenario tests.</summary>
public class ScriptedDriveTests
{
    /// <summary>
    /// The rate of 2 enters the fuel sums below. The wall is 1 deep around z = 300, so its near
    /// face is at 299.5.
    /// </summary>
    private const string Track = """
        { "objects": [
          { "id": "van", "tag": "Player",
            "collider": { "shape": "box", "size": [2, 2, 5], "center": [0, 1, 0] },
            "body": { "kinematic": false, "collisions": true },
            "behaviours": [ { "class": "VehicleController", "consumeFuel": true, "fuelCapacity": 70, "consumptionRate": 2 } ] },
          { "id": "wall", "pos": [0, 0, 300], "collider": { "shape": "box", "size": [20, 3, 1], "center": [0, 1.5, 0] } }
        ] }
        """;

    private static (int code, string output, string errors) Run(string script)
    {
        using var content = new TempDir();
        using var data = new TempDir();
        Directory.CreateDirectory(Path.Combine(content.Path, "scenes"));
        // A scene must be named in this list, or the load step refuses it.
        File.WriteAllText(Path.Combine(content.Path, "scenes", "scenes.json"), "[\"track\"]");
        File.WriteAllText(Path.Combine(content.Path, "scenes", "track.json"), Track);
        File.WriteAllText(content.File("drive.scn"), script);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ScenarioRunner.RunFile(content.File("drive.scn"), data.Path, content.Path, output, errors, echoLog: false);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Takes the last reading if a script asks more than once. The " = " in the search keeps
    /// "speed" from matching "speedKmh", and the invariant culture reads the decimal point alike on
    /// every machine.
    /// </summary>
    private static float Value(string output, string query) =>
        float.Parse(output.Split('\n').Last(l => l.StartsWith(query + " = ")).Split(" = ")[1], CultureInfo.InvariantCulture);

    [Fact]
    public void Full_throttle_burns_fuel_in_proportion_to_rpm_and_an_empty_tank_stops_the_van()
    {
        // Three stretches: idling, full throttle, and a nearly empty tank. The fuel is stored
        // afresh before each load so that each starts from a known amount. The throttle from the
        // second stretch still holds in the third: idling would burn only 0.16 x 3 = 0.48 in 3
        // seconds, yet the full 1 must be gone. After that the input reads 0 although the script
        // never let go.
        var (code, output, errors) = Run("""
            set float mazot 50
            load track
            seconds 5
            get VehicleController.fuelLevel
            set float mazot 50
            load track
            drive 1 0 0
            seconds 5
            get VehicleController.fuelLevel
            get VehicleController.rpm
            get VehicleController.speedKmh
            set float mazot 1
            load track
            seconds 3
            expect VehicleController = fuel=0 input=0 running=false
            expect store mazot float 0
            seconds 60
            expect VehicleController.speed = 0
            expect VehicleController.throttleInput = 0
            """);
        Assert.True(code == 0, errors + output);
        // The readings come in script order: item 0 after idling, item 1 after full throttle.
        var lines = output.Split('\n').Where(l => l.StartsWith("VehicleController.fuelLevel")).ToList();
        float idleUse = 50 - float.Parse(lines[0].Split(" = ")[1], CultureInfo.InvariantCulture);
        float fullUse = 50 - float.Parse(lines[1].Split(" = ")[1], CultureInfo.InvariantCulture);
        // Idling: 800 rpm / 10000 x rate 2 x 5 s.
        Assert.Equal(0.8f, idleUse, 2);
        // With 0.8 used when idling, this asks for more than 2 in 5 seconds, an average above 2000
        // rpm.
        Assert.True(fullUse > 2.5f * idleUse, $"full throttle used {fullUse}, idling {idleUse}");
        Assert.True(Value(output, "VehicleController.speedKmh") > 30f);
    }

    [Fact]
    public void The_drive_step_holds_until_changed_and_the_wall_stops_the_van()
    {
        var (code, output, errors) = Run("""
            set float mazot 60
            load track
            drive 1 0 0
            seconds 40
            get VehicleController.speed
            get VehicleController.rpm
            get VehicleController.engineRunning
            drive 0 0 0
            seconds 1
            get VehicleController.throttleInput
            """);
        Assert.True(code == 0, errors + output);
        // 40 s of full throttle would carry it far past the wall at z = 300; it stands there with the engine pulling.
        Assert.Equal(0f, Value(output, "VehicleController.speed"), 3);
        // Read before the throttle is released, so it must lie clearly above the idling 800 rpm.
        Assert.True(Value(output, "VehicleController.rpm") > 1000f);
        Assert.Contains("VehicleController.engineRunning = true", output);
        Assert.Equal(0f, Value(output, "VehicleController.throttleInput"));
    }
}
