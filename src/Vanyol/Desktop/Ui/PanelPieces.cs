using System.Numerics;
using Raylib_cs;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// A rounded panel on whole pixels cut into the pieces the widget renderer draws it with: three straight bands (above
/// the corners, between them, below them; a band is empty when the corners meet) and four corner squares, each as
/// large as the corner radius. Together they cover every pixel of the panel's rectangle once.
/// </summary>
public readonly record struct PanelPieces(int Corner, Rectangle Top, Rectangle Middle, Rectangle Bottom,
    Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight)
{
    /// <summary>
    /// The pieces of a panel, or null when it does not lie on whole pixels with a whole-pixel corner radius (as the
    /// radius raylib draws: no more than half the shorter side), or has square corners.
    /// </summary>
    public static PanelPieces? Of(Rectangle r, float radiusPixels)
    {
        if (r.Width <= 0 || r.Height <= 0) return null;
        float radius = Math.Min(radiusPixels, Math.Min(r.Width, r.Height) / 2);
        int c = (int)radius;
        if (c < 1 || c != radius || !Whole(r.X) || !Whole(r.Y) || !Whole(r.Width) || !Whole(r.Height)) return null;
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        return new PanelPieces(c,
            new Rectangle(x + c, y, w - 2 * c, c), new Rectangle(x, y + c, w, h - 2 * c), new Rectangle(x + c, y + h - c, w - 2 * c, c),
            new Vector2(x, y), new Vector2(x + w - c, y), new Vector2(x, y + h - c), new Vector2(x + w - c, y + h - c));
    }

    private static bool Whole(float v) => v == MathF.Floor(v);
}
