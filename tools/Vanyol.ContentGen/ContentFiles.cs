/*
 * Yields the generated content files one at a time as path and text, without writing anything to
 * disk. Vehicle templates come first, two for each prefix, then the garage, the paint room and the
 * town edges of each level. The work is done lazily, so a builder runs only when the caller's loop
 * reaches its file.
 */
using System.Text.Json.Nodes;
using Vanyol.ContentGen.Garage;
using Vanyol.ContentGen.Levels;
using Vanyol.ContentGen.Vehicles;
using Vanyol.Game.Progress;

namespace Vanyol.ContentGen;

/// <summary>Every generated file under content/, by its path relative to that folder, with its text.</summary>
public static class ContentFiles
{
    public static IEnumerable<(string path, string text)> All()
    {
        foreach (var prefix in Keys.VehiclePrefixes)
        {
            var built = VehicleModels.Build(prefix);
            yield return File($"scenes/templates/vehicles/{prefix}.json",
                built.Model.Template(built.Door, built.Visor, VehicleClasses.FirstPaint(prefix), VehicleClasses.KitKeys(prefix)));
            yield return File($"scenes/templates/vehicles/{prefix}_level.json", LevelVehicles.Template(VehicleModels.Build(prefix)));
        }
        yield return File("scenes/garage.json", GarageScene.Scene());
        yield return File($"scenes/templates/{PaintRooms.Template}.json", PaintRooms.Room());
        foreach (var level in TownEdges.Levels)
            yield return File($"scenes/templates/level/edges_level{level}.json", TownEdges.Template(level));
    }

    /// <summary>
    /// Single place where a tree becomes text, so every file has the same layout and ends in a
    /// newline.
    /// </summary>
    private static (string, string) File(string path, JsonNode tree) => (path, J.Layout(tree) + "\n");
}
