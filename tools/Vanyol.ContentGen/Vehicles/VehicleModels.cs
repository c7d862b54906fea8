/*
 * Turns a vehicle prefix into a 3D model assembled in code from boxes, cylinders and sloped slabs.
 * Build picks one private builder, which creates a VehicleModel from its dimensions, adds parts to
 * it, and returns it with a door object and a visor point. Four of the vans share
 * VanWithSlopedNose for the body; Iveco and Magirus lay out their own shell. Sizes and positions
 * are [x, y, z], with x across, y up and z growing towards the front, and a part's position is its
 * centre.
 */
using System.Text.Json.Nodes;
using static Vanyol.ContentGen.Vehicles.Parts;

namespace Vanyol.ContentGen.Vehicles;

/// <summary>A built model: its template, and the measures its drivable variant needs.</summary>
public sealed record BuiltModel(VehicleModel Model, JsonObject Door, (double z, double y) Visor);

/// <summary>The six vehicle models, built from boxes and cylinders.</summary>
public static class VehicleModels
{
    /// <summary>
    /// The match is exact and case-sensitive, so "Transit" or null ends in the ArgumentException. A
    /// new vehicle needs its prefix here as well as a builder.
    /// </summary>
    public static BuiltModel Build(string prefix) => prefix switch
    {
        "crafter" => Crafter(),
        "iveco" => Iveco(),
        "magirus" => Magirus(),
        "sprinter" => Sprinter(),
        "transit" => Transit(),
        "yenitransit" => YeniTransit(),
        _ => throw new ArgumentException("no model for vehicle " + prefix),
    };

    /// <summary>Box body to the A-pillar, a sloped windscreen down to a hood: the shape of most vans.</summary>
    private static void VanWithSlopedNose(VehicleModel m, double zPillar, double screenTop, double hoodBack, double hoodTop, double? hoodFrontTop = null)
    {
        double w = m.W, h = m.H, fl = m.Floor, f = m.Front, r = m.Rear;
        string p = m.Paint;
        // Without hoodFrontTop the hood is level. With it the hood drops towards the front, as in
        // Transit, from 1.18 to 1.0.
        double hft = hoodFrontTop ?? hoodTop;
        // A box spanning a to b gets size b - a and centre (a + b) / 2. The shell therefore fills
        // floor to roof and rear to A-pillar, leaving the nose to the parts below.
        m.Add(Part("shell", [w, h - fl, zPillar - r], [0, (h + fl) / 2, (zPillar + r) / 2], paint: p));
        // The box stops at the lower, front height of the hood, so it does not stick out above the
        // slope that hood_top lays over it.
        m.Add(Part("hood_base", [w, hft - fl, f - zPillar], [0, (hft + fl) / 2, (f + zPillar) / 2], paint: p));
        m.Add(Slab("hood_top", w, 0.12, (hoodBack, hoodTop), (f, hft), paint: p));
        // The wedge under the windscreen is the cab's dark interior, so the glass reads as glass from every side.
        m.Add(Slab("cowl", w - 0.04, 0.35, (zPillar, screenTop), (hoodBack, hoodTop), color: "#23272e", inward: 0.01));
        // Glass and cowl follow the same line, so the opposite signs of their inward offsets keep
        // the surfaces apart. The glass is also 0.12 narrower, which leaves a dark border of 0.06
        // on each side.
        m.Add(Slab("windscreen", w - 0.16, 0.02, (zPillar, screenTop), (hoodBack, hoodTop), color: Glass, glass: true, inward: -0.012));
        m.Add(Part("roof_cap", [w, 0.04, zPillar - r], [0, h + 0.02, (zPillar + r) / 2], color: "#e8e8e8"));
    }

    private static BuiltModel Transit()
    {
        // The pillar and screen heights passed to the nose helper are repeated as literals further
        // down: Door starts at 0.95 - 0.03 and the visor sits at (0.95, 2.0 + 0.02). Moving the
        // pillar means changing all of them; Crafter, Sprinter and YeniTransit follow the same
        // pattern.
        var m = new VehicleModel("transit", bodyLength: 5.0, bodyWidth: 1.95, bodyHeight: 2.05, wheelRadius: 0.37, floor: 0.34, zf: 1.65, zr: -1.6);
        VanWithSlopedNose(m, zPillar: 0.95, screenTop: 2.0, hoodBack: 1.75, hoodTop: 1.18, hoodFrontTop: 1.0);
        m.Add(Part("grille", [1.1, 0.3, 0.03], [0, 0.76, m.Front + 0.005], color: Dark));
        // The bar is deeper and set further forward than the grille, so its face stands at Front +
        // 0.0275 against 0.02 and stays visible.
        m.Add(Part("grille_bar", [1.1, 0.05, 0.035], [0, 0.8, m.Front + 0.01], color: Chrome));
        m.BumpersAndLights(lightY: 0.88, lightW: 0.34, lightH: 0.18);
        m.Add(Part("sidewindow_r", [0.02, 0.5, 0.75], [m.W / 2 + 0.005, 1.55, 0.55], color: Glass, glass: true));
        m.Add(Part("sliding_door_seam", [0.02, 1.45, 0.02], [m.W / 2 + 0.006, 1.1, -0.6], color: Dark));
        m.RearWindows(1.35, 1.85);
        m.Mirrors(1.45, 1.05);
        return new(m, m.Door(0.92, 0.95, 1.98, 1.35), (0.95, 2.02));
    }

    private static BuiltModel Crafter()
    {
        var m = new VehicleModel("crafter", bodyLength: 5.9, bodyWidth: 2.04, bodyHeight: 2.62, wheelRadius: 0.4, floor: 0.38, zf: 2.0, zr: -1.75);
        VanWithSlopedNose(m, zPillar: 1.3, screenTop: 2.1, hoodBack: 2.2, hoodTop: 1.22, hoodFrontTop: 1.12);
        // The shell ends at the pillar and the glass at 2.1, so this tilted box closes the front
        // of the high roof, about 2.12 to 2.62 before rotation.
        m.Add(Part("roof_front", [m.W, 0.5, 0.25], [0, 2.37, 1.42], paint: m.Paint, rot: [12, 0, 0]));
        m.Add(Part("grille", [1.5, 0.34, 0.03], [0, 0.85, m.Front + 0.005], color: Dark));
        // Bars land at 0.75, 0.85 and 0.95 on a grille spanning 0.68 to 1.02. A fourth at this
        // spacing would sit above it.
        for (int i = 0; i < 3; i++)
            m.Add(Part($"grille_bar{i + 1}", [1.5, 0.035, 0.035], [0, 0.75 + 0.1 * i, m.Front + 0.01], color: Chrome));
        m.Add(Part("badge", [0.14, 0.14, 0.02], [0, 0.86, m.Front + 0.03], color: Chrome, kind: "cylinder", rot: [90, 0, 0]));
        m.BumpersAndLights(lightY: 0.98, lightW: 0.4, lightH: 0.14);
        m.Add(Part("sidewindow_r", [0.02, 0.55, 0.85], [m.W / 2 + 0.005, 1.7, 0.85], color: Glass, glass: true));
        m.Add(Part("sliding_door_seam", [0.02, 1.9, 0.02], [m.W / 2 + 0.006, 1.3, -0.4], color: Dark));
        m.Add(Part("side_rail_l", [0.04, 0.04, 3.2], [-m.W / 2 - 0.02, 0.55, -0.2], color: Plastic));
        m.Add(Part("side_rail_r", [0.04, 0.04, 3.2], [m.W / 2 + 0.02, 0.55, -0.2], color: Plastic));
        m.RearWindows(1.6, 2.1);
        m.Mirrors(1.55, 1.4);
        return new(m, m.Door(1.27, 1.05, 2.08, 1.45), (1.3, 2.12));
    }

    private static BuiltModel Sprinter()
    {
        var m = new VehicleModel("sprinter", bodyLength: 5.95, bodyWidth: 2.0, bodyHeight: 2.72, wheelRadius: 0.4, floor: 0.4, zf: 2.05, zr: -1.8);
        // A short, steep nose that falls away more than the crafter's, and a roof brow over the windscreen.
        VanWithSlopedNose(m, zPillar: 1.5, screenTop: 2.15, hoodBack: 2.3, hoodTop: 1.15, hoodFrontTop: 0.92);
        m.Add(Part("brow", [m.W, 0.45, 0.42], [0, 2.47, 1.62], paint: m.Paint));
        // The cylinder's length is its y size, so a 90 degree turn about z lays it across the van.
        // It rounds off the brow, reaching z 2.01 where the box stops at 1.83.
        m.Add(Part("brow_nose", [0.42, m.W, 0.42], [0, 2.45, 1.8], paint: m.Paint, kind: "cylinder", rot: [0, 0, 90]));
        m.Add(Part("grille", [0.95, 0.36, 0.03], [0, 0.72, m.Front + 0.005], color: "#2b2f35"));
        for (int i = 0; i < 3; i++)
            m.Add(Part($"grille_bar{i + 1}", [0.95, 0.05, 0.035], [0, 0.62 + 0.1 * i, m.Front + 0.01], color: Chrome));
        m.Add(Part("star", [0.2, 0.02, 0.2], [0, 0.74, m.Front + 0.03], color: Chrome, kind: "cylinder", rot: [90, 0, 0]));
        m.BumpersAndLights(lightY: 0.85, lightW: 0.3, lightH: 0.26);
        m.Add(Part("sidewindow_r", [0.02, 0.55, 0.8], [m.W / 2 + 0.005, 1.75, 1.0], color: Glass, glass: true));
        m.Add(Part("sliding_door_seam", [0.02, 1.95, 0.02], [m.W / 2 + 0.006, 1.35, -0.3], color: Dark));
        m.RearWindows(1.65, 2.2);
        m.Mirrors(1.6, 1.6);
        return new(m, m.Door(1.47, 1.0, 2.12, 1.5), (1.5, 2.17));
    }

    private static BuiltModel Iveco()
    {
        var m = new VehicleModel("iveco", bodyLength: 5.6, bodyWidth: 2.0, bodyHeight: 2.7, wheelRadius: 0.39, floor: 0.42, zf: 2.0, zr: -1.55);
        double w = m.W, h = m.H, fl = m.Floor, f = m.Front, r = m.Rear;
        string p = m.Paint;
        // The snout's depth of 0.4 is written again in its size, and its centre is cabFront + 0.2.
        // Change the three together or the snout no longer meets the cab and the front.
        double cabFront = f - 0.4;
        // Boxy cab: an upright front face with a short snub hood in front of it.
        m.Add(Part("shell", [w, h - fl, cabFront - r], [0, (h + fl) / 2, (cabFront + r) / 2], paint: p));
        m.Add(Part("snout", [w, 1.05 - fl, 0.4], [0, (1.05 + fl) / 2, cabFront + 0.2], paint: p));
        m.Add(Slab("snout_top", w, 0.1, (cabFront, 1.12), (f, 1.02), paint: p));
        m.Add(Part("windscreen", [w - 0.18, 0.85, 0.02], [0, 1.62, cabFront + 0.012], color: Glass, glass: true, rot: [-4, 0, 0]));
        m.Add(Part("roof_peak", [w, 0.5, 0.02], [0, 2.4, cabFront + 0.012], paint: p));
        m.Add(Part("grille", [1.5, 0.4, 0.03], [0, 0.78, f + 0.005], color: "#0e0e0e"));
        // Slots sit at 0.65, 0.74, 0.83 and 0.92, inside the grille's 0.58 to 0.98.
        for (int i = 0; i < 4; i++)
            m.Add(Part($"grille_slot{i + 1}", [1.5, 0.03, 0.035], [0, 0.65 + 0.09 * i, f + 0.01], color: "#4a4f56"));
        m.Add(Part("roof_cap", [w, 0.04, cabFront - r], [0, h + 0.02, (cabFront + r) / 2], color: "#e8e8e8"));
        m.BumpersAndLights(lightY: 1.12, lightW: 0.3, lightH: 0.2);
        m.Add(Part("sidewindow_r", [0.02, 0.6, 0.8], [w / 2 + 0.005, 1.68, 1.1], color: Glass, glass: true));
        m.Add(Part("sliding_door_seam", [0.02, 1.95, 0.02], [w / 2 + 0.006, 1.4, -0.2], color: Dark));
        m.RearWindows(1.65, 2.2);
        m.Mirrors(1.6, cabFront - 0.1);
        return new(m, m.Door(cabFront - 0.04, 1.0, 2.12, 1.35), (cabFront, 2.08));
    }

    private static BuiltModel YeniTransit()
    {
        var m = new VehicleModel("yenitransit", bodyLength: 5.5, bodyWidth: 2.0, bodyHeight: 2.32, wheelRadius: 0.38, floor: 0.36, zf: 1.8, zr: -1.75);
        VanWithSlopedNose(m, zPillar: 1.1, screenTop: 2.05, hoodBack: 1.92, hoodTop: 1.2, hoodFrontTop: 1.04);
        m.Add(Part("grille", [1.25, 0.32, 0.03], [0, 0.78, m.Front + 0.005], color: Dark));
        m.Add(Part("grille_bar", [1.25, 0.06, 0.035], [0, 0.84, m.Front + 0.01], color: Chrome));
        m.BumpersAndLights(lightY: 0.92, lightW: 0.36, lightH: 0.16);
        // A minibus: a row of passenger windows down both sides, and a stripe below them.
        m.SideWindows(-1.55, 0.95, 1.35, 1.95, 4);
        m.Add(Part("stripe_l", [0.015, 0.1, 4.4], [-m.W / 2 - 0.008, 1.2, -0.45], color: "#f4f4f4"));
        m.Add(Part("stripe_r", [0.015, 0.1, 4.4], [m.W / 2 + 0.008, 1.2, -0.45], color: "#f4f4f4"));
        // The vent starts at H + 0.02, sunk into the roof cap that ends at H + 0.04, so no gap
        // shows beneath it.
        m.Add(Part("roof_vent", [0.6, 0.08, 0.5], [0, m.H + 0.06, -0.6], color: Plastic));
        m.RearWindows(1.35, 2.0);
        m.Mirrors(1.45, 1.2);
        return new(m, m.Door(1.07, 0.95, 2.02, 1.35), (1.1, 2.07));
    }

    private static BuiltModel Magirus()
    {
        var m = new VehicleModel("magirus", bodyLength: 7.4, bodyWidth: 2.2, bodyHeight: 2.95, wheelRadius: 0.45, floor: 0.4, zf: 2.7, zr: -2.1);
        double w = m.W, h = m.H, fl = m.Floor, f = m.Front, r = m.Rear;
        string p = m.Paint;
        // A small bus: flat front with a large windscreen and a destination board above it.
        m.Add(Part("shell", [w, h - fl, f - r], [0, (h + fl) / 2, (f + r) / 2], paint: p));
        m.Add(Part("windscreen", [w - 0.16, 1.25, 0.02], [0, 1.75, f + 0.012], color: Glass, glass: true));
        m.Add(Part("board", [w - 0.5, 0.28, 0.03], [0, h - 0.22, f + 0.015], color: "#101010"));
        // This entry carries text instead of a shape, so it is built directly as JSON. Its z is
        // 0.01 beyond the board's face at f + 0.03; further back, the board would hide it.
        m.Add(J.O(("id", "board_text"), ("pos", J.V(0, h - 0.29, f + 0.04)),
            ("worldText", J.O(("text", "VANYOL"), ("height", 0.18), ("color", "#ffb300")))));
        m.Add(Part("grille", [1.2, 0.22, 0.03], [0, 0.72, f + 0.005], color: Dark));
        // The extra 0.01 of width lifts the band 0.005 off each side of the shell, so the two
        // surfaces do not coincide.
        m.Add(Part("skirt_band", [w + 0.01, 0.3, m.L], [0, fl + 0.15, 0], color: "#e8e8e8"));
        m.BumpersAndLights(lightY: 0.85, lightW: 0.3, lightH: 0.18, tailY: 1.0);
        m.SideWindows(-3.1, 1.6, 1.45, 2.45, 6);
        m.Add(Part("rearwindow", [w - 0.3, 0.8, 0.02], [0, 2.05, r - 0.005], color: Glass, glass: true));
        m.Add(Part("entry_door", [0.02, 2.0, 1.0], [w / 2 + 0.008, 1.4, f - 0.75], color: Glass, glass: true));
        // This strip shares the door's centre and stands slightly further out, dividing the glass
        // into two halves.
        m.Add(Part("entry_seam", [0.025, 2.0, 0.03], [w / 2 + 0.01, 1.4, f - 0.75], color: Dark));
        m.Add(Part("roof", [w - 0.12, 0.1, m.L - 0.3], [0, h + 0.05, 0], paint: p));
        m.Add(Part("roof_hatch", [0.7, 0.1, 0.7], [0, h + 0.12, 0.2], color: Plastic));
        m.Mirrors(1.9, f - 0.05);
        // With no sloped screen to follow, the door and visor are measured from the flat front and
        // the roof height.
        return new(m, m.Door(f - 0.2, 0.8, 2.0, 1.35), (f - 0.05, h - 0.05));
    }
}
