namespace Vanyol.Platform.Progress;

/// <summary>
/// The frames' changes on their way to the writer thread: whole frames, merged. An erase (if one of the frames
/// erased) comes before the upserts. The frame thread and the writer pass a few of these back and forth, so
/// handing a frame over allocates nothing.
/// </summary>
internal sealed class StoreHandoff
{
    public readonly Dictionary<string, StoreValue> Upserts = new(StringComparer.Ordinal);
    public bool EraseFirst;
    /// <summary>The last frame merged in.</summary>
    public long Seq;
    public int Frames;
    /// <summary>When the oldest frame merged in was handed over (a Stopwatch timestamp).</summary>
    public long OldestPublished;

    /// <summary>An erase drops the upserts of earlier frames that did not reach the writer yet, as it drops everything else.</summary>
    public void Erase()
    {
        Upserts.Clear();
        EraseFirst = true;
    }

    public void Reset()
    {
        Upserts.Clear();
        EraseFirst = false;
        Seq = 0;
        Frames = 0;
        OldestPublished = 0;
    }
}
