using System.Text.Json.Nodes;
using Vanyol.Game.Garage.Paint;
using Vanyol.Game.Garage.Stand;
using static Vanyol.ContentGen.J;
using VehicleClasses = Vanyol.ContentGen.Vehicles.VehicleClasses;

namespace Vanyol.ContentGen.Garage;

/// <summary>
/// The garage's paint room ("garage/paint_room"), one template for the six vehicles, placed with the vehicle's word,
/// its name and its paint screen's class: a closed box around a turntable, so the circling camera always has a wall
/// behind the van; the van wears the parts chosen in the shops, and three sliders paint "@paint_v" live.
/// </summary>
public static class PaintRooms
{
    public static readonly Dictionary<string, string> Names = new()
    {
        ["crafter"] = "Crafter", ["iveco"] = "Iveco", ["magirus"] = "Magirus", ["sprinter"] = "Sprinter", ["transit"] = "Transit", ["yenitransit"] = "Yeni Transit",
    };

    public const string Template = "garage/paint_room";

    /// <summary>What a placement of the room gives it for one vehicle.</summary>
    public static JsonObject Parameters(string prefix) =>
        O(("v", prefix), ("name", Names[prefix]), ("screen", VehicleClasses.PaintScreen(prefix)));

    // The camera circles the van at this distance; the walls stand well outside that circle (and the lights between
    // the two), so no part of the turn looks through a wall or out of the room.
    private const double CameraDistance = 10, Wall = 14.0, WallHeight = 11.0, LightAt = 9.5;

    private static JsonObject Box(string id, double[] pos, double[] size, string color) =>
        O(("id", id), ("pos", V(pos)), ("shape", O(("kind", "box"), ("size", V(size)), ("color", color))));

    private static IEnumerable<JsonNode> Walls()
    {
        double across = 2 * Wall + 0.4, thick = 0.4, y = WallHeight / 2;
        yield return Box("backdrop", [0, y, -Wall], [across, WallHeight, thick], "#2a303a");
        yield return Box("wall_front", [0, y, Wall], [across, WallHeight, thick], "#2a303a");
        yield return Box("wall_left", [-Wall, y, 0], [thick, WallHeight, across], "#313844");
        yield return Box("wall_right", [Wall, y, 0], [thick, WallHeight, across], "#313844");
        // A light strip along the foot of the walls, so the room's corners read in the dark.
        yield return Box("skirting_back", [0, 0.15, -Wall + 0.25], [across - 0.8, 0.3, 0.1], "#f5a623");
        yield return Box("skirting_front", [0, 0.15, Wall - 0.25], [across - 0.8, 0.3, 0.1], "#f5a623");
    }

    private static IEnumerable<JsonNode> Lights()
    {
        foreach (var (side, x) in new[] { ("l", -LightAt), ("r", LightAt) })
            foreach (var (end, z) in new[] { ("", -LightAt), ("_front", LightAt) })
            {
                yield return Box($"light_{side}{end}", [x, 3, z], [0.3, 6, 0.3], "#3b4047");
                yield return Box($"light_{side}{end}_head", [x, 6.1, z], [1.2, 0.5, 0.6], "#fff7d6");
            }
    }

    private static JsonObject Place(double[] offset, double[] size, double[]? anchor = null) =>
        O(("anchor", V(anchor ?? [0, 0])), ("pivot", V(anchor ?? [0, 0])), ("offset", V(offset)), ("size", V(size)));

    private static JsonObject Label(string id, string text, JsonObject place, double size, string color, bool bold = false, string? align = null)
    {
        var lab = O(("text", text), ("size", size), ("color", color));
        if (bold) lab["bold"] = true;
        if (align != null) lab["align"] = align;
        return O(("id", id), ("ui", place), ("label", lab));
    }

    private static IEnumerable<JsonNode> SliderRows()
    {
        (string id, string caption, string color)[] rows = [("red", "Kırmızı", "#ff6b6b"), ("green", "Yeşil", "#69db7c"), ("blue", "Mavi", "#74c0fc")];
        for (int k = 0; k < rows.Length; k++)
        {
            double top = 120 + 70 * k;
            yield return Label(rows[k].id + "_label", rows[k].caption, Place([22, top], [296, 26]), 20, rows[k].color, bold: true, align: "left");
            yield return O(("id", rows[k].id), ("ui", Place([22, top + 30], [296, 28])), ("slider", O(("min", 0), ("max", 1), ("value", 0))));
        }
    }

    private static JsonObject Card(string name)
    {
        // Narrow enough to leave the van in view in a 4:3 window.
        var kids = new List<JsonNode>
        {
            Label("title", "BOYA ATÖLYESİ", Place([0, 18], [310, 40], [0.5, 0]), 30, "#f5a623", bold: true),
            Label("subtitle", name, Place([0, 62], [310, 30], [0.5, 0]), 22, "#e6edf3"),
        };
        kids.AddRange(SliderRows());
        kids.Add(Label("hint", "Rengin garajda da yolda da aracında kalır", Place([0, -18], [316, 24], [0.5, 1]), 15, "#a3adb8"));
        return O(("id", "card"), ("ui", Place([28, 0], [340, 390], [0, 0.5])), ("image", O(("color", "#141920e8"), ("radius", 16))), ("children", A(kids)));
    }

    public static JsonObject Room()
    {
        const string prefix = "{v}", name = "{name}", paint = "@paint_{v}";
        var kids = new List<JsonNode>(Walls())
        {
            Box("floor", [0, 0.01, 0], [2 * Wall, 0.02, 2 * Wall], "#2b313a"),
            O(("id", "turntable"), ("pos", V(0, 0.1, 0)), ("shape", O(("kind", "cylinder"), ("size", V(8, 0.2, 8)), ("color", "#8d949c")))),
            O(("id", "turntable_ring"), ("pos", V(0, 0.06, 0)), ("shape", O(("kind", "cylinder"), ("size", V(8.6, 0.12, 8.6)), ("color", "#f5a623")))),
        };
        kids.AddRange(Lights());
        kids.Add(O(("id", "model"), ("pos", V(0, 0.2, 0)), ("template", "vehicles/" + prefix),
            ("behaviours", A(O(("class", nameof(GarageStand)), (nameof(GarageStand.prefix), prefix))))));
        kids.Add(O(("id", "camera"), ("pos", V(0, 3, CameraDistance)),
            ("camera", O(("main", true), ("mode", "turntable"), ("target", "#model"), ("distance", CameraDistance), ("height", 3.2), ("turnSpeed", 14), ("fov", 50)))));
        kids.Add(O(("id", "ui"), ("canvas", O(("enabled", true), ("order", 5))), ("children", A(Card(name)))));
        return O(
            ("comment", "A vehicle's paint screen, written by the content generator (tools/Vanyol.ContentGen): the van on a turntable in a "
                        + "closed room, wearing the parts chosen in the shops, and three sliders that paint its run-wide material live (the "
                        + "same material the level van wears). Place it in the garage as { \"id\": \"paint_crafter\", \"template\": "
                        + "\"garage/paint_room\", \"with\": { \"v\": \"crafter\", \"name\": \"Crafter\", \"screen\": \"colorchangecrafter\" }, "
                        + "\"pos\": [x, 0, z], \"active\": false } and show it to open it; its camera is the main one only while no earlier "
                        + "main camera is shown, so hide the other screens meanwhile. Add a back button as a child of the placement."),
            ("object", O(
                ("id", "paint"),
                ("behaviours", A(O(("class", "{screen}"), (nameof(PaintScreen.paintJobMaterial), paint),
                    (nameof(PaintScreen.redSlider), "#red"), (nameof(PaintScreen.greenSlider), "#green"), (nameof(PaintScreen.blueSlider), "#blue")))),
                ("children", A(kids)))));
    }
}
