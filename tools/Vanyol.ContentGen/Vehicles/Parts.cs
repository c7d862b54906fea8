/*
 * Makes the scene nodes that vehicle models are put together from. Part writes one shape, Group a
 * pivot with children placed relative to it, and Slab works out the position, length and tilt of a
 * box from two points in the side view and passes them to Part. Nodes given as children belong to
 * the new parent and cannot be added elsewhere.
 */
using System.Text.Json.Nodes;
using static Vanyol.ContentGen.J;

namespace Vanyol.ContentGen.Vehicles;

/// <summary>The shapes the vehicle models are built from: boxes and cylinders, groups of them, sloped slabs.</summary>
public static class Parts
{
    public const string Glass = "#7fa7c4";
    public const string Dark = "#1c1e22";
    public const string Plastic = "#3a3d42";
    public const string Chrome = "#d9dee4";
    public const string Rubber = "#161616";

    /// <summary>
    /// The offset moves the shape away from the part's own origin, so a rotation swings it round
    /// that origin; wheel lugs and spokes rely on this.
    /// </summary>
    public static JsonObject Part(string id, double[] size, double[] pos, string? color = null, string? paint = null, double[]? rot = null,
        string kind = "box", bool glass = false, bool? active = null, JsonArray? children = null, double[]? offset = null)
    {
        var obj = O(("id", id), ("pos", V(pos)));
        if (rot != null) obj["rot"] = V(rot);
        if (active != null) obj["active"] = active.Value;
        var shape = O(("kind", kind), ("size", V(size)));
        if (offset != null) shape["offset"] = V(offset);
        // A paint material wins over a colour when both are given.
        if (paint != null) shape["material"] = paint; else shape["color"] = color;
        if (glass) shape["glass"] = true;
        obj["shape"] = shape;
        if (children != null) obj["children"] = children;
        return obj;
    }

    public static JsonObject Group(string id, double[] pos, IEnumerable<JsonNode> children, double[]? rot = null, bool? active = null)
    {
        var obj = O(("id", id), ("pos", V(pos)));
        if (rot != null) obj["rot"] = V(rot);
        if (active != null) obj["active"] = active.Value;
        obj["children"] = A(children);
        return obj;
    }

    /// <summary>A slab whose outer face runs from back (z, y) to front (z, y): a windscreen, a sloped hood.</summary>
    public static JsonObject Slab(string id, double width, double thick, (double z, double y) back, (double z, double y) front,
        string? color = null, string? paint = null, bool glass = false, double inward = 0)
    {
        // Back must have the smaller z: swapping the points turns the normal over and puts the
        // slab on the other side of the line.
        var (z1, y1) = back;
        var (z2, y2) = front;
        double length = Math.Sqrt((z2 - z1) * (z2 - z1) + (y2 - y1) * (y2 - y1));
        // Positive when the front is lower. Back (0, 2) and front (1, 1) give 45 degrees and a
        // length of 1.414.
        double pitch = Math.Atan2(y1 - y2, z2 - z1);
        (double ny, double nz) = (Math.Cos(pitch), Math.Sin(pitch)); // local +Y in (y, z)
        // The box is centred on its position, so it moves back along the normal by half its
        // thickness to keep the outer face on the line; inward sinks it further. In the 45-degree
        // example a thickness of 0.1 moves the centre from (0.5, 1.5) to about (0.465, 1.465).
        double cz = (z1 + z2) / 2, cy = (y1 + y2) / 2, off = thick / 2 + inward;
        return Part(id, [width, thick, length], [0, cy - ny * off, cz - nz * off], color: color, paint: paint, glass: glass,
            rot: [pitch * 180 / Math.PI, 0, 0]);
    }
}
