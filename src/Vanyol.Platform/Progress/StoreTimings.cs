namespace Vanyol.Platform.Progress;

/// <summary>How often the writer commits, refreshes the backup and retries after a failure.</summary>
internal sealed record StoreTimings(TimeSpan CommitInterval, TimeSpan BackupInterval, TimeSpan RetryFirst, TimeSpan RetryMax, TimeSpan? QuitWait = null)
{
    /// <summary>How long quitting keeps trying to commit (a lock may be let go) before it reports what it could not save.</summary>
    public TimeSpan QuitCommitWait => QuitWait ?? TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// A commit at most every 50 ms keeps every write within about 100 ms of the disk while the
    /// per-frame writers (paint sliders, fuel) cost 20 commits a second rather than 60.
    /// </summary>
    public static readonly StoreTimings Default = new(
        TimeSpan.FromMilliseconds(50), TimeSpan.FromSeconds(5), TimeSpan.FromMilliseconds(500), TimeSpan.FromSeconds(30));
}
