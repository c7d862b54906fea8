namespace Vanyol.Platform.Progress;

/// <summary>How the writer starts, decided by the loader.</summary>
internal sealed class WriterStart
{
    public required Dictionary<string, StoreValue> Entries { get; init; }
    /// <summary>The file on disk does not hold <see cref="Entries"/> (recovered, or never reached): write them all.</summary>
    public bool NeedFullWrite { get; init; }
    /// <summary>Saving is known not to work and that has been logged already.</summary>
    public bool Failing { get; init; }
    /// <summary>A damaged file is still in the way and must be moved aside before anything is written.</summary>
    public bool MustMoveAside { get; init; }
    public bool BackupDue { get; init; }
    /// <summary>The commit counter to go on from: the highest of the file and the backup.</summary>
    public long Commits { get; init; }
    /// <summary>
    /// The file could not be read (another program locks it, no permission): <see cref="Entries"/> come from the
    /// backup. Once the file opens, its entries win over the backup's for every key not changed since the start.
    /// </summary>
    public bool Unread { get; init; }
    /// <summary>The commit counter of the backup that <see cref="Entries"/> came from.</summary>
    public long BackupCommits { get; init; }
}
