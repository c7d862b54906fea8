using System.Numerics;

namespace Vanyol.Platform.Physics;

/// <summary>
/// A uniform grid over the ground plane that finds which items may touch a rectangle.
/// Items are numbered by the caller; a query returns each candidate once, in ascending number, so the
/// same world is always resolved in the same order. Items larger than many cells (a ground slab, a
/// long wall) sit in one list that every query sees, so they do not fill thousands of cells.
/// </summary>
public sealed class SpatialGrid
{
    private const int MaxCellsPerItem = 64;
    private readonly float cellSize;
    private readonly Dictionary<long, List<int>> cells = new();
    private readonly List<List<int>> usedLists = new();
    private readonly Stack<List<int>> spareLists = new();
    private readonly List<int> large = new();
    private int[] seen = new int[64];
    private int stamp;

    public SpatialGrid(float cellSize = 4f) { this.cellSize = cellSize; }

    public void Clear()
    {
        foreach (var list in usedLists) { list.Clear(); spareLists.Push(list); }
        usedLists.Clear();
        cells.Clear();
        large.Clear();
    }

    public void Add(int item, Vector2 min, Vector2 max)
    {
        var (x0, z0, x1, z1) = CellRange(min, max);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem) { large.Add(item); return; }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : new List<int>();
                    usedLists.Add(list);
                    cells[key] = list;
                }
                list.Add(item);
            }
    }

    /// <summary>Fills <paramref name="result"/> with every item whose cells meet the rectangle.</summary>
    public void Query(Vector2 min, Vector2 max, List<int> result)
    {
        result.Clear();
        if (++stamp == int.MaxValue) { Array.Clear(seen); stamp = 1; }
        foreach (var item in large) Take(item, result);
        var (x0, z0, x1, z1) = CellRange(min, max);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            // A rectangle wider than the town: looking at every filled cell is quicker than at every cell.
            foreach (var (key, list) in cells)
            {
                int x = (int)(key >> 32), z = (int)(uint)key;
                if (x >= x0 && x <= x1 && z >= z0 && z <= z1) foreach (var item in list) Take(item, result);
            }
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue(Key(x, z), out var list))
                        foreach (var item in list) Take(item, result);
        }
        result.Sort();
    }

    private void Take(int item, List<int> result)
    {
        if (item >= seen.Length) Array.Resize(ref seen, Math.Max(item + 1, seen.Length * 2));
        if (seen[item] == stamp) return;
        seen[item] = stamp;
        result.Add(item);
    }

    private (int, int, int, int) CellRange(Vector2 min, Vector2 max) =>
        (Cell(min.X), Cell(min.Y), Cell(max.X), Cell(max.Y));

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / cellSize, -1e6f, 1e6f));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
