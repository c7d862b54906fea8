using System.Numerics;
using Raylib_cs;

namespace Vanyol.Desktop.Comforts;

/// <summary>
/// The game's icon, drawn by the game itself: a white van on an amber tile. Set on the window at start, and written
/// as a PNG by `--write-icon` for the desktop entry of a player's build. Drawn on the CPU, so no window is needed.
/// </summary>
public static class GameIcon
{
    private static readonly Color Tile = new(245, 166, 35, 255);
    private static readonly Color Body = new(255, 255, 255, 255);
    private static readonly Color Glass = new(40, 110, 170, 255);
    private static readonly Color Tyre = new(34, 38, 48, 255);
    private static readonly Color Hub = new(200, 204, 210, 255);

    public static Image Make(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float u = size / 64f;
        RoundedRect(ref image, 2 * u, 2 * u, 60 * u, 60 * u, 12 * u, Tile);
        // The van from the side: a tall box body with the cab's sloped nose to the right.
        RoundedRect(ref image, 8 * u, 17 * u, 40 * u, 26 * u, 4 * u, Body);
        RoundedRect(ref image, 44 * u, 24 * u, 13 * u, 19 * u, 4 * u, Body);
        RoundedRect(ref image, 45 * u, 26 * u, 8 * u, 8 * u, 2 * u, Glass);
        RoundedRect(ref image, 13 * u, 22 * u, 11 * u, 8 * u, 2 * u, Glass);
        RoundedRect(ref image, 27 * u, 22 * u, 11 * u, 8 * u, 2 * u, Glass);
        foreach (float x in new[] { 18f, 46f })
        {
            Raylib.ImageDrawCircleV(ref image, new Vector2(x * u, 44 * u), (int)(7 * u), Tyre);
            Raylib.ImageDrawCircleV(ref image, new Vector2(x * u, 44 * u), (int)(3 * u), Hub);
        }
        return image;
    }

    /// <summary>Writes the icon as a PNG; false when the file cannot be written.</summary>
    public static bool Write(string path, int size = 256)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Make(size);
        try { return Raylib.ExportImage(image, Path.GetFullPath(path)); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The window's icon in the task bar and the window list.</summary>
    public static void SetOnWindow()
    {
        var image = Make(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static void RoundedRect(ref Image image, float x, float y, float w, float h, float r, Color colour)
    {
        int ri = (int)r;
        Raylib.ImageDrawRectangle(ref image, (int)(x + r), (int)y, (int)(w - 2 * r), (int)h, colour);
        Raylib.ImageDrawRectangle(ref image, (int)x, (int)(y + r), (int)w, (int)(h - 2 * r), colour);
        foreach (var (cx, cy) in new[] { (x + r, y + r), (x + w - r - 1, y + r), (x + r, y + h - r - 1), (x + w - r - 1, y + h - r - 1) })
            Raylib.ImageDrawCircle(ref image, (int)cx, (int)cy, ri, colour);
    }
}
