namespace Vanyol.Desktop.Ui;

/// <summary>
/// Decides, frame by frame, which widget entries the HUD picture holds and which are drawn live over it, and which
/// parts of the picture must be drawn again.
/// <para>
/// An entry goes into the picture once its look has stayed the same for <see cref="SettleFrames"/> frames; one that
/// changes (a reading going up while the van speeds along, a button under the pointer) is taken out of it at once
/// and drawn live, as every entry was before, until it settles. So a reading is never shown late, and a value that
/// changes every frame costs what it always did, not a redraw of the picture each frame.
/// </para>
/// <para>
/// Live entries are drawn after the picture. That keeps the drawing order for every pair of entries that overlap
/// provided no entry of the picture lies over a live one: an entry drawn after a live entry it overlaps is live too
/// (unless the live one draws nothing).
/// </para>
/// </summary>
public sealed class HudPlan
{
    /// <summary>Frames an entry's look must stay the same before it goes into the picture.</summary>
    public const int SettleFrames = 30;

    /// <summary>An entry this frame: its object (the key it is known by from frame to frame), its look (null: always live) and its pixel bounds.</summary>
    public readonly record struct Item(object Key, HudLook? Look, HudBox Bounds);

    private sealed class Kept
    {
        public HudLook? Look;
        public HudBox Bounds;
        public int Index;
        public int Steady;
        public bool InPicture;
        public long Seen;
        /// <summary>The pixels the entry drew, live or into the picture, with its look now (its bounds until it is drawn).</summary>
        public HudBox Extent;
        public bool Drawn;
    }

    private readonly Dictionary<object, Kept> kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> gone = new();
    private readonly List<HudBox> liveBounds = new();
    private readonly List<Kept?> slots = new();
    private long frame;

    /// <summary>For each item of the last <see cref="Next"/>: whether it is drawn live (true) or comes from the picture.</summary>
    public List<bool> Live { get; } = new();

    /// <summary>Parts of the picture to clear and draw again from the entries it holds, before the picture is shown (none overlap).</summary>
    public List<HudBox> Dirty { get; } = new();

    /// <summary>Where the picture holds something, after <see cref="CollectShown"/>: the boxes to copy to the screen (none overlap).</summary>
    public List<HudBox> Shown { get; } = new();

    /// <summary>Forgets every entry: the picture is empty again (a new window size, palette or text size).</summary>
    public void Reset() => kept.Clear();

    /// <summary>Plans a frame whose entries, in drawing order, are <paramref name="items"/>; the picture is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Next(IReadOnlyList<Item> items, int width, int height)
    {
        frame++;
        Live.Clear();
        Dirty.Clear();
        Shown.Clear();
        liveBounds.Clear();
        slots.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!kept.TryGetValue(item.Key, out var k))
            {
                // Counted as unchanged from here on: it has been seen the same for no frame yet.
                kept[item.Key] = k = new Kept { Look = item.Look, Bounds = item.Bounds, Index = i, Steady = -1 };
            }
            else if (k.Seen == frame)
            {
                // The same object twice in one frame: drawn live both times, tracked by its first place.
                Live.Add(true);
                liveBounds.Add(item.Bounds);
                slots.Add(null);
                continue;
            }
            var before = k.Bounds;
            bool same = k.Look.HasValue && item.Look.HasValue && k.Look.Value.Equals(item.Look.Value) && k.Bounds == item.Bounds && k.Index == i;
            k.Steady = same ? Math.Min(k.Steady + 1, SettleFrames) : 0;
            (k.Look, k.Bounds, k.Index, k.Seen) = (item.Look, item.Bounds, i, frame);
            if (!same) k.Drawn = false;

            // What it drew with this look, once known, is what a live entry before it must not reach.
            bool inPicture = item.Look.HasValue && k.Steady >= SettleFrames && !OverLive(k.Drawn ? k.Extent : item.Bounds);
            if (k.InPicture && (!inPicture || !same)) Dirty.Add(before);
            if (inPicture && (!k.InPicture || !same))
            {
                Dirty.Add(item.Bounds);
                if (!k.Drawn) k.Extent = item.Bounds;
            }
            k.InPicture = inPicture;
            Live.Add(!inPicture);
            slots.Add(k);
            // A live entry that draws nothing cannot be drawn over.
            if (!inPicture && item.Look is not { Draws: false }) liveBounds.Add(item.Bounds);
        }
        gone.Clear();
        foreach (var (key, k) in kept)
        {
            if (k.Seen == frame) continue;
            if (k.InPicture) Dirty.Add(k.Bounds);
            gone.Add(key);
        }
        foreach (var key in gone) kept.Remove(key);
        for (int i = 0; i < Dirty.Count; i++) Dirty[i] = Dirty[i].Clip(width, height);
        HudBox.Merge(Dirty);
    }

    /// <summary>Records the pixels item <paramref name="index"/> of this frame drew, live or into the picture (within its bounds).</summary>
    public void Drew(int index, HudBox extent)
    {
        if (slots[index] is not { } k) return;
        var b = k.Bounds;
        int x = Math.Max(extent.X, b.X), y = Math.Max(extent.Y, b.Y);
        k.Extent = extent.IsEmpty ? default : new HudBox(x, y, Math.Max(0, Math.Min(extent.Right, b.Right) - x), Math.Max(0, Math.Min(extent.Bottom, b.Bottom) - y));
        k.Drawn = true;
    }

    /// <summary>Gathers into <see cref="Shown"/> what the entries in the picture drew, once the picture is drawn for this frame.</summary>
    public void CollectShown(int width, int height)
    {
        Shown.Clear();
        foreach (var k in slots)
            if (k is { InPicture: true }) Shown.Add(k.Extent.Clip(width, height));
        HudBox.Merge(Shown);
    }

    private bool OverLive(HudBox bounds)
    {
        foreach (var b in liveBounds)
            if (b.Intersects(bounds)) return true;
        return false;
    }
}
