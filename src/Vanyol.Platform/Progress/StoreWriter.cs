using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vanyol.Platform.Diagnostics;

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
}

/// <summary>What one commit did; the benchmark listens to these.</summary>
internal readonly record struct CommitReport(long Seq, int Batches, int Rows, long Started, long Finished, long OldestPublished);

/// <summary>
/// The background thread that owns the SQLite connection. It keeps its own copy of what the file
/// should hold (<c>mirror</c>), so after any failure it can rewrite the whole table rather than
/// guess which statements of a broken transaction got through.
/// </summary>
internal sealed class StoreWriter
{
    private readonly StorePaths paths;
    private readonly IDebugLog log;
    private readonly StoreTimings timings;
    // Frames on their way in: the one being filled waits in `ready`; the writer hands emptied ones back as spares.
    private StoreHandoff? ready;
    private StoreHandoff? spare1;
    private StoreHandoff? spare2;
    /// <summary>1 while the writer sleeps with nothing to do: only then does a frame have to wake it.</summary>
    private int idle;
    private readonly AutoResetEvent signal = new(false);
    private readonly Thread thread;
    private readonly object gate = new();

    // Writer thread only.
    private readonly Dictionary<string, StoreValue> mirror;
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private bool eraseDirty;
    private bool needFull;
    private bool failing;
    private bool mustMoveAside;
    private bool backupDue;
    private bool backupFailing;
    private int pendingBatches;
    private long oldestPending = long.MaxValue;
    private long receivedSeq;
    private long lastCommitAt;
    private long lastBackupAt;
    private long nextRetryAt;
    private TimeSpan retryDelay;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? deleteAll;

    // Shared with the frame thread.
    private long committedSeq;
    private long flushRequested;
    private long flushHandled;
    private volatile bool stopRequested;
    private volatile bool abandonRequested;
    private volatile bool failingFlag;
    private int commits;
    private bool stopped;

    /// <summary>Test hook, run on the writer thread at "commit", "commit:mid" and "backup"; may block or throw.</summary>
    internal volatile Action<string>? FaultHook;

    /// <summary>Called on the writer thread after every successful commit.</summary>
    internal volatile Action<CommitReport>? Committed;

    public StoreWriter(StorePaths paths, IDebugLog log, StoreTimings timings, WriterStart start)
    {
        this.paths = paths;
        this.log = log;
        this.timings = timings;
        mirror = new Dictionary<string, StoreValue>(start.Entries, StringComparer.Ordinal);
        needFull = start.NeedFullWrite;
        failing = failingFlag = start.Failing;
        mustMoveAside = start.MustMoveAside;
        backupDue = start.BackupDue;
        retryDelay = timings.RetryFirst;
        long now = Stopwatch.GetTimestamp();
        lastCommitAt = now - Ticks(timings.CommitInterval);
        lastBackupAt = now - Ticks(timings.BackupInterval);
        nextRetryAt = now;
        thread = new Thread(Run) { Name = "progress-writer", IsBackground = true };
        thread.Start();
    }

    public long CommittedSeq => Interlocked.Read(ref committedSeq);
    public int Commits => Volatile.Read(ref commits);
    public bool Failing => failingFlag;

    /// <summary>
    /// Frame thread: the handoff to add this frame's changes to: the one the writer has not taken yet (frames
    /// merge), else a spare. Never blocks; allocates only while the writer still holds both others.
    /// </summary>
    public StoreHandoff BeginHandoff() =>
        Interlocked.Exchange(ref ready, null) ?? Interlocked.Exchange(ref spare1, null) ?? Interlocked.Exchange(ref spare2, null) ?? new StoreHandoff();

    /// <summary>
    /// Frame thread: hand the frames over. The writer is woken only when it sleeps with nothing to do; otherwise
    /// it picks them up at its next commit time, at most one commit interval away.
    /// </summary>
    public void EndHandoff(StoreHandoff handoff)
    {
        Interlocked.Exchange(ref ready, handoff);
        if (Volatile.Read(ref idle) == 1 && Interlocked.Exchange(ref idle, 0) == 1) signal.Set();
    }

    /// <summary>
    /// Frame thread: wait until the writer has tried to commit everything published so far. Returns
    /// after one attempt even when it failed, so a broken disk cannot hang the caller.
    /// </summary>
    public void Flush()
    {
        long id = Interlocked.Increment(ref flushRequested);
        signal.Set();
        lock (gate)
        {
            while (Interlocked.Read(ref flushHandled) < id) Monitor.Wait(gate);
        }
    }

    /// <summary>
    /// Frame thread: finish. Normally a last commit and backup are made first; <paramref name="commitFirst"/>
    /// false drops whatever is not committed yet, which is how tests stand in for a killed process.
    /// </summary>
    public void Stop(bool commitFirst = true)
    {
        if (stopped) return;
        stopped = true;
        if (!commitFirst) abandonRequested = true;
        stopRequested = true;
        signal.Set();
        if (!thread.Join(TimeSpan.FromSeconds(30)))
            log.Error($"progress store: the writer did not finish within 30 s at quit; {paths.Database} may miss the last changes");
        else
            signal.Dispose();
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private bool HasWork => needFull || eraseDirty || dirty.Count > 0;

    private int UnsavedCount => needFull || eraseDirty ? mirror.Count : dirty.Count;

    private void Run()
    {
        try
        {
            while (true)
            {
                long flushId = Interlocked.Read(ref flushRequested);
                bool stopping = stopRequested;
                if (abandonRequested) return;
                Drain();

                long now = Stopwatch.GetTimestamp();
                bool forced = stopping || flushId > Interlocked.Read(ref flushHandled);
                if (HasWork && (forced || now >= (failing ? nextRetryAt : lastCommitAt + Ticks(timings.CommitInterval))))
                {
                    TryCommit();
                    if (stopping && HasWork)
                        log.Error($"progress store: quitting with unsaved changes ({UnsavedCount} entries not written to {paths.Database})");
                    now = Stopwatch.GetTimestamp();
                }
                if (backupDue && !HasWork && connection != null && (stopping || now >= lastBackupAt + Ticks(timings.BackupInterval)))
                    TryBackup();

                if (flushId > Interlocked.Read(ref flushHandled))
                {
                    lock (gate)
                    {
                        Interlocked.Exchange(ref flushHandled, flushId);
                        Monitor.PulseAll(gate);
                    }
                }
                if (stopping) return;
                Sleep(now);
            }
        }
        catch (Exception e)
        {
            // Nothing above should throw; if it does, say so rather than lose saving without a word.
            log.Error($"progress store: the writer stopped unexpectedly, changes are no longer saved ({e.GetType().Name}: {e.Message})");
        }
        finally
        {
            CloseConnection();
            lock (gate)
            {
                Interlocked.Exchange(ref flushHandled, long.MaxValue);
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Sleeps until the next commit, retry or backup is due. Right after a commit it sleeps out the commit
    /// interval even with nothing to do, so frames that keep writing never have to wake it; only a writer with
    /// nothing at all to do marks itself idle.
    /// </summary>
    private void Sleep(long now)
    {
        long next = long.MaxValue;
        if (HasWork) next = failing ? nextRetryAt : lastCommitAt + Ticks(timings.CommitInterval);
        else if (!failing && now < lastCommitAt + Ticks(timings.CommitInterval)) next = lastCommitAt + Ticks(timings.CommitInterval);
        if (backupDue && connection != null) next = Math.Min(next, lastBackupAt + Ticks(timings.BackupInterval));
        if (next != long.MaxValue)
        {
            long ms = (next - now) * 1000 / Stopwatch.Frequency + 1;
            signal.WaitOne((int)Math.Clamp(ms, 0, int.MaxValue));
            return;
        }
        Interlocked.Exchange(ref idle, 1);
        // A frame handed over between the checks above and the flag would otherwise wait for the next one.
        if (Volatile.Read(ref ready) == null && !stopRequested && Interlocked.Read(ref flushRequested) <= Interlocked.Read(ref flushHandled))
            signal.WaitOne();
        Interlocked.Exchange(ref idle, 0);
    }

    private void Drain()
    {
        var handoff = Interlocked.Exchange(ref ready, null);
        if (handoff == null) return;
        if (handoff.EraseFirst)
        {
            mirror.Clear();
            dirty.Clear();
            eraseDirty = true;
        }
        foreach (var (key, value) in handoff.Upserts)
        {
            mirror[key] = value;
            dirty.Add(key);
        }
        receivedSeq = handoff.Seq;
        pendingBatches += handoff.Frames;
        oldestPending = Math.Min(oldestPending, handoff.OldestPublished);
        handoff.Reset();
        if (Interlocked.CompareExchange(ref spare1, handoff, null) != null) Interlocked.CompareExchange(ref spare2, handoff, null);
    }

    private void TryCommit()
    {
        long started = Stopwatch.GetTimestamp();
        int rows = 0;
        try
        {
            EnsureConnection();
            FaultHook?.Invoke("commit");
            using (var transaction = connection!.BeginTransaction())
            {
                upsert!.Transaction = transaction;
                deleteAll!.Transaction = transaction;
                bool full = needFull || eraseDirty;
                if (full)
                {
                    deleteAll.ExecuteNonQuery();
                    FaultHook?.Invoke("commit:mid");
                }
                foreach (var key in full ? (IEnumerable<string>)mirror.Keys : dirty)
                {
                    StoreFile.Bind(upsert, key, mirror[key]);
                    upsert.ExecuteNonQuery();
                    if (rows++ == 0 && !full) FaultHook?.Invoke("commit:mid");
                }
                transaction.Commit();
            }
        }
        catch (Exception e)
        {
            OnFailure(e);
            return;
        }

        long finished = Stopwatch.GetTimestamp();
        var report = new CommitReport(receivedSeq, pendingBatches, rows, started, finished, oldestPending);
        dirty.Clear();
        eraseDirty = false;
        needFull = false;
        pendingBatches = 0;
        oldestPending = long.MaxValue;
        lastCommitAt = finished;
        backupDue = true;
        retryDelay = timings.RetryFirst;
        Interlocked.Exchange(ref committedSeq, receivedSeq);
        Interlocked.Increment(ref commits);
        if (failing)
        {
            failing = failingFlag = false;
            log.Log($"progress store: saving works again ({paths.Database}, {rows} entries written)");
        }
        Committed?.Invoke(report);
    }

    private void OnFailure(Exception e)
    {
        // The transaction is gone; whatever state the connection is in, start over with a fresh one
        // and rewrite everything the file should hold.
        CloseConnection();
        needFull = true;
        nextRetryAt = Stopwatch.GetTimestamp() + Ticks(retryDelay);
        retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, timings.RetryMax.Ticks));
        if (!failing)
        {
            failing = failingFlag = true;
            log.Error($"progress store cannot save to {paths.Database} ({StoreFile.Describe(e)}); keeping changes in memory and retrying");
        }
    }

    private void EnsureConnection()
    {
        if (connection != null) return;
        Directory.CreateDirectory(paths.Directory);
        if (mustMoveAside)
        {
            string aside = StoreFile.MoveAside(paths.Database, DateTime.Now);
            mustMoveAside = false;
            log.Log($"progress store: moved the damaged {paths.Database} to {aside}");
        }
        if (Directory.Exists(paths.Database)) throw new IOException("a folder is in the way");
        if (!File.Exists(paths.Database)) StoreFile.CreateEmpty(paths);

        var fresh = new SqliteConnection(StoreFile.ConnectionString(paths.Database, SqliteOpenMode.ReadWriteCreate));
        try
        {
            fresh.Open();
            using (var command = fresh.CreateCommand())
            {
                command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " + StoreFile.CreateTable;
                command.ExecuteNonQuery();
            }
            upsert = StoreFile.PrepareUpsert(fresh);
            deleteAll = fresh.CreateCommand();
            deleteAll.CommandText = "DELETE FROM progress";
            connection = fresh;
        }
        catch
        {
            upsert?.Dispose();
            deleteAll?.Dispose();
            upsert = deleteAll = null;
            fresh.Dispose();
            throw;
        }
    }

    private void TryBackup()
    {
        try
        {
            FaultHook?.Invoke("backup");
            StoreFile.WriteBackup(connection!, paths);
            backupDue = false;
            if (backupFailing)
            {
                backupFailing = false;
                log.Log($"progress store: the backup {paths.Backup} is refreshed again");
            }
        }
        catch (Exception e)
        {
            if (!backupFailing)
            {
                backupFailing = true;
                log.Error($"progress store could not refresh its backup {paths.Backup} ({StoreFile.Describe(e)}); will retry");
            }
        }
        lastBackupAt = Stopwatch.GetTimestamp();
    }

    private void CloseConnection()
    {
        try
        {
            upsert?.Dispose();
            deleteAll?.Dispose();
            connection?.Dispose();
        }
        catch (Exception)
        {
            // Closing a connection on a failing disk can fail too; the handle is released either way.
        }
        upsert = deleteAll = null;
        connection = null;
    }
}
