namespace Vanyol.Platform.Progress;

internal sealed class FileReport
{
    public FileState State;
    public string Reason = "";
    public readonly Dictionary<string, StoreValue> Rows = new(StringComparer.Ordinal);
    /// <summary>Keys of rows that failed their checksum or had impossible contents, where the key itself read as text.</summary>
    public readonly HashSet<string> BadKeys = new(StringComparer.Ordinal);
    /// <summary>Keys the damaged file's key index still lists (read only when the file is damaged).</summary>
    public readonly HashSet<string> IndexedKeys = new(StringComparer.Ordinal);
    public int BadRows;
    public long Length;
    /// <summary>The commit counter the file holds (0 for a file from before the counter, or none read).</summary>
    public long Commits;
    /// <summary>Unreadable because another program holds the file.</summary>
    public bool Locked;
    /// <summary>The write-ahead log beside it is damaged: what it held is lost, <see cref="Rows"/> come from the main file alone.</summary>
    public bool LogDamaged;
}
