/*
 * Builds the JSON nodes of the screens' widgets: placements, labels, buttons, images, static
 * shapes and click actions. A caller makes a placement with Rect, hands it to a widget builder,
 * and nests the results through an Image's children. Optional settings left null are not written.
 * A JsonNode can have only one parent, so a placement or action list passed to one widget cannot
 * be reused in a second; build another one.
 */
using System.Text.Json.Nodes;
using static Vanyol.ContentGen.J;

namespace Vanyol.ContentGen.Garage;

/// <summary>Widget objects of the garage's screens.</summary>
public static class Ui
{
    public const string Panel = "#161a21e6";
    public const string Row = "#ffffff12";
    public const string Gold = "#ffc53d";
    public const string Green = "#2fbf71";
    public const string Orange = "#f5a524";
    public const string TextDim = "#aab3c0";

    /// <summary>
    /// Without a pivot the key is left out altogether, so the reader of the scene decides the
    /// pivot.
    /// </summary>
    public static JsonObject Rect(double[] anchor, double[] offset, double[] size, double[]? pivot = null)
    {
        var r = O(("anchor", V(anchor)), ("offset", V(offset)), ("size", V(size)));
        if (pivot != null) r["pivot"] = V(pivot);
        return r;
    }

    /// <summary>
    /// A null active writes no key, which differs from writing true: the file then says nothing
    /// about visibility.
    /// </summary>
    public static JsonObject Label(string id, string text, JsonObject rect, double size = 20, string color = "#ffffff", string align = "left",
        bool bold = false, bool? active = null)
    {
        var o = O(("id", id), ("ui", rect), ("label", O(("text", text), ("size", size), ("color", color), ("align", align), ("bold", bold))));
        if (active != null) o["active"] = active.Value;
        return o;
    }

    public static JsonObject Button(string id, string caption, JsonObject rect, JsonArray actions, string color = Orange, string text = "#111111",
        double size = 20, bool? active = null)
    {
        var o = O(("id", id), ("ui", rect),
            ("button", O(("caption", caption), ("size", size), ("color", color), ("textColor", text), ("onClick", actions))));
        if (active != null) o["active"] = active.Value;
        return o;
    }

    public static JsonObject Image(string id, JsonObject rect, string color, IEnumerable<JsonNode>? children = null, double radius = 10, bool? active = null)
    {
        var o = O(("id", id), ("ui", rect), ("image", O(("color", color), ("radius", radius))));
        if (children != null) o["children"] = A(children);
        if (active != null) o["active"] = active.Value;
        return o;
    }

    public static JsonObject Static(string id, string kind, double[] size, double[] pos, string color, double[]? rot = null)
    {
        var o = O(("id", id), ("pos", V(pos)), ("shape", O(("kind", kind), ("size", V(size)), ("color", color), ("static", true))));
        if (rot != null) o["rot"] = V(rot);
        return o;
    }

    /// <summary>
    /// The verb itself becomes the key, so Act("show", "#card") gives {"show": "#card"}.
    /// </summary>
    public static JsonObject Act(string verb, string target) => O((verb, target));
    /// <summary>
    /// A property rather than a stored field, because each read must give a new node: a shared one
    /// would throw on its second use, having a parent already.
    /// </summary>
    public static JsonObject Click => O(("sound", "click"));
    public static JsonArray Actions(params JsonNode[] actions) => A(actions);
}
