using System.Numerics;

namespace Vanyol.Platform.Physics;

/// <summary>
/// A uniform grid over the ground plane that finds which items may touch a rectangle. It is refilled every
/// physics step: items are added, and the first query lays them out cell by cell in flat arrays.
/// Items are numbered by the caller; a query returns each candidate once, in ascending number, so the
/// same world is always resolved in the same order. Items larger than many cells (a ground slab, a
/// long wall) sit in one list that every query sees. The cells grow for a very wide world so the grid
/// never has more than a set number of them a side.
/// </summary>
public sealed class SpatialGrid
{
    private readonly int maxCellsPerItem;
    private readonly int maxCellsPerSide;
    private readonly float baseCellSize;

    private readonly List<(int item, Vector2 min, Vector2 max)> added = new();
    private readonly List<int> large = new();
    private bool built;
    private float cellSize;
    private Vector2 origin;
    private int columns, rows;
    private int[] cellStart = new int[1];
    private int[] slots = Array.Empty<int>();
    private int[] fill = Array.Empty<int>();
    private int[] seen = new int[64];
    private int stamp;

    /// <param name="maxCellsPerItem">An item over more cells than this sits in the list every query sees.</param>
    /// <param name="maxCellsPerSide">The cells grow for a wider world so the grid is never wider or deeper than this.
    /// A grid refilled every step keeps both small; one built once per scene can afford many more cells, so
    /// that a long road or a wide town does not end up in every query.</param>
    public SpatialGrid(float cellSize = 4f, int maxCellsPerItem = 64, int maxCellsPerSide = 128)
    {
        baseCellSize = cellSize;
        this.maxCellsPerItem = maxCellsPerItem;
        this.maxCellsPerSide = maxCellsPerSide;
    }

    public void Clear()
    {
        added.Clear();
        large.Clear();
        built = false;
    }

    /// <summary>Adds an item; one that is nowhere (not a finite rectangle) touches nothing and is left out.</summary>
    public void Add(int item, Vector2 min, Vector2 max)
    {
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y)) return;
        added.Add((item, min, max));
        built = false;
    }

    /// <summary>Fills <paramref name="result"/> with every item whose cells meet the rectangle.</summary>
    public void Query(Vector2 min, Vector2 max, List<int> result)
    {
        if (!built) Build();
        result.Clear();
        if (++stamp == int.MaxValue) { Array.Clear(seen); stamp = 1; }
        foreach (var item in large) Take(item, result);
        if (columns > 0)
        {
            var (x0, z0, x1, z1) = CellRange(min, max);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * columns + x;
                    for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++) Take(slots[k], result);
                }
        }
        result.Sort();
    }

    private void Build()
    {
        built = true;
        large.Clear();
        if (added.Count == 0) { columns = rows = 0; return; }
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var a in added) { lo = Vector2.Min(lo, a.min); hi = Vector2.Max(hi, a.max); }
        var extent = hi - lo;
        cellSize = MathF.Max(baseCellSize, MathF.Max(extent.X, extent.Y) / maxCellsPerSide);
        origin = lo;
        columns = Math.Min(maxCellsPerSide, (int)(extent.X / cellSize) + 1);
        rows = Math.Min(maxCellsPerSide, (int)(extent.Y / cellSize) + 1);
        int cells = columns * rows;
        // Moving items drift apart step by step, so the cell count creeps up: the arrays grow by doubling.
        if (cellStart.Length < cells + 1) cellStart = new int[Grown(cellStart.Length, cells + 1)];
        else Array.Clear(cellStart, 0, cells + 1);

        // Count the items of each cell, turn the counts into starts, then drop each item into its cells.
        int total = 0;
        foreach (var a in added)
        {
            var (x0, z0, x1, z1) = CellRange(a.min, a.max);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > maxCellsPerItem) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) { cellStart[z * columns + x + 1]++; total++; }
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (slots.Length < total) slots = new int[Math.Max(total, slots.Length * 2)];
        if (fill.Length < cells) fill = new int[Grown(fill.Length, cells)];
        Array.Copy(cellStart, fill, cells);
        foreach (var a in added)
        {
            var (x0, z0, x1, z1) = CellRange(a.min, a.max);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > maxCellsPerItem) { large.Add(a.item); continue; }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) slots[fill[z * columns + x]++] = a.item;
        }
    }

    private int Grown(int length, int needed) => Math.Max(needed, Math.Min(length * 2, maxCellsPerSide * maxCellsPerSide + 1));

    private void Take(int item, List<int> result)
    {
        if (item >= seen.Length) Array.Resize(ref seen, Math.Max(item + 1, seen.Length * 2));
        if (seen[item] == stamp) return;
        seen[item] = stamp;
        result.Add(item);
    }

    private (int, int, int, int) CellRange(Vector2 min, Vector2 max) =>
        (Column(min.X - origin.X), Row(min.Y - origin.Y), Column(max.X - origin.X), Row(max.Y - origin.Y));

    private int Column(float v) => Math.Clamp((int)MathF.Floor(v / cellSize), 0, columns - 1);
    private int Row(float v) => Math.Clamp((int)MathF.Floor(v / cellSize), 0, rows - 1);
}
