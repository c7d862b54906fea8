using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Platform.Progress;

/// <summary>
/// The game's persistent key-value store: 32-bit integers, 32-bit floats and texts under exact
/// (ordinal) keys. Every read and write goes to an in-memory map on the frame thread; the changes
/// of each frame reach SQLite as one batch through a writer thread, so a frame never waits on the disk.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    /// <summary>
    /// One map entry: the value in its parts (so a number write stores two numbers, with no reference to update), whether
    /// the key is one the game types as an integer, and the frame in which it last changed. A write costs one hash lookup.
    /// </summary>
    private struct Slot
    {
        public EntryType Type;
        public bool IntegerKey;
        /// <summary>The integer, or the float's bit pattern.</summary>
        public int Bits;
        public int ChangedInFrame;
        /// <summary>Set for a text only.</summary>
        public string? Text;

        public readonly StoreValue Value => Type switch
        {
            EntryType.Int => StoreValue.OfInt(Bits),
            EntryType.Float => StoreValue.OfFloat(BitConverter.Int32BitsToSingle(Bits)),
            _ => StoreValue.OfText(Text ?? ""),
        };

        public void Hold(StoreValue value)
        {
            Type = value.Type;
            Bits = value.Type switch
            {
                EntryType.Int => value.Int,
                EntryType.Float => BitConverter.SingleToInt32Bits(value.Float),
                _ => 0,
            };
            Text = value.Type == EntryType.Text ? value.Text : null;
        }
    }

    private readonly Dictionary<string, Slot> map = new(StringComparer.Ordinal);
    private readonly List<string> changedKeys = new();
    private readonly HashSet<string> integerKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly IDebugLog log;
    private readonly StoreWriter? writer;
    private bool eraseThisFrame;
    private int frame = 1;
    // Only after an unreadable start, until the file has been read: the keys written since, which keep their values
    // when the file's own entries replace the backup's.
    private HashSet<string>? writtenSinceStart;
    private bool erasedSinceStart;
    private long publishedSeq;
    private bool disposed;

    private ProgressStore(IDebugLog log, StoreWriter? writer, Dictionary<string, StoreValue>? entries, bool unread = false)
    {
        this.log = log;
        this.writer = writer;
        if (unread) writtenSinceStart = new HashSet<string>(StringComparer.Ordinal);
        if (entries != null)
            foreach (var (key, value) in entries) CollectionsMarshal.GetValueRefOrAddDefault(map, key, out _).Hold(value);
    }

    /// <summary>A store that never touches the disk.</summary>
    public static ProgressStore InMemory(IDebugLog log) => new(log, null, null);

    /// <summary>Opens (or creates) "progress.db" in <paramref name="dataDirectory"/>, recovering from damage if needed.</summary>
    public static ProgressStore Open(string dataDirectory, IDebugLog log) => Open(dataDirectory, log, StoreTimings.Default);

    internal static ProgressStore Open(string dataDirectory, IDebugLog log, StoreTimings timings)
    {
        var paths = new StorePaths(dataDirectory);
        var start = StoreLoader.Load(paths, log, DateTime.Now);
        var writer = new StoreWriter(paths, log, timings, start);
        return new ProgressStore(log, writer, start.Entries, start.Unread);
    }

    internal StoreWriter? Writer => writer;

    /// <summary>
    /// Names the keys the game's catalogue types as integers, so a float write to one of them
    /// (the single-vehicle rim shop pays through the float accessors) still stores an integer.
    /// </summary>
    public void DeclareIntegerKeys(IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            integerKeys.Add(key);
            ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(map, key);
            if (!Unsafe.IsNullRef(ref slot)) slot.IntegerKey = true;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(map, key);
        if (Unsafe.IsNullRef(ref slot)) return defaultValue;
        return slot.Type switch
        {
            EntryType.Int => slot.Bits,
            EntryType.Float => StoreValue.RoundToInt(BitConverter.Int32BitsToSingle(slot.Bits)),
            _ => defaultValue,
        };
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(map, key);
        if (Unsafe.IsNullRef(ref slot)) return defaultValue;
        return slot.Type switch
        {
            EntryType.Int => slot.Bits,
            EntryType.Float => BitConverter.Int32BitsToSingle(slot.Bits),
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(map, key);
        return !Unsafe.IsNullRef(ref slot) && slot.Type == EntryType.Text ? slot.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ThrowIfDisposed();
        ref var slot = ref SlotFor(key, out bool added);
        if (!added && slot.Type == EntryType.Int)
        {
            Rewrite(ref slot, key, value);
            return;
        }
        if (added && !Admit(key, ref slot)) return;
        Put(ref slot, key, EntryType.Int, value, added);
    }

    public void SetFloat(string key, float value)
    {
        ThrowIfDisposed();
        if (!float.IsFinite(value))
        {
            RefuseFloat(key, value);
            return;
        }
        ref var slot = ref SlotFor(key, out bool added);
        if (!added && slot.Type == EntryType.Float && !slot.IntegerKey)
        {
            // Compared by bits: 0.0 and -0.0 differ, as they do on disk.
            Rewrite(ref slot, key, BitConverter.SingleToInt32Bits(value));
            return;
        }
        if (added && !Admit(key, ref slot)) return;
        if (slot.IntegerKey || (!added && slot.Type == EntryType.Int))
        {
            // A float read of a big integer loses its low bits; writing that float back must not
            // change the integer, or a mere read-and-write would change the balance.
            if (!added && slot.Type == EntryType.Int && (float)slot.Bits == value) return;
            Put(ref slot, key, EntryType.Int, StoreValue.RoundToInt(value), added);
            return;
        }
        Put(ref slot, key, EntryType.Float, BitConverter.SingleToInt32Bits(value), added);
    }

    public void SetString(string key, string value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(value);
        ref var slot = ref SlotFor(key, out bool added);
        // Rewriting the text already held changes nothing (and it was sound when it was stored).
        if (!added && slot.Type == EntryType.Text && string.Equals(slot.Text, value)) return;
        if (!IsWellFormed(value))
        {
            // A lone surrogate has no UTF-8 form: it would come back from the disk as U+FFFD.
            if (added) map.Remove(key);
            Refuse(key, "a text with a lone surrogate");
            return;
        }
        if (added && !Admit(key, ref slot)) return;
        slot.Type = EntryType.Text;
        slot.Bits = 0;
        slot.Text = value;
        MarkChanged(ref slot, key);
    }

    public bool HasKey(string key) => map.ContainsKey(key);

    public bool TryGet(string key, out StoreEntry entry)
    {
        if (map.TryGetValue(key, out var slot))
        {
            entry = slot.Value.ToEntry(key);
            return true;
        }
        entry = default;
        return false;
    }

    /// <summary>Erases every entry. Writes made later in the same frame survive it.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        map.Clear();
        changedKeys.Clear();
        eraseThisFrame = writer != null;
        if (writtenSinceStart != null) erasedSinceStart = true;
    }

    /// <summary>Every entry, sorted by key (ordinal).</summary>
    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(map.Count);
        foreach (var (key, slot) in map) list.Add(slot.Value.ToEntry(key));
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Hands this frame's changes to the writer as one whole frame. Never waits, allocates nothing.</summary>
    public void EndFrame()
    {
        if (writtenSinceStart != null)
        {
            foreach (var key in changedKeys) writtenSinceStart.Add(key);
            TakeReconciled();
        }
        if (writer == null || disposed)
        {
            changedKeys.Clear();
            eraseThisFrame = false;
            return;
        }
        if (!eraseThisFrame && changedKeys.Count == 0) return;
        var handoff = writer.BeginHandoff();
        if (eraseThisFrame) handoff.Erase();
        foreach (var key in changedKeys) handoff.Upserts[key] = map[key].Value;
        handoff.Seq = ++publishedSeq;
        handoff.Frames++;
        if (handoff.OldestPublished == 0) handoff.OldestPublished = System.Diagnostics.Stopwatch.GetTimestamp();
        writer.EndHandoff(handoff);
        changedKeys.Clear();
        eraseThisFrame = false;
        frame++;
    }

    /// <summary>
    /// Publishes and waits until everything so far is committed, or until one attempt to commit it
    /// has failed (the store then keeps retrying in the background).
    /// </summary>
    public void Flush()
    {
        if (writer == null || disposed) return;
        EndFrame();
        writer.Flush();
    }

    /// <summary>
    /// Publishes, waits (a short, bounded time) for the last commit and a fresh backup, and closes the file.
    /// What could not be saved by then is logged.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        EndFrame();
        disposed = true;
        writer?.Stop();
    }

    /// <summary>Test stand-in for a killed process: stops the writer and drops everything not yet committed.</summary>
    internal void Abandon()
    {
        if (disposed) return;
        disposed = true;
        writer?.Stop(commitFirst: false);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Slot SlotFor(string key, out bool added)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(map, key, out bool existed);
        added = !existed;
        return ref slot;
    }

    /// <summary>First write of a key: refuse a key that cannot be stored, note whether it is an integer key.</summary>
    private bool Admit(string key, ref Slot slot)
    {
        if (!IsWellFormed(key))
        {
            map.Remove(key);
            Refuse(key, "a key with a lone surrogate");
            return false;
        }
        slot.IntegerKey = integerKeys.Contains(key);
        return true;
    }

    /// <summary>
    /// A number written again to a key that holds a number of its type: the common case, kept short. Rewriting the
    /// value already held changes nothing on disk either (the paint screens write their three sliders every frame).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Rewrite(ref Slot slot, string key, int bits)
    {
        if (slot.Bits == bits) return;
        slot.Bits = bits;
        MarkChanged(ref slot, key);
    }

    /// <summary>A number written to a key just added, or one that held another type. A slot just added holds no value yet.</summary>
    private void Put(ref Slot slot, string key, EntryType type, int bits, bool added)
    {
        if (!added && slot.Type == type && slot.Bits == bits) return;
        slot.Type = type;
        slot.Bits = bits;
        slot.Text = null;
        MarkChanged(ref slot, key);
    }

    /// <summary>Notes a key for this frame's hand-over, once however often it changes in the frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkChanged(ref Slot slot, string key)
    {
        if (slot.ChangedInFrame == frame) return;
        slot.ChangedInFrame = frame;
        changedKeys.Add(key);
    }

    /// <summary>
    /// After an unreadable start, once the writer has read the file: its entries replace those from the backup,
    /// except where the game wrote since the start (or erased everything).
    /// </summary>
    private void TakeReconciled()
    {
        var reconciled = writer?.Reconciled;
        if (reconciled == null) return;
        var written = writtenSinceStart!;
        writtenSinceStart = null;
        if (reconciled.Entries is not { } entries || erasedSinceStart) return;
        var gone = new List<string>();
        foreach (var key in map.Keys)
            if (!entries.ContainsKey(key) && !written.Contains(key)) gone.Add(key);
        foreach (var key in gone) map.Remove(key);
        foreach (var (key, value) in entries)
        {
            if (written.Contains(key)) continue;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(map, key, out _);
            slot.Hold(value);
            slot.IntegerKey = integerKeys.Contains(key);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RefuseFloat(string key, float value) =>
        Refuse(key, $"float {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    private void Refuse(string key, string what)
    {
        // One line per key: a per-frame writer gone wrong would otherwise fill the log.
        if (refusedKeys.Add(key))
            log.Error($"progress store refused {what} for \"{key}\"; nothing written (further refusals for this key are not logged)");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Whether every surrogate in <paramref name="text"/> is one of a pair. Kept inline for the texts with none at all.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsWellFormed(string text)
    {
        // A plain loop: the texts stored are short, and on them a vectorised search costs more to set up than it saves.
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i])) return SurrogatesArePaired(text, i);
        }
        return true;
    }

    private static bool SurrogatesArePaired(string text, int first)
    {
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }
}
