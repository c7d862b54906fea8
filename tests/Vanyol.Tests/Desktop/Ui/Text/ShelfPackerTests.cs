/*
 * Checks that ShelfPacker hands out places that stay inside a 100 by 100 area without overlapping,
 * refuses what does not fit, and starts again from the top left corner after Clear.
 */
using Vanyol.Desktop.Ui.Text;

namespace Vanyol.Tests.Desktop.Ui.Text;

public class ShelfPackerTests
{
    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at x
    /// 40 and one starting at x 40 are neighbours.
    /// </summary>
    private static bool Overlap((int x, int y, int w, int h) a, (int x, int y, int w, int h) b) =>
        a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    [Fact]
    public void Lines_of_mixed_heights_never_overlap_and_stay_inside_until_it_is_full()
    {
        var packer = new ShelfPacker(100);
        var placed = new List<(int x, int y, int w, int h)>();
        // Widths and heights as lines of text come: a tall one starts a shelf, shorter ones follow, rows wrap.
        var sizes = new[] { (40, 20), (30, 10), (20, 25), (50, 5), (45, 30), (10, 10), (60, 12), (35, 18), (70, 9) };
        foreach (var (w, h) in sizes)
        {
            // The first refusal ends the run, so the count below fails if the packer gives up
            // before six lines.
            if (!packer.TryPlace(w, h, out var at)) break;
            var r = (at.x, at.y, w, h);
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + w <= 100 && r.y + h <= 100, $"{r} leaves the texture");
            Assert.DoesNotContain(placed, p => Overlap(p, r));
            placed.Add(r);
        }
        Assert.True(placed.Count >= 6, "the texture filled up long before it was full");
    }

    [Fact]
    public void A_full_texture_refuses_until_cleared_and_a_too_big_line_always()
    {
        var packer = new ShelfPacker(100);
        Assert.False(packer.TryPlace(101, 5, out _));
        Assert.False(packer.TryPlace(5, 101, out _));
        // Four full-width rows of 25 use up the height exactly, at y 0, 25, 50 and 75.
        for (int i = 0; i < 4; i++) Assert.True(packer.TryPlace(100, 25, out var at) && at == (0, i * 25));
        Assert.False(packer.TryPlace(1, 1, out _));
        packer.Clear();
        Assert.True(packer.TryPlace(100, 100, out var again) && again == (0, 0));
    }
}
