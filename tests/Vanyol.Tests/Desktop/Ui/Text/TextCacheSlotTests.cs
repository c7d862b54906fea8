using Vanyol.Desktop.Ui.Text;

namespace Vanyol.Tests.Desktop.Ui.Text;

public class TextCacheSlotTests
{
    /// <summary>
    /// Every pixel a glyph quad can shade (its centre inside the ink box, drawn a fraction into the start pixel) lies
    /// inside the slot kept for the line, and the slot is no more than a pixel and a bit larger each way: copied
    /// pixels cost blends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 40f, 20f, 0f, 0f)]
    [InlineData(-1.3f, -4.7f, 55.2f, 19.9f, 0.984375f, 0.5f)]   // overhang left of the pen, an accent above the line
    [InlineData(2f, 3f, 2.5f, 3.5f, 0.5f, 0.5f)]                // a dot smaller than a pixel, centred on one
    [InlineData(-0.5f, -0.5f, 10.5f, 10.5f, 0f, 0.984375f)]      // edges on pixel centres
    [InlineData(-12.25f, 30f, -2f, 44.75f, 0.015625f, 0f)]       // wholly left of the pen and below it
    public void The_slot_holds_every_pixel_the_line_can_touch(float left, float top, float right, float bottom, float subX, float subY)
    {
        var ink = new TextCache.InkBox(left, top, right, bottom);
        var (x, y, width, height) = TextCache.Slot(ink, subX, subY);
        for (int py = y - 3; py < y + height + 3; py++)
        for (int px = x - 3; px < x + width + 3; px++)
        {
            float cx = px + 0.5f - subX, cy = py + 0.5f - subY;
            bool shaded = cx >= left && cx < right && cy >= top && cy < bottom;
            bool inside = px >= x && px < x + width && py >= y && py < y + height;
            Assert.False(shaded && !inside, $"pixel {px},{py} can be shaded but lies outside the slot {x},{y} {width}x{height}");
        }
        Assert.True(width <= right - left + 4 && height <= bottom - top + 4, $"slot {width}x{height} for ink {right - left}x{bottom - top}");
    }

    [Fact]
    public void Ink_boxes_join_and_nothing_joined_is_empty()
    {
        Assert.True(TextCache.InkBox.None.IsEmpty);
        var both = TextCache.InkBox.None.Union(new(1, 2, 3, 4)).Union(new(-5, 3, 2, 9));
        Assert.Equal(new TextCache.InkBox(-5, 2, 3, 9), both);
        Assert.False(both.IsEmpty);
    }
}
