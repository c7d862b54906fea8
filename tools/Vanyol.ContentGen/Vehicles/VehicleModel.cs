/*
 * Collects a vehicle's body parts and assembles them with exhausts, spoilers, wheels and body-kit
 * pieces into one template. The caller fills the body through Add and its helpers, makes the door
 * with Door, then calls Template once, last, since that call attaches the collected nodes to the
 * result. Positions have their origin on the ground under the middle of the van: x is negative on
 * the left, y goes up, z points forward. Alternatives of a part are all present in the tree, and
 * the active flag decides which is shown at first.
 */
using System.Text.Json.Nodes;
using static Vanyol.ContentGen.J;
using static Vanyol.ContentGen.Vehicles.Parts;

namespace Vanyol.ContentGen.Vehicles;

/// <summary>
/// One vehicle model under construction: its body, plus the named parts every model carries, which the garage stand,
/// the fit-out and the tyre behaviour find by id:
///   egsoz1..egsoz4 exhausts, spoiler1..spoiler5 roof spoilers (1 = stock, shown), wheel0..wheel3 wheel pivots
///   (front left, front right, rear left, rear right), tyre_w the plain tyre, jantk_w rim design k on wheel w (1 shown),
///   lastikk_w tyre set k (all hidden: the tyre screen picks one), door the driver door's hinge pivot, kit_key the
///   body-kit pieces of the vehicle's stand (hidden until bought). Body panels use the run-wide material "@paint_prefix".
/// </summary>
public sealed class VehicleModel(string prefix, double bodyLength, double bodyWidth, double bodyHeight, double wheelRadius, double floor, double zf, double zr)
{
    public string Prefix { get; } = prefix;
    public double L { get; } = bodyLength;
    public double W { get; } = bodyWidth;
    public double H { get; } = bodyHeight;
    public double R { get; } = wheelRadius;
    /// <summary>
    /// Height of the body's underside above the ground; bumpers, door and kit pieces are measured
    /// up from it.
    /// </summary>
    public double Floor { get; } = floor;
    /// <summary>
    /// Position of the front axle along z. It must exceed Zr by more than 2 * R + 0.15, or the side
    /// skirts get no positive length.
    /// </summary>
    public double Zf { get; } = zf;
    public double Zr { get; } = zr;
    /// <summary>
    /// The reference with its "@"; Template declares the same name without it, and the two must
    /// stay in step.
    /// </summary>
    public string Paint => "@paint_" + Prefix;
    public double Front => L / 2;
    public double Rear => -L / 2;

    /// <summary>
    /// Filled by Add and emptied by nobody: Template gives these nodes a parent, so a second
    /// Template call on the same model would throw, and parts added after the first would not reach
    /// its result.
    /// </summary>
    private readonly List<JsonNode> body = new();

    public void Add(params JsonNode[] objs) => body.AddRange(objs);

    /// <summary>
    /// x is the distance to the right of the middle; the left copy uses -x. The ids get "_l" and
    /// "_r", so the id passed in must be unique without them.
    /// </summary>
    public void BothSides(string id, double[] size, double x, double y, double z, string? color = null, bool glass = false)
    {
        Add(Part(id + "_l", size, [-x, y, z], color: color, glass: glass), Part(id + "_r", size, [x, y, z], color: color, glass: glass));
    }

    /// <summary>
    /// lightY and tailY are heights above the ground, not above the floor; without tailY the tail
    /// lights are centred 0.75 above the floor.
    /// </summary>
    public void BumpersAndLights(double lightY, double lightW = 0.32, double lightH = 0.16, double? tailY = null)
    {
        double f = Front, r = Rear, fl = Floor;
        Add(Part("bumper_front", [W + 0.04, 0.28, 0.16], [0, fl + 0.12, f + 0.05], color: Plastic));
        Add(Part("bumper_rear", [W + 0.04, 0.26, 0.14], [0, fl + 0.12, r - 0.05], color: Plastic));
        // The outer edge stays 0.12 inside the body's side whatever the lamp's width: with W 2.04
        // and lightW 0.32 the centre is at 0.74 and the edge at 0.90.
        BothSides("headlight", [lightW, lightH, 0.04], W / 2 - 0.12 - lightW / 2, lightY, f + 0.01, color: "#fff4c8");
        double ty = tailY ?? fl + 0.75;
        BothSides("taillight", [0.14, 0.42, 0.04], W / 2 - 0.09, ty, r - 0.01, color: "#c81e1e");
        // The bumper's face is at f + 0.13, and the plate, 0.02 thick about f + 0.14, lies right
        // on it.
        Add(Part("plate_front", [0.52, 0.12, 0.02], [0, fl + 0.14, f + 0.14], color: "#f2f2f2"));
        Add(Part("plate_rear", [0.52, 0.12, 0.02], [0, fl + 0.42, r - 0.02], color: "#f2f2f2"));
    }

    /// <summary>
    /// Half the mirror's width equals the 0.12 added, so its inner edge just meets the body's side.
    /// </summary>
    public void Mirrors(double y, double z) => BothSides("mirror", [0.24, 0.22, 0.08], W / 2 + 0.12, y, z, color: Dark);

    public void RearWindows(double y0, double y1)
    {
        double h = y1 - y0;
        // Each pane runs from 0.1 beside the middle to 0.1 short of the body's edge, leaving room
        // for the seam between the two doors.
        BothSides("rearwindow", [W / 2 - 0.2, h, 0.02], W / 4, y0 + h / 2, Rear - 0.005, color: Glass, glass: true);
        Add(Part("rear_seam", [0.02, H - Floor - 0.1, 0.02], [0, (H + Floor) / 2, Rear - 0.008], color: Dark));
    }

    /// <summary>
    /// Splits the stretch into equal bays with one pane centred in each, 0.12 shorter than its bay
    /// to leave a pillar. From -2 to 1 with three windows, the centres are -1.5, -0.5 and 0.5 and
    /// each pane is 0.88 long. A count of 0 adds none.
    /// </summary>
    public void SideWindows(double zFrom, double zTo, double y0, double y1, int count)
    {
        double h = y1 - y0, span = (zTo - zFrom) / count;
        for (int i = 0; i < count; i++)
        {
            double z = zFrom + span * (i + 0.5);
            BothSides($"sidewindow{i + 1}", [0.02, h, span - 0.12], W / 2 + 0.005, y0 + h / 2, z, color: Glass, glass: true);
        }
    }

    /// <summary>The driver door, left side, as a pivot at its front (hinge) edge so an animator can swing it.</summary>
    public JsonObject Door(double hingeZ, double length, double top, double windowFrom)
    {
        // The pivot is at the hinge edge and the floor, so the pieces extend towards negative z
        // and their heights are relative to the floor. The arguments top and windowFrom are
        // measured from the ground, hence the subtraction of fl below.
        double fl = Floor, h = top - fl;
        var panel = Part("door_panel", [0.05, h, length], [0, h / 2, -length / 2], paint: Paint);
        double winH = top - windowFrom - 0.06;
        // With floor 0.5, top 2.0 and windowFrom 1.3 the glass is 0.64 high and centred at 1.12,
        // ending 0.06 below the panel's top. It is set outward so that it shows through the
        // panel's outer face.
        var window = Part("door_window", [0.02, winH, length - 0.14], [-0.03, windowFrom - fl + winH / 2, -length / 2 - 0.02], color: Glass, glass: true);
        var handle = Part("door_handle", [0.03, 0.04, 0.16], [-0.04, windowFrom - fl - 0.12, -length + 0.18], color: Chrome);
        // Returned instead of added to the body: the caller hands it to Template, which keeps it a
        // direct child of the model, where "#model/door" looks for it.
        return Group("door", [-W / 2 - 0.03, fl, hingeZ], [panel, window, handle]);
    }

    /// <summary>
    /// A cylinder stands along y, so the quarter turn about x lays it along the van; r is a radius
    /// and is doubled for the size.
    /// </summary>
    private static JsonObject Pipe(string id, double r, double l, double dx, string color) =>
        Part(id, [r * 2, l, r * 2], [dx, 0, 0], color: color, kind: "cylinder", rot: [90, 0, 0]);

    /// <summary>
    /// Only the first is active. The ids up to egsoz4 are the ones LevelVehicles writes into the
    /// fit-out, so they must not change on one side alone.
    /// </summary>
    private IEnumerable<JsonNode> Exhausts()
    {
        double x = W / 2 - 0.45, y = 0.3, z = Rear - 0.08;
        yield return Group("egsoz1", [x, y, z], [Pipe("egsoz1_pipe", 0.035, 0.3, 0, "#4a4a4a")]);
        // The dark tip is thinner but 0.02 longer than the chrome pipe, so it shows at the end as
        // the opening.
        yield return Group("egsoz2", [x, y, z], [Pipe("egsoz2_pipe", 0.07, 0.36, 0, Chrome), Pipe("egsoz2_tip", 0.05, 0.38, 0, "#202020")], active: false);
        yield return Group("egsoz3", [x - 0.06, y, z], [Pipe("egsoz3_left", 0.045, 0.34, -0.07, Chrome), Pipe("egsoz3_right", 0.045, 0.34, 0.07, Chrome)], active: false);
        // The stack: a vertical chrome pipe up the back corner, like a lorry's.
        double sx = W / 2 + 0.06, sz = Rear + 0.25;
        // This group starts at ground level, unlike the others. The stack runs from 0.15 to H +
        // 0.05, where the cap is centred and closes it.
        yield return Group("egsoz4", [sx, 0, sz],
        [
            Part("egsoz4_stack", [0.12, H - 0.1, 0.12], [0, (H + 0.1) / 2 + 0.05, 0], color: Chrome, kind: "cylinder"),
            Part("egsoz4_cap", [0.16, 0.08, 0.16], [0, H + 0.05, 0], color: "#2a62d6", kind: "cylinder"),
            Part("egsoz4_shield", [0.04, 0.5, 0.16], [0.06, H * 0.55, 0], color: Dark),
        ], active: false);
    }

    /// <summary>
    /// The groups stand on the roof at y = H, so heights inside them count from the roof.
    /// </summary>
    private IEnumerable<JsonNode> Spoilers()
    {
        double z = Rear + 0.35;
        yield return Group("spoiler1", [0, H, z], [Part("spoiler1_lip", [W - 0.3, 0.05, 0.3], [0, 0.025, 0], color: Plastic)]);
        // The struts reach from the roof to 0.2, just into the underside of the wing.
        yield return Group("spoiler2", [0, H, z],
        [
            Part("spoiler2_wing", [W - 0.2, 0.05, 0.4], [0, 0.22, 0], color: Dark, rot: [-8, 0, 0]),
            Part("spoiler2_strut_l", [0.05, 0.2, 0.12], [-W / 2 + 0.4, 0.1, 0], color: Dark),
            Part("spoiler2_strut_r", [0.05, 0.2, 0.12], [W / 2 - 0.4, 0.1, 0], color: Dark),
        ], active: false);
        yield return Group("spoiler3", [0, H, z],
        [
            Part("spoiler3_wing", [W, 0.07, 0.55], [0, 0.3, 0], paint: Paint, rot: [-10, 0, 0]),
            Part("spoiler3_plate_l", [0.04, 0.34, 0.6], [-W / 2, 0.2, 0], color: Dark),
            Part("spoiler3_plate_r", [0.04, 0.34, 0.6], [W / 2, 0.2, 0], color: Dark),
        ], active: false);
        yield return Group("spoiler4", [0, H, z],
        [
            Part("spoiler4_fairing", [W - 0.1, 0.16, 0.7], [0, 0.08, 0.1], paint: Paint, rot: [6, 0, 0]),
            Part("spoiler4_lights", [W - 0.5, 0.06, 0.06], [0, 0.2, 0.44], color: "#ffb020"),
        ], active: false);
        // The plates are centred at W / 2 + 0.05, which is where the upper wing ends, its width
        // being W + 0.1.
        yield return Group("spoiler5", [0, H, z],
        [
            Part("spoiler5_upper", [W + 0.1, 0.05, 0.42], [0, 0.42, 0], color: "#c8102e", rot: [-12, 0, 0]),
            Part("spoiler5_lower", [W - 0.1, 0.04, 0.36], [0, 0.24, 0.05], color: Dark, rot: [-6, 0, 0]),
            Part("spoiler5_plate_l", [0.04, 0.5, 0.5], [-W / 2 - 0.05, 0.28, 0], color: "#c8102e"),
            Part("spoiler5_plate_r", [0.04, 0.5, 0.5], [W / 2 + 0.05, 0.28, 0], color: "#c8102e"),
        ], active: false);
    }

    /// <summary>
    /// HubShare is the hub's radius as a share of the rim's. With 0 spokes the spoke colour and
    /// width are not used, which is why the colour may be null.
    /// </summary>
    private sealed record RimDesign(string Back, int Spokes, string? SpokeColor, double SpokeWidth, string Hub, double HubShare);

    /// <summary>
    /// The position in the table is the design's number in the part ids, so reordering rows changes
    /// what an existing jant number looks like.
    /// </summary>
    private static readonly RimDesign[] Rims =
    [
        new("#9aa0a6", 0, null, 0, "#c9ced3", 0.3),          // 1 stock steel
        new("#25282c", 5, "#d4d8dd", 0.07, "#d4d8dd", 0.25),  // 2 five-spoke silver
        new("#c7ccd2", 8, "#111111", 0.035, "#111111", 0.22), // 3 black multi-spoke
        new("#151515", 10, "#d4af37", 0.03, "#d4af37", 0.2),  // 4 gold mesh
        new("#b3121b", 0, null, 0, Chrome, 0.45),             // 5 red deep dish, big chrome cap
        new(Chrome, 6, "#2e3338", 0.09, Chrome, 0.2),         // 6 turbine
        new("#f5f5f5", 3, "#111111", 0.12, "#d0202a", 0.25),  // 7 white racing, three spokes
    ];

    /// <summary>
    /// ExtraRadius is added to the wheel radius; Blocks is the number of lugs round the tread, 0
    /// for a smooth one.
    /// </summary>
    private sealed record TyreDesign(string Tread, string Band, double Width, double ExtraRadius, int Blocks);

    // Every set is at most 0.27 wide, so the rims (whose face sits just outside that) are never buried.
    private static readonly TyreDesign[] Tyres =
    [
        new("#1b1b1b", "#2b2b2b", 0.27, 0.005, 0), // 1 road
        new("#1b1b1b", "#f0f0f0", 0.27, 0.005, 0), // 2 whitewall
        new("#101010", "#e2c21a", 0.25, 0.0, 0),   // 3 sport, yellow lettering
        new("#2a2520", "#3a332b", 0.27, 0.035, 10), // 4 off-road, chunky blocks
        new("#2b3240", "#86b8e8", 0.27, 0.01, 0),  // 5 winter
        new("#1b1b1b", "#c0242b", 0.27, 0.005, 0), // 6 red line
        new("#0a0a0a", "#ff7a00", 0.27, 0.0, 0),   // 7 racing slick
    ];

    public static int RimDesigns => Rims.Length;
    public static int TyreSets => Tyres.Length;

    private IEnumerable<JsonNode> Wheels()
    {
        const double width = 0.26;
        // Puts the plain tyre's outer face 0.02 outside the body's side, so the wheel is not
        // hidden in the panel.
        double xs = W / 2 - width / 2 + 0.02;
        (double x, double z)[] spots = [(-xs, Zf), (xs, Zf), (-xs, Zr), (xs, Zr)];
        for (int w = 0; w < spots.Length; w++)
        {
            var (x, z) = spots[w];
            // Outward direction along x: -1 on the left, 1 on the right. Bands and rims are
            // multiplied by it so that they face away from the van.
            int s = x < 0 ? -1 : 1;
            // The quarter turn about z points the cylinder's axis along x, the axle; the tyre and
            // rim discs below need the same turn.
            var kids = new List<JsonNode> { Part($"tyre_{w}", [2 * R, width, 2 * R], [0, 0, 0], color: Rubber, kind: "cylinder", rot: [0, 0, 90]) };
            for (int k = 1; k <= Tyres.Length; k++)
            {
                var t = Tyres[k - 1];
                double rr = R + t.ExtraRadius;
                var pieces = new List<JsonNode>
                {
                    Part($"lastik{k}_{w}_tread", [2 * rr, t.Width, 2 * rr], [0, 0, 0], color: t.Tread, kind: "cylinder", rot: [0, 0, 90]),
                    Part($"lastik{k}_{w}_wall", [2 * (rr - 0.03), 0.01, 2 * (rr - 0.03)], [s * (t.Width / 2 + 0.003), 0, 0], color: t.Band, kind: "cylinder", rot: [0, 0, 90]),
                };
                // Ten blocks are turned in steps of 36 degrees, and the offset of rr carries each
                // one out to the tread.
                for (int b = 0; b < t.Blocks; b++)
                    pieces.Add(Part($"lastik{k}_{w}_lug{b}", [t.Width + 0.02, 0.06, 0.14], [0, 0, 0], color: t.Tread, rot: [360.0 / t.Blocks * b, 0, 0], offset: [0, rr, 0]));
                kids.Add(Group($"lastik{k}_{w}", [0, 0, 0], pieces, active: false));
            }
            // The disc is centred 0.142 from the wheel's middle and ends at 0.148, while the band
            // of a 0.27 tyre ends at 0.143. A wider tyre would cover the rim.
            double face = s * (width / 2 + 0.012), rimR = R * 0.66;
            for (int k = 1; k <= Rims.Length; k++)
            {
                var d = Rims[k - 1];
                var pieces = new List<JsonNode> { Part($"jant{k}_{w}_disc", [2 * rimR, 0.012, 2 * rimR], [face, 0, 0], color: d.Back, kind: "cylinder", rot: [0, 0, 90]) };
                // A spoke is shifted by half its length, so it starts at the axle and reaches 95%
                // of the rim's radius. Disc, spokes and hub are each set 0.01 further out than the
                // one before, so that each shows in front of the last.
                for (int b = 0; b < d.Spokes; b++)
                    pieces.Add(Part($"jant{k}_{w}_spoke{b}", [0.012, rimR * 0.95, d.SpokeWidth], [face + s * 0.01, 0, 0],
                        color: d.SpokeColor, rot: [360.0 / d.Spokes * b, 0, 0], offset: [0, rimR * 0.475, 0]));
                double hr = rimR * d.HubShare;
                pieces.Add(Part($"jant{k}_{w}_hub", [2 * hr, 0.012, 2 * hr], [face + s * 0.02, 0, 0], color: d.Hub, kind: "cylinder", rot: [0, 0, 90]));
                kids.Add(Group($"jant{k}_{w}", [0, 0, 0], pieces, active: k == 1));
            }
            // The pivot is at height R, so a tyre of radius R just touches the ground. Tyre sets
            // and rims are children of it and turn with it.
            yield return Group($"wheel{w}", [x, R, z], kids);
        }
    }

    /// <summary>
    /// The ending of the key picks the piece and the whole key names it, so keys of different
    /// vehicles share one shape fitted to each model's size. Each piece starts hidden.
    /// </summary>
    private JsonObject Kit(string key, (double z, double y) visor)
    {
        double f = Front, r = Rear, fl = Floor;
        string p = Paint;
        // The bar is wider, taller and deeper than the stock front bumper, which stays in the body
        // and disappears behind it.
        if (key.EndsWith("ontamp"))
            return Group("kit_" + key, [0, fl + 0.14, f + 0.1],
            [
                Part(key + "_bar", [W + 0.1, 0.36, 0.22], [0, 0, 0], paint: p),
                Part(key + "_lip", [W + 0.06, 0.06, 0.3], [0, -0.19, 0.04], color: Dark),
                Part(key + "_fog_l", [0.18, 0.07, 0.02], [-W / 2 + 0.3, 0.02, 0.115], color: "#fffbe0"),
                Part(key + "_fog_r", [0.18, 0.07, 0.02], [W / 2 - 0.3, 0.02, 0.115], color: "#fffbe0"),
            ], active: false);
        if (key.EndsWith("arktamp") || key.EndsWith("arkatamp"))
            return Group("kit_" + key, [0, fl + 0.14, r - 0.09],
            [
                Part(key + "_bar", [W + 0.1, 0.34, 0.2], [0, 0, 0], paint: p),
                Part(key + "_diffuser", [W - 0.4, 0.08, 0.26], [0, -0.18, -0.02], color: Dark),
            ], active: false);
        if (key.EndsWith("spoiler"))
            return Group("kit_" + key, [0, H - 0.04, r - 0.1], [Part(key + "_hatch", [W - 0.1, 0.06, 0.34], [0, 0, -0.1], paint: p, rot: [-14, 0, 0])], active: false);
        // The visor point comes from the caller because the top of the windscreen differs by
        // model; the shade reaches forward from it and tilts down.
        if (key.EndsWith("guneslik"))
            return Group("kit_" + key, [0, visor.y, visor.z], [Part(key + "_visor", [W - 0.08, 0.05, 0.42], [0, 0, 0.16], color: "#14202c", rot: [12, 0, 0])], active: false);
        if (key.EndsWith("skirt"))
        {
            // Fits between the wheels with 0.075 to spare at each end: axles 3.5 apart and a
            // radius of 0.35 leave 2.65.
            double length = Zf - Zr - 2 * R - 0.15, mid = (Zf + Zr) / 2;
            return Group("kit_" + key, [0, fl + 0.02, mid],
            [
                Part(key + "_left", [0.1, 0.2, length], [-W / 2 - 0.04, 0, 0], paint: p),
                Part(key + "_right", [0.1, 0.2, length], [W / 2 + 0.04, 0, 0], paint: p),
                Part(key + "_strip_l", [0.02, 0.03, length], [-W / 2 - 0.095, 0.04, 0], color: Chrome),
                Part(key + "_strip_r", [0.02, 0.03, length], [W / 2 + 0.095, 0.04, 0], color: Chrome),
            ], active: false);
        }
        // An unknown ending stops the generation instead of leaving a bought piece without a
        // model.
        throw new ArgumentException("no body-kit piece for " + key);
    }

    /// <summary>The model's template, with its first paint colour as the run-wide material's first value.</summary>
    public JsonObject Template(JsonObject door, (double z, double y) visor, string firstPaint, IEnumerable<string> kitKeys)
    {
        // Everything except the body panels is a direct child of the model, so paths need only one
        // step, as in "#model/spoiler2".
        var kids = new List<JsonNode> { Group("body", [0, 0, 0], body), door };
        kids.AddRange(Exhausts());
        kids.AddRange(Spoilers());
        kids.AddRange(Wheels());
        kids.AddRange(kitKeys.Select(k => Kit(k, visor)));
        // The material is declared beside the object, under the name Paint refers to, and
        // firstPaint is its starting colour.
        return O(
            ("comment", $"The {Prefix} model, written by the content generator (tools/Vanyol.ContentGen); part ids are listed in its VehicleModel."),
            ("materials", O(("paint_" + Prefix, firstPaint))),
            ("object", O(("id", Prefix), ("children", A(kids)))));
    }
}
