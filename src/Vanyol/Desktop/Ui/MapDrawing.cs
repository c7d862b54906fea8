using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Rendering;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// Draws the map and arrow widgets in screen pixels. The map shows the ground from above with +Z up and +X to the
/// right, as the town lies before a van facing +Z; it draws straight from the widget's lists and allocates nothing.
/// </summary>
public static class MapDrawing
{
    public static readonly Color4 StopColor = new(80 / 255f, 170 / 255f, 1f, 1f);
    public static readonly Color4 TargetColor = new(1f, 213 / 255f, 74 / 255f, 1f);
    public static readonly Color4 StationColor = new(230 / 255f, 70 / 255f, 60 / 255f, 1f);
    private static readonly Color VanColor = new(255, 255, 255, 255);
    private static readonly Color Outline = new(15, 18, 22, 255);

    public static void DrawMap(MapView map, Rectangle r, float scale, double now)
    {
        int still = StillMarks(map);
        DrawStill(map, r, scale, still);
        DrawMarks(map, r, scale, now, still, map.Marks.Count);
    }

    /// <summary>How many marks at the head of the list never move or change by themselves: stops and stations.</summary>
    public static int StillMarks(MapView map)
    {
        int n = 0;
        while (n < map.Marks.Count && map.Marks[n].Kind is MapMarkKind.Stop or MapMarkKind.Station) n++;
        return n;
    }

    /// <summary>The panel, the roads and the first <paramref name="marks"/> marks: what stays the same from frame to frame.</summary>
    public static void DrawStill(MapView map, Rectangle r, float scale, int marks)
    {
        WidgetRenderer.RoundedRect(r, 12 * scale, map.Background.ToRaylib());
        if (!Fit(map, r, scale, out var k, out var mid, out var centre)) return;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        var roadColor = map.RoadColor.ToRaylib();
        foreach (var road in map.Roads)
        {
            var at = ToScreen(road.Center, mid, centre, k);
            float w = MathF.Max(road.Size.X * k, 2f), l = road.Size.Y * k;
            // A road turned by yaw about the vertical turns clockwise by yaw on this map.
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w, l), new Vector2(w / 2, l / 2), road.YawDegrees, roadColor);
        }
        Marks(map, scale, 0, 0, marks, k, mid, centre);
        Raylib.EndScissorMode();
    }

    /// <summary>The marks from <paramref name="from"/> up to (not including) <paramref name="to"/>, clipped to the map.</summary>
    public static void DrawMarks(MapView map, Rectangle r, float scale, double now, int from, int to)
    {
        if (from >= to || !Fit(map, r, scale, out var k, out var mid, out var centre)) return;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Marks(map, scale, now, from, to, k, mid, centre);
        Raylib.EndScissorMode();
    }

    /// <summary>The scale (pixels a metre) and centres that fit the map's ground into its rectangle; false when it shows no ground.</summary>
    private static bool Fit(MapView map, Rectangle r, float scale, out float k, out Vector2 mid, out Vector2 centre)
    {
        var span = map.WorldMax - map.WorldMin;
        float pad = 8 * scale;
        k = MathF.Min((r.Width - 2 * pad) / span.X, (r.Height - 2 * pad) / span.Y);
        mid = (map.WorldMin + map.WorldMax) / 2;
        centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        return span.X > 0 && span.Y > 0;
    }

    private static void Marks(MapView map, float scale, double now, int from, int to, float k, Vector2 mid, Vector2 centre)
    {
        float pulse = 1f + 0.25f * MathF.Sin((float)(now * 5.0));
        // Told apart by shape as well as colour: stops are dots, the next target a pulsing ring, stations squares.
        Color stopColor = SafePalette.Map(StopColor).ToRaylib(), targetColor = SafePalette.Map(TargetColor).ToRaylib(), stationColor = SafePalette.Map(StationColor).ToRaylib();
        for (int i = from; i < to; i++)
        {
            var mark = map.Marks[i];
            var at = ToScreen(mark.Position, mid, centre, k);
            switch (mark.Kind)
            {
                case MapMarkKind.Stop:
                    Raylib.DrawCircleV(at, 4.5f * scale, Outline);
                    Raylib.DrawCircleV(at, 3.2f * scale, stopColor);
                    break;
                case MapMarkKind.Target:
                    Raylib.DrawCircleV(at, 8f * scale * pulse, targetColor with { A = 90 });
                    Raylib.DrawCircleV(at, 5.5f * scale, Outline);
                    Raylib.DrawCircleV(at, 4.2f * scale, targetColor);
                    break;
                case MapMarkKind.Station:
                    Raylib.DrawRectangleV(at - new Vector2(5, 5) * scale, new Vector2(10, 10) * scale, Outline);
                    Raylib.DrawRectangleV(at - new Vector2(3.8f, 3.8f) * scale, new Vector2(7.6f, 7.6f) * scale, stationColor);
                    break;
                case MapMarkKind.Van:
                    // Ground direction (x, z) on this map: screen x = x, screen y = -z.
                    float angle = MathF.Atan2(mark.Facing.X, mark.Facing.Y) * 180f / MathF.PI;
                    DrawArrow(at, 9f * scale, angle, VanColor, Outline, scale);
                    break;
            }
        }
    }

    public static void DrawPointer(Pointer pointer, Rectangle r, float scale)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float size = MathF.Min(r.Width, r.Height) * 0.45f;
        DrawArrow(centre, size, pointer.AngleDegrees, SafePalette.Map(pointer.Color).ToRaylib(), Outline, scale);
    }

    /// <summary>An arrow head around a centre, pointing up turned clockwise by the angle, with a dark edge.</summary>
    private static void DrawArrow(Vector2 centre, float size, float angleDegrees, Color fill, Color edge, float scale)
    {
        float a = angleDegrees * MathF.PI / 180f;
        float sin = MathF.Sin(a), cos = MathF.Cos(a);
        Vector2 P(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos) * size;
        var tip = P(0, -1f);
        var left = P(-0.75f, 0.8f);
        var notch = P(0, 0.35f);
        var right = P(0.75f, 0.8f);
        float grow = 1f + 2.2f * scale / MathF.Max(size, 1f);
        Vector2 G(Vector2 p) => centre + (p - centre) * grow;
        // raylib fills triangles given counter-clockwise on screen.
        Raylib.DrawTriangle(G(tip), G(left), G(notch), edge);
        Raylib.DrawTriangle(G(tip), G(notch), G(right), edge);
        Raylib.DrawTriangle(tip, left, notch, fill);
        Raylib.DrawTriangle(tip, notch, right, fill);
    }

    private static Vector2 ToScreen(Vector2 ground, Vector2 mid, Vector2 centre, float k) =>
        new(centre.X + (ground.X - mid.X) * k, centre.Y - (ground.Y - mid.Y) * k);
}
