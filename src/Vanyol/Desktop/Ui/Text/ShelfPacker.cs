namespace Vanyol.Desktop.Ui.Text;

/// <summary>
/// Places rectangles in a square texture row by row ("shelves"): each goes to the right of the last one, a new shelf
/// starts under the tallest of the row when the row is full. Nothing is ever freed one by one: when no room is left
/// the whole texture is emptied (<see cref="Clear"/>), which suits lines of text that are drawn again when shown.
/// </summary>
public sealed class ShelfPacker(int size)
{
    private int x, y, shelfHeight;

    public int Size { get; } = size;

    /// <summary>The top-left corner for a rectangle of this size, or false when the texture has no room left for it.</summary>
    public bool TryPlace(int width, int height, out (int x, int y) at)
    {
        at = default;
        if (width > Size || height > Size) return false;
        if (x + width > Size) { y += shelfHeight; x = 0; shelfHeight = 0; }
        if (y + height > Size) return false;
        at = (x, y);
        x += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }

    public void Clear() => x = y = shelfHeight = 0;
}
