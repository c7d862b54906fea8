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
    private readonly Dictionary<string, StoreValue> map = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoreValue> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> integerKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly IDebugLog log;
    private readonly StoreWriter? writer;
    private bool eraseThisFrame;
    private long publishedSeq;
    private bool disposed;

    private ProgressStore(IDebugLog log, StoreWriter? writer, Dictionary<string, StoreValue>? entries)
    {
        this.log = log;
        this.writer = writer;
        if (entries != null)
            foreach (var (key, value) in entries) map[key] = value;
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
        return new ProgressStore(log, writer, start.Entries);
    }

    internal StoreWriter? Writer => writer;

    /// <summary>
    /// Names the keys the game's catalogue types as integers, so a float write to one of them
    /// (the single-vehicle rim shop pays through the float accessors) still stores an integer.
    /// </summary>
    public void DeclareIntegerKeys(IEnumerable<string> keys)
    {
        foreach (var key in keys) integerKeys.Add(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!map.TryGetValue(key, out var value)) return defaultValue;
        return value.Type switch
        {
            EntryType.Int => value.Int,
            EntryType.Float => StoreValue.RoundToInt(value.Float),
            _ => defaultValue,
        };
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!map.TryGetValue(key, out var value)) return defaultValue;
        return value.Type switch
        {
            EntryType.Int => value.Int,
            EntryType.Float => value.Float,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
    {
        return map.TryGetValue(key, out var value) && value.Type == EntryType.Text ? value.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, StoreValue.OfInt(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Refuse(key, $"float {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return;
        }
        if (map.TryGetValue(key, out var held) && held.Type == EntryType.Int)
        {
            // A float read of a big integer loses its low bits; writing that float back must not
            // change the integer, or a mere read-and-write would change the balance.
            if ((float)held.Int == value) return;
            Put(key, StoreValue.OfInt(StoreValue.RoundToInt(value)));
            return;
        }
        Put(key, integerKeys.Contains(key) ? StoreValue.OfInt(StoreValue.RoundToInt(value)) : StoreValue.OfFloat(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value))
        {
            // A lone surrogate has no UTF-8 form: it would come back from the disk as U+FFFD.
            Refuse(key, "a text with a lone surrogate");
            return;
        }
        Put(key, StoreValue.OfText(value));
    }

    public bool HasKey(string key) => map.ContainsKey(key);

    public bool TryGet(string key, out StoreEntry entry)
    {
        if (map.TryGetValue(key, out var value))
        {
            entry = value.ToEntry(key);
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
        pending.Clear();
        eraseThisFrame = writer != null;
    }

    /// <summary>Every entry, sorted by key (ordinal).</summary>
    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(map.Count);
        foreach (var (key, value) in map) list.Add(value.ToEntry(key));
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Hands this frame's changes to the writer as one batch. Never waits.</summary>
    public void EndFrame()
    {
        if (writer == null || disposed || (!eraseThisFrame && pending.Count == 0)) return;
        var batch = new StoreBatch(++publishedSeq, eraseThisFrame, pending.ToArray());
        pending.Clear();
        eraseThisFrame = false;
        writer.Publish(batch);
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

    /// <summary>Publishes, waits for the last commit and a fresh backup, and closes the file.</summary>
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

    private void Put(string key, StoreValue value)
    {
        ThrowIfDisposed();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(map, key, out bool existed);
        if (existed)
        {
            // Rewriting the value already held changes nothing on disk either (the paint screens
            // write their three sliders every frame).
            if (slot.Equals(value)) return;
        }
        else if (!IsWellFormed(key))
        {
            map.Remove(key);
            Refuse(key, "a key with a lone surrogate");
            return;
        }
        slot = value;
        if (writer != null) pending[key] = value;
    }

    private void Refuse(string key, string what)
    {
        // One line per key: a per-frame writer gone wrong would otherwise fill the log.
        if (refusedKeys.Add(key))
            log.Error($"progress store refused {what} for \"{key}\"; nothing written (further refusals for this key are not logged)");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static bool IsWellFormed(string text)
    {
        int i = text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return true;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }
}
