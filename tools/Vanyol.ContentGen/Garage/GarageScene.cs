/*
 * Builds the garage scene as one JSON tree, which the game later reads with its objects, buttons
 * and behaviours. Scene joins the hall, the hub with the vehicle picker, a parts shop for each
 * vehicle, the shared tyre screen, the rooms and the Escape key's object. The pieces find each
 * other only by id strings such as #shop_crafter.Canvas, put together from the vehicle prefix in
 * several methods, so an id must be changed everywhere at once. Screens open and close through
 * button actions that swap canvases and cameras, and each back button has to undo what its opening
 * button did.
 */
using System.Text.Json.Nodes;
using Vanyol.Game.Garage;
using Vanyol.Game.Garage.Shop;
using Vanyol.Game.Garage.Stand;
using Vanyol.Game.Garage.Paint;
using Vanyol.Game.Garage.Tyres;
using Vanyol.Game.Menus;
using Vanyol.Game.Progress;
using static Vanyol.ContentGen.J;
using static Vanyol.ContentGen.Garage.Ui;
using VehicleClasses = Vanyol.ContentGen.Vehicles.VehicleClasses;

namespace Vanyol.ContentGen.Garage;

/// <summary>
/// The garage scene: the hall with the turntable, the vehicle picker, the six parts shops, the tyre screen and the rooms.
/// Ids a scenario can press: pick_prefix, open_parts_prefix, open_tyres_prefix, prefix_itemKbuy and prefix_itemKselect
/// (egsoz2, spoiler3, jant6, ...), prefix_tab_item, prefix_back, tyreK_select, tyres_back, open_paint_prefix,
/// paint_prefix_back, open_supra, supra_rims_back, menu_button. The stand models are stand_prefix.
/// </summary>
public static class GarageScene
{
    /// <summary>
    /// Prefix goes into ids and template paths, while Name and Kind are only shown to the player.
    /// </summary>
    public sealed record Vehicle(string Prefix, string Name, string Kind);

    /// <summary>
    /// The order counts: the index places the picker button and the paint room, and the first entry
    /// is the vehicle shown when the garage opens.
    /// </summary>
    public static readonly Vehicle[] Vehicles =
    [
        new("crafter", "CRAFTER", "Yüksek tavanlı panelvan"),
        new("iveco", "IVECO", "Kutu kabinli yüksek panelvan"),
        new("magirus", "MAGIRUS", "Küçük şehir otobüsü"),
        new("sprinter", "SPRINTER", "Yüksek tavanlı panelvan"),
        new("transit", "TRANSIT", "Panelvan"),
        new("yenitransit", "YENİ TRANSIT", "Camlı minibüs"),
    ];

    /// <summary>
    /// Names is read by position: part k has the name at k - 1, and the number of names decides how
    /// many rows the shop's page gets.
    /// </summary>
    private sealed record Kind(string Item, string Caption, string[] Names);

    // What the shop's tabs call each kind and its parts; prices come from the game's own price list.
    private static readonly Kind[] Kinds =
    [
        new(Keys.Exhaust, "EGZOZ", ["Standart egzoz", "Krom egzoz", "Çift çıkış", "Dikey baca"]),
        new(Keys.Spoiler, "SPOYLER", ["Standart spoyler", "Kanat", "Geniş kanat", "Tavan rüzgarlığı", "Yarış kanadı"]),
        new(Keys.Rim, "JANT", ["Çelik jant", "Beş kollu", "Siyah çok kollu", "Altın örgü", "Kırmızı çanak", "Türbin", "Yarış jantı"]),
    ];

    /// <summary>
    /// Tyre set k has the name at k - 1, and the length sets the number of rows on the tyre screen.
    /// </summary>
    private static readonly string[] TyreNames = ["Yol lastiği", "Beyaz yanak", "Spor", "Arazi", "Kış", "Kırmızı çizgi", "Yarış slick"];

    public static JsonObject Scene()
    {
        var objects = new List<JsonNode>(Hall()) { Hub() };
        objects.AddRange(Vehicles.Select(v => (JsonNode)Shop(v.Prefix, v.Name)));
        objects.Add(Tyres());
        // Paint rooms stand in a row far outside the 34 wide hall, 60 apart: x is 120 for the
        // first vehicle and 420 for the sixth, at z -200. The supra rims room takes a line of its
        // own at z -300.
        objects.AddRange(Vehicles.Select((v, i) => (JsonNode)Room("paint_" + v.Prefix, PaintRooms.Template, [120 + 60 * i, 0, -200], PaintRooms.Parameters(v.Prefix))));
        objects.Add(Room("supra_rims", "garage/supra_rims", [120, 0, -300]));
        objects.Add(BackKeyObject());
        return O(
            ("comment", "The garage, written by the content generator (tools/Vanyol.ContentGen)."),
            ("look", O(("sky", "#2a2f37"), ("ground", "#5d6168"))),
            ("objects", A(objects)));
    }

    /// <summary>Escape clicks the back button of the screen on top: rooms, then panels, then the hall's way to the menu.</summary>
    private static JsonObject BackKeyObject()
    {
        // The list runs from the topmost screen to the lowest, so its order must be kept. Each id
        // here has to match a button made by Room, Shop, Tyres or Hub.
        var backs = Vehicles.Select(v => $"#paint_{v.Prefix}_back").Append("#supra_rims_back")
            .Concat(Vehicles.Select(v => $"#{v.Prefix}_back")).Append("#tyres_back").Append("#menu_button");
        return O(("id", "back_key"), ("behaviours", A(O(("class", nameof(BackKey)), (nameof(BackKey.buttons), Strings(backs))))));
    }

    /// <summary>
    /// Hidden at first; the row's builder passes its id on in a marks list. The offset of 128 from
    /// the right edge clears the button beside it, which takes 10 of margin and 112 of width, and
    /// leaves a gap of 6.
    /// </summary>
    private static JsonObject FittedMark(string id) =>
        Label(id, "TAKILI", Rect([1, 0.5], [-128, 0], [62, 30], [1, 0.5]), size: 16, color: Green, bold: true, align: "right", active: false);

    // While a shop or the tyre screen is open the van stands still, seen from behind on the driver's side, where
    // exhaust, spoiler and wheels all show, and framed to the left of the screen's panel.
    private static (double[] cam, double[] look) ShopFraming()
    {
        double[] cam = [-7.5, 4.0, -6.5], centre = [0.0, 1.3, 0.0];
        const double aside = 2.4;
        // f points from the camera to the van: (7.5, -2.7, 6.5), about 10.29 long before it is
        // scaled to length 1.
        var f = centre.Zip(cam, (c, p) => c - p).ToArray();
        double n = Math.Sqrt(f.Sum(x => x * x));
        f = f.Select(x => x / n).ToArray();
        double[] right = [f[2], 0.0, -f[0]]; // screen right for a camera looking along f, y up
        // Leaving out the height makes right shorter than 1, about 0.965 here, so it is divided by
        // its own length; otherwise the shift would fall short of aside.
        double r = Math.Sqrt(right[0] * right[0] + right[2] * right[2]);
        // Only the aim moves sideways, not the camera, and that pushes the van to the other side
        // of the picture. The result is (1.572, 1.3, -1.814), rounded so that the file holds short
        // numbers.
        return (cam, Enumerable.Range(0, 3).Select(i => Math.Round(centre[i] + right[i] / r * aside, 3)).ToArray());
    }

    private static IEnumerable<JsonNode> Hall()
    {
        // Positions are centres, so a piece resting on the ground sits at half its height. The
        // floor's top is at 0 and the turntable's at 0.16, the height at which the vehicles are
        // placed; the ring is wider but ends at 0.12, so it shows as a rim.
        var list = new List<JsonNode>
        {
            Static("floor", "box", [34, 0.1, 30], [0, -0.05, 0], "#5d6168"),
            Static("wall_back", "box", [34, 9, 0.4], [0, 4.5, -12], "#7f8793"),
            Static("wall_left", "box", [0.4, 9, 30], [-15, 4.5, 0], "#737b86"),
            Static("wall_right", "box", [0.4, 9, 30], [15, 4.5, 0], "#737b86"),
            Static("wall_stripe", "box", [34, 0.5, 0.05], [0, 1.2, -11.78], "#f5a524"),
            Static("turntable_ring", "cylinder", [8.8, 0.12, 8.8], [0, 0.06, 0], "#f5a524"),
            Static("turntable", "cylinder", [8.4, 0.16, 8.4], [0, 0.08, 0], "#2c3038"),
            // World text turns to face the camera, so it stands well clear of the wall it is written on: the turntable
            // camera sees the back wall at up to ~55 degrees, and text close to the wall would sink into it.
            O(("id", "sign"), ("pos", V(0, 5.0, -9.3)), ("worldText", O(("text", "VANYOL GARAJ"), ("height", 1.1), ("color", "#ffc53d")))),
        };
        double[] lampsX = [-10, -5, 0, 5, 10];
        for (int i = 0; i < lampsX.Length; i++) list.Add(Static($"lamp{i + 1}", "box", [2.6, 0.12, 0.6], [lampsX[i], 8.4, -4], "#fff4d6"));
        (double x, double z)[] stacks = [(-11.5, -9.5), (-10.3, -9.6), (-11.0, -8.4)];
        // Four tyres to a stack, each 0.36 high and set 0.37 apart, with centres at 0.18, 0.55,
        // 0.92 and 1.29, which leaves a thin gap between them.
        for (int i = 0; i < stacks.Length; i++)
            for (int h = 0; h < 4; h++)
                list.Add(Static($"tyrestack{i + 1}_{h + 1}", "cylinder", [1.1, 0.36, 1.1], [stacks[i].x, 0.18 + h * 0.37, stacks[i].z], "#1b1b1b"));
        var (shopCam, shopLook) = ShopFraming();
        // Both cameras below are marked main, but shop_cam starts inactive. Buttons that open or
        // close a shop must therefore hide one and show the other.
        list.AddRange(
        [
            Static("cabinet", "box", [3.2, 1.9, 0.8], [8.5, 0.95, -11.2], "#c62828"),
            Static("cabinet_top", "box", [3.3, 0.08, 0.9], [8.5, 1.94, -11.2], "#9aa0a6"),
            Static("bench", "box", [4.0, 0.9, 1.1], [12.6, 0.45, -6], "#6b4f36"),
            Static("bench_vice", "box", [0.4, 0.3, 0.3], [12.2, 1.05, -5.8], "#3b6fb6"),
            Static("drum1", "cylinder", [0.8, 1.1, 0.8], [12.8, 0.55, -10.6], "#1f5fa8"),
            Static("drum2", "cylinder", [0.8, 1.1, 0.8], [11.8, 0.55, -10.9], "#2e7d32"),
            Static("lift_post_l", "box", [0.35, 4.2, 0.35], [-11, 2.1, 2], "#e0a800"),
            Static("lift_post_r", "box", [0.35, 4.2, 0.35], [-11, 2.1, 6], "#e0a800"),
            Static("lift_beam", "box", [0.3, 0.3, 4.4], [-11, 4.1, 4], "#e0a800"),
            Static("poster1", "box", [2.4, 1.6, 0.05], [-6, 4.0, -11.77], "#274060"),
            Static("poster2", "box", [2.4, 1.6, 0.05], [6, 4.0, -11.77], "#602727"),
            O(("id", "poster1_text"), ("pos", V(-6, 4.0, -11.35)), ("worldText", O(("text", "JANT"), ("height", 0.5), ("color", "#ffffff")))),
            O(("id", "poster2_text"), ("pos", V(6, 4.0, -11.35)), ("worldText", O(("text", "EGZOZ"), ("height", 0.5), ("color", "#ffffff")))),
            O(("id", "stand"), ("pos", V(0, 0.16, 0))),
            O(("id", "shop_cam"), ("pos", V(shopCam)), ("active", false),
              ("camera", O(("main", true), ("mode", "fixed"), ("lookAt", V(shopLook)), ("fov", 48)))),
            O(("id", "cam"), ("pos", V(0, 3, 10)),
              ("camera", O(("main", true), ("mode", "turntable"), ("target", "#stand"), ("distance", 10.5), ("height", 3.0), ("fov", 48), ("turnSpeed", 9)))),
        ]);
        // All the vehicles stand on the same spot and only the first is active, so two shown
        // together would overlap. PickActions keeps it to one.
        for (int i = 0; i < Vehicles.Length; i++)
        {
            var p = Vehicles[i].Prefix;
            list.Add(O(("id", "stand_" + p), ("template", "vehicles/" + p), ("pos", V(0, 0.16, 0)), ("active", i == 0),
                // The stored paint, so the hall shows the colour chosen last time, not the model's first one.
                ("behaviours", A(
                    O(("class", nameof(GarageStand)), (nameof(GarageStand.prefix), p)),
                    O(("class", nameof(StoredPaint)), (nameof(StoredPaint.prefix), p), (nameof(StoredPaint.paintJobMaterial), "@paint_" + p))))));
        }
        return list;
    }

    /// <summary>
    /// Hides every stand and page, the chosen ones included, and then shows the chosen pair. The
    /// order matters: with the hides last, nothing would be left on the turntable.
    /// </summary>
    private static JsonArray PickActions(string prefix)
    {
        var acts = Vehicles.Select(v => (JsonNode)Act("hide", "#stand_" + v.Prefix))
            .Concat(Vehicles.Select(v => (JsonNode)Act("hide", "#page_" + v.Prefix))).ToList();
        acts.AddRange([Act("show", "#stand_" + prefix), Act("show", "#page_" + prefix), Click]);
        return A(acts);
    }

    /// <summary>Opening a screen with a room of its own (paint, supra rims): its camera takes over while the hall's is hidden.</summary>
    private static JsonArray OpenRoom(string room) => Actions(Click, Act("disable", "#hub.Canvas"), Act("hide", "#cam"), Act("show", "#" + room));

    /// <summary>A screen from its own template, closed until opened, with a way back to the hall.</summary>
    private static JsonObject Room(string id, string template, double[] pos, JsonObject? with = null)
    {
        // Undoes OpenRoom step by step: the room goes, then the hall's camera and the hub's canvas
        // return. An action added to one needs its counterpart in the other.
        var back = Button(id + "_back", "GERİ", Rect([1, 0], [-28, 16], [190, 46], [1, 0]),
            Actions(Click, Act("hide", "#" + id), Act("show", "#cam"), Act("enable", "#hub.Canvas")), color: "#2b3340", text: "#ffffff");
        var room = O(("id", id), ("template", template));
        // The key is left out altogether when a template takes no parameters, as with the supra
        // rims.
        if (with != null) room["with"] = with;
        room["pos"] = V(pos);
        room["active"] = false;
        // The back button has a canvas of its own inside the room, so it appears and goes with the
        // room. Order 6 is above the hub's 0 and the shops' 1.
        room["children"] = A(O(("id", id + "_nav"), ("canvas", O(("enabled", true), ("order", 6))), ("children", A(back))));
        return room;
    }

    // The vehicle picker's buttons, centre to centre; six of them fit a 4:3 window.
    private const double PickPitch = 152;

    /// <summary>
    /// The hall's own screen: top bar, picker bar and one page for each vehicle. Its canvas is the
    /// only one of the hub, shops and tyre screen that starts enabled.
    /// </summary>
    private static JsonObject Hub()
    {
        var kids = new List<JsonNode>
        {
            Image("topbar", Rect([0.5, 0], [0, 0], [2600, 76], [0.5, 0]), "#0d1016cc", radius: 0),
            Label("hub_title", "VANYOL GARAJ", Rect([0, 0], [28, 16], [220, 44]), size: 34, bold: true, color: Gold),
            // The driver's name beside the title, as the name screen promises.
            Label("hub_driver", "", Rect([0, 0], [254, 16], [206, 44]), size: 20, color: TextDim),
            Label("hub_balance_caption", "BAKİYE", Rect([1, 0], [-330, 16], [120, 44], [1, 0]), size: 18, color: TextDim, align: "right"),
            Label("hub_balance", "0", Rect([1, 0], [-220, 16], [150, 44], [1, 0]), size: 28, color: Gold, bold: true, align: "right"),
            Button("menu_button", "MENÜ", Rect([1, 0], [-28, 16], [170, 44], [1, 0]), Actions(Click, Act("load", "menu")), color: "#2b3340", text: "#ffffff"),
            // Under the vehicle card rather than in the top bar, where a 4:3 window has no room beside the balance.
            Button("open_supra", "SUPRA JANT", Rect([0, 0.5], [28, 150], [340, 50], [0, 0.5]), OpenRoom("supra_rims"), color: "#7048e8", text: "#ffffff"),
            Image("pickerbar", Rect([0.5, 1], [0, -18], [930, 72], [0.5, 1]), Panel, radius: 14),
        };
        // Subtracting 2.5, half of 6 - 1, centres six buttons: they lie at -380, -228, -76, 76,
        // 228 and 380. Their outer edges reach 453 to each side, inside the bar's 465. Another
        // number of vehicles needs another middle value, here and in the marker below.
        for (int i = 0; i < Vehicles.Length; i++)
            kids.Add(Button("pick_" + Vehicles[i].Prefix, Vehicles[i].Name, Rect([0.5, 1], [PickPitch * (i - 2.5), -28], [146, 52], [0.5, 1]),
                PickActions(Vehicles[i].Prefix), color: "#2b3340", text: "#ffffff", size: 19));
        for (int i = 0; i < Vehicles.Length; i++)
        {
            var (p, name, kind) = Vehicles[i];
            // The column is 296 wide, the card's 340 less 22 on both sides, and the last button
            // ends at 278 of the card's 300.
            var card = new JsonNode[]
            {
                Label($"page_{p}_name", name, Rect([0, 0], [22, 18], [296, 44]), size: 34, bold: true),
                Label($"page_{p}_kind", kind, Rect([0, 0], [22, 62], [296, 28]), size: 18, color: TextDim),
                Button("open_parts_" + p, "PARÇALAR", Rect([0, 0], [22, 108], [296, 50]),
                    Actions(Click, Act("disable", "#hub.Canvas"), Act("enable", $"#shop_{p}.Canvas"), Act("hide", "#cam"), Act("show", "#shop_cam"))),
                Button("open_tyres_" + p, "LASTİKLER", Rect([0, 0], [22, 168], [296, 50]),
                    Actions(Click, Act("disable", "#hub.Canvas"), Act("enable", "#tyres.Canvas"), Act("hide", "#cam"), Act("show", "#shop_cam")),
                    color: "#3d8bfd", text: "#ffffff"),
                Button("open_paint_" + p, "BOYA", Rect([0, 0], [22, 228], [296, 50]), OpenRoom("paint_" + p), color: "#e8590c", text: "#ffffff"),
            };
            // A thin gold line just under the picker button, 2 below its lower edge. It belongs to
            // the page, so showing the page also marks the chosen vehicle, with no action of its
            // own.
            var marker = Image($"page_{p}_marker", Rect([0.5, 1], [PickPitch * (i - 2.5), -22], [110, 4], [0.5, 1]), Gold, radius: 2);
            kids.Add(O(("id", "page_" + p), ("active", i == 0), ("children", A(
                Image($"page_{p}_card", Rect([0, 0.5], [28, -30], [340, 300], [0, 0.5]), Panel, card, radius: 14), marker))));
        }
        return O(("id", "hub"), ("canvas", O(("enabled", true), ("order", 0))), ("children", A(kids)),
            ("behaviours", A(O(("class", nameof(totalscore)), (nameof(totalscore.field), "#hub_balance")),
                             O(("class", nameof(NameScene)), (nameof(NameScene.NameBox), "#hub_driver")))));
    }

    /// <summary>
    /// Builds one vehicle's shop in a single pass: while rows are made, their button ids are
    /// collected in fields for the shop's behaviour and their mark ids in marks for the page's
    /// FittedMarks.
    /// </summary>
    private static JsonObject Shop(string p, string name)
    {
        // The class depends on the vehicle. It names the behaviour and also appears in every
        // button's call target, so both have to come from this one value.
        var cls = VehicleClasses.Shop(p);
        var fields = O(("class", cls), (nameof(PartsShop.money), $"#{p}_money"));
        var tabs = new List<JsonNode>();
        var pages = new List<JsonNode>();
        for (int t = 0; t < Kinds.Length; t++)
        {
            var (item, caption, names) = Kinds[t];
            // A tab hides all the pages, its own too, before showing its own, so it works
            // whichever page was open.
            var tabActs = Kinds.Select(other => (JsonNode)Act("hide", $"#{p}_page_{other.Item}")).ToList();
            tabActs.AddRange([Act("show", $"#{p}_page_{item}"), Click]);
            tabs.Add(Button($"{p}_tab_{item}", caption, Rect([0, 0], [24 + t * 148, 112], [140, 40]), A(tabActs), color: "#2b3340", text: "#ffffff", size: 18));
            var rows = new List<JsonNode>();
            var marks = new List<string>();
            // Parts are numbered from 1, and that number goes into ids, prices and operation
            // names; only the lookup in names subtracts one.
            for (int k = 1; k <= names.Length; k++)
            {
                string key = $"{item}{k}";
                // A price of 0 is shown as STOK in the dim colour instead of as a number.
                int price = PartKinds.Price(item, k);
                var row = new List<JsonNode>
                {
                    Label($"{p}_{key}_name", names[k - 1], Rect([0, 0.5], [14, 0], [180, 48], [0, 0.5]), size: 19),
                    Label($"{p}_{key}_price", price != 0 ? price.ToString(System.Globalization.CultureInfo.InvariantCulture) : "STOK",
                        Rect([0, 0.5], [196, 0], [60, 48], [0, 0.5]), size: 19, color: price != 0 ? Gold : TextDim, bold: true, align: "right"),
                    FittedMark($"{p}_{key}_fitted"),
                };
                // Only part 1 starts with its select button showing. From part 2 on, this button
                // shares its place with the buy button, so it starts hidden.
                var select = Button($"{p}_{key}select", "TAK", Rect([1, 0.5], [-10, 0], [112, 38], [1, 0.5]),
                    Actions(Act("call", $"#shop_{p}.{cls}.{PartsShop.SelectOperation(item, k)}"), Click), color: Green, text: "#ffffff", active: k == 1);
                if (k > 1)
                {
                    row.Add(Button($"{p}_{key}buy", "SATIN AL", Rect([1, 0.5], [-10, 0], [112, 38], [1, 0.5]),
                        Actions(Act("call", $"#shop_{p}.{cls}.{PartsShop.BuyOperation(item, k)}"), Click)));
                    // The keys are built as text, such as egsoz2buy, and have to match the names
                    // the shop's behaviour expects. Part 1 has no buy button and gets no entry for
                    // either button.
                    fields[$"{key}buy"] = $"#{p}_{key}buy";
                    fields[$"{key}select"] = $"#{p}_{key}select";
                }
                row.Add(select);
                marks.Add($"#{p}_{key}_fitted");
                // Rows are 58 apart. The seventh rim, the longest list, covers 512 to 564 of the
                // 660 high panel, and the back button starts at 598, so an eighth row would run
                // into it.
                rows.Add(Image($"{p}_{key}_row", Rect([0, 0], [16, 164 + (k - 1) * 58], [448, 52]), Row, row, radius: 8));
            }
            // Placed 2 below its tab and kept inside the page, so the line moves to another tab
            // simply because another page is shown.
            var underline = Image($"{p}_page_{item}_underline", Rect([0, 0], [24 + t * 148, 154], [140, 4]), Gold, radius: 2);
            pages.Add(O(("id", $"{p}_page_{item}"), ("active", t == 0), ("children", A(rows.Prepend(underline))),
                ("behaviours", A(O(("class", nameof(FittedMarks)), (nameof(FittedMarks.prefix), p), (nameof(FittedMarks.item), item),
                    (nameof(FittedMarks.marks), Strings(marks)))))));
        }
        var panelKids = new List<JsonNode>
        {
            Label($"{p}_title", name + " PARÇALARI", Rect([0.5, 0], [0, 16], [440, 42], [0.5, 0]), size: 28, bold: true, align: "center"),
            Label($"{p}_balance", "BAKİYE", Rect([0, 0], [24, 66], [200, 32]), size: 18, color: TextDim),
            Label($"{p}_money", "0", Rect([1, 0], [-24, 66], [220, 32], [1, 0]), size: 24, color: Gold, bold: true, align: "right"),
        };
        panelKids.AddRange(tabs);
        panelKids.AddRange(pages);
        // Reverses the hub's PARÇALAR button: shop canvas off, hub canvas on, and the cameras
        // swapped back.
        panelKids.Add(Button($"{p}_back", "GERİ", Rect([0.5, 1], [0, -16], [220, 46], [0.5, 1]),
            Actions(Click, Act("disable", $"#shop_{p}.Canvas"), Act("enable", "#hub.Canvas"), Act("hide", "#shop_cam"), Act("show", "#cam")),
            color: "#2b3340", text: "#ffffff"));
        // A shop is closed by its disabled canvas, not by an inactive object as the rooms are, so
        // opening it means enabling the canvas. By now the loop has filled fields with all the buy
        // and select ids.
        return O(("id", "shop_" + p), ("canvas", O(("enabled", false), ("order", 1))), ("behaviours", A(fields)),
            ("children", A(Image($"{p}_panel", Rect([1, 0.5], [-24, 0], [480, 660], [1, 0.5]), Panel, panelKids, radius: 16))));
    }

    /// <summary>
    /// One screen serves all the vehicles, so its ids carry no prefix. Rows have a select button
    /// but neither price nor buy button.
    /// </summary>
    private static JsonObject Tyres()
    {
        var rows = new List<JsonNode>();
        var marks = new List<string>();
        for (int k = 1; k <= TyreNames.Length; k++)
        {
            // Rows are 64 apart, so the seventh ends at 520, above the note that starts at 560; an
            // eighth would end at 584 and cover it. The operation's name is joined from the tyre
            // set's key and "select", so the compiler can't notice when it no longer matches
            // TyreScreen.
            rows.Add(Image($"tyre{k}_row", Rect([0, 0], [16, 80 + (k - 1) * 64], [448, 56]), Row,
            [
                Label($"tyre{k}_name", TyreNames[k - 1], Rect([0, 0.5], [14, 0], [240, 50], [0, 0.5]), size: 20),
                FittedMark($"tyre{k}_fitted"),
                Button($"tyre{k}_select", "TAK", Rect([1, 0.5], [-10, 0], [112, 40], [1, 0.5]),
                    Actions(Act("call", $"#tyres.{nameof(TyreScreen)}.{Keys.TyreSet(k)}select"), Click), color: Green, text: "#ffffff"),
            ], radius: 8));
            // Added in row order, so entry k - 1 belongs to tyre set k.
            marks.Add($"#tyre{k}_fitted");
        }
        var kids = new List<JsonNode> { Label("tyres_title", "LASTİKLER", Rect([0.5, 0], [0, 16], [440, 42], [0.5, 0]), size: 28, bold: true, align: "center") };
        kids.AddRange(rows);
        kids.Add(Label("tyres_note", "Seçilen lastik bütün araçlara takılır.", Rect([0.5, 1], [0, -72], [440, 28], [0.5, 1]), size: 16, color: TextDim, align: "center"));
        kids.Add(Button("tyres_back", "GERİ", Rect([0.5, 1], [0, -16], [220, 46], [0.5, 1]),
            Actions(Click, Act("disable", "#tyres.Canvas"), Act("enable", "#hub.Canvas"), Act("hide", "#shop_cam"), Act("show", "#cam")),
            color: "#2b3340", text: "#ffffff"));
        return O(("id", "tyres"), ("canvas", O(("enabled", false), ("order", 1))),
            ("behaviours", A(O(("class", nameof(TyreScreen)), (nameof(TyreScreen.marks), Strings(marks))))),
            ("children", A(Image("tyres_panel", Rect([1, 0.5], [-24, 0], [480, 660], [1, 0.5]), Panel, kids, radius: 16))));
    }
}
