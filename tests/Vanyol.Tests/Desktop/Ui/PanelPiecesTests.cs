using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Ui;

namespace Vanyol.Tests.Desktop.Ui;

public class PanelPiecesTests
{
    /// <summary>Each pixel of the panel is drawn by exactly one piece: a pixel drawn twice would blend twice, a missed one shows a hole.</summary>
    [Theory]
    [InlineData(16, 16, 260, 136, 12)]    // the HUD's gauge box
    [InlineData(20, 362, 170, 56, 12)]    // a button
    [InlineData(0, 0, 40, 24, 12)]        // corners meet top to bottom: no middle band
    [InlineData(5, 7, 24, 24, 12)]        // a circle: corners only
    [InlineData(100, 50, 300, 10, 40)]    // radius larger than half the height: raylib draws 5
    public void The_pieces_cover_the_panel_once(float x, float y, float w, float h, float radius)
    {
        var p = Assert.NotNull(PanelPieces.Of(new Rectangle(x, y, w, h), radius));
        Assert.Equal((int)Math.Min(radius, Math.Min(w, h) / 2), p.Corner);
        var squares = new[] { p.TopLeft, p.TopRight, p.BottomLeft, p.BottomRight }.Select(c => new Rectangle(c, p.Corner, p.Corner));
        var pieces = new[] { p.Top, p.Middle, p.Bottom }.Concat(squares).ToArray();
        for (float py = y - 2; py < y + h + 2; py++)
        for (float px = x - 2; px < x + w + 2; px++)
        {
            var centre = new Vector2(px + 0.5f, py + 0.5f);
            int covering = pieces.Count(r => centre.X >= r.X && centre.X < r.X + r.Width && centre.Y >= r.Y && centre.Y < r.Y + r.Height);
            bool inside = centre.X >= x && centre.X < x + w && centre.Y >= y && centre.Y < y + h;
            Assert.True(covering == (inside ? 1 : 0), $"pixel {px},{py} is drawn by {covering} pieces");
        }
    }

    [Theory]
    [InlineData(16.5f, 16, 260, 136, 12)]   // off whole pixels (another window size)
    [InlineData(16, 16, 260, 136.4f, 12)]
    [InlineData(16, 16, 260, 136, 12.5f)]   // a fractional radius
    [InlineData(16, 16, 260, 136, 0)]       // square corners: one rectangle already
    [InlineData(0, 0, 41, 25, 14)]          // half an odd side: a radius of 12.5
    public void Panels_raylib_must_draw_itself_are_left_to_it(float x, float y, float w, float h, float radius) =>
        Assert.Null(PanelPieces.Of(new Rectangle(x, y, w, h), radius));
}
