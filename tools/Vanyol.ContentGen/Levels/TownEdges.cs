using System.Text.Json.Nodes;
using static Vanyol.ContentGen.J;

namespace Vanyol.ContentGen.Levels;

/// <summary>
/// The low wall round each driving level's playable area, so the van cannot drive off into the empty ground beyond the
/// town: a template per level ("level/edges_levelN") that the level places once. Each rectangle lies outside every road,
/// building and road-end barrier of its level; scenery far out (sea, windmills, mountains) stays visible over it.
/// </summary>
public static class TownEdges
{
    private const double Height = 1.4, Thick = 0.8;

    private sealed record Edge(double West, double East, double South, double North, string Wall, string Cap);

    private static readonly Dictionary<int, Edge> Edges = new()
    {
        // The west wall is the quay at the water's edge: the beach stays drivable, the sea does not.
        [1] = new(-33.5, 160.0, -170.0, 170.0, "#b9b19c", "#d8d0bb"),
        [2] = new(-138.0, 138.0, -138.0, 138.0, "#a3927f", "#c4b4a0"),
        [3] = new(-160.0, 160.0, -165.0, 182.0, "#8a8276", "#aaa296"),
        [4] = new(-190.0, 190.0, -160.0, 160.0, "#8c9096", "#f2c230"),
        [5] = new(-176.0, 176.0, -176.0, 176.0, "#a7a39a", "#c8c4ba"),
        [6] = new(-178.0, 178.0, -178.0, 178.0, "#3a3f4a", "#5e6575"),
    };

    public static IEnumerable<int> Levels => Edges.Keys;

    private static JsonObject Wall(string id, double x, double z, double length, bool alongX, string colour, string cap)
    {
        double[] size = alongX ? [length, Height, Thick] : [Thick, Height, length];
        double[] capSize = [size[0] + 0.1, 0.12, size[2] + 0.1];
        return O(("id", id), ("pos", V(Math.Round(x, 2), 0, Math.Round(z, 2))),
            ("shape", O(("kind", "box"), ("size", V(size)), ("offset", V(0, Height / 2, 0)), ("color", colour), ("static", true))),
            ("collider", O(("shape", "box"), ("size", V(size)), ("center", V(0, Height / 2, 0)))),
            ("children", A(O(("id", id + "_cap"), ("pos", V(0, Height + 0.06, 0)),
                ("shape", O(("kind", "box"), ("size", V(capSize)), ("color", cap), ("static", true)))))));
    }

    public static JsonObject Template(int level)
    {
        var e = Edges[level];
        double cx = (e.West + e.East) / 2, cz = (e.South + e.North) / 2;
        double wide = e.East - e.West + Thick, deep = e.North - e.South + Thick;
        return O(
            ("comment", $"The wall round level{level}'s playable area, written by the content generator (tools/Vanyol.ContentGen). "
                        + $"The level places it once: {{\"id\": \"edges\", \"template\": \"level/edges_level{level}\"}}."),
            ("object", O(("id", "edges"), ("children", A(
                Wall("edge_north", cx, e.North, wide, true, e.Wall, e.Cap),
                Wall("edge_south", cx, e.South, wide, true, e.Wall, e.Cap),
                Wall("edge_east", e.East, cz, deep, false, e.Wall, e.Cap),
                Wall("edge_west", e.West, cz, deep, false, e.Wall, e.Cap))))));
    }
}
