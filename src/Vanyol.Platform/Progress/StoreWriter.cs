using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vanyol.Platform.Diagnostics;

namespace Vanyol.Platform.Progress;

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
    private bool fullFromStart;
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
    private Task? maintenance;
    private readonly CommitMark mark;
    private long commitCount;
    private string lastProblem = "";
    // While the file has not been read since an unreadable start.
    private bool unread;
    private readonly long backupCommits;
    private readonly Dictionary<string, StoreValue> startEntries;
    private readonly HashSet<string> changedSinceStart = new(StringComparer.Ordinal);
    private bool erasedSinceStart;

    // Shared with the frame thread.
    private long committedSeq;
    private long flushRequested;
    private long flushHandled;
    private volatile bool stopRequested;
    private volatile bool abandonRequested;
    private volatile bool failingFlag;
    private volatile Reconciled? reconciled;
    private long stopGiveUpAt;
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
        needFull = fullFromStart = start.NeedFullWrite;
        failing = failingFlag = start.Failing;
        mustMoveAside = start.MustMoveAside;
        backupDue = start.BackupDue;
        commitCount = start.Commits;
        unread = start.Unread;
        backupCommits = start.BackupCommits;
        startEntries = start.Entries;
        mark = new CommitMark(paths.CommitMark);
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

    private TimeSpan QuitCommitWait => timings.QuitCommitWait;
    /// <summary>The last commit's wait, then a backup that may meet the lock again (up to a second).</summary>
    private TimeSpan QuitJoinWait => QuitCommitWait + TimeSpan.FromSeconds(1.5);

    /// <summary>Frame thread: what the file held, once after an unreadable start; null until then.</summary>
    public Reconciled? Reconciled => reconciled;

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
        Interlocked.Exchange(ref stopGiveUpAt, Stopwatch.GetTimestamp() + Ticks(QuitCommitWait));
        stopRequested = true;
        signal.Set();
        if (!thread.Join(QuitJoinWait))
            log.Error($"progress store: the writer did not finish within {QuitJoinWait.TotalSeconds:0} s at quit; {paths.Database} may miss the last changes");
        else
            signal.Dispose();
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private bool HasWork => needFull || eraseDirty || dirty.Count > 0;

    /// <summary>
    /// Changes not on disk. A failed commit also asks for a full rewrite, but that alone loses nothing; after an
    /// unreadable start only what changed since is missing from the file.
    /// </summary>
    private bool HasUnsaved => eraseDirty || (unread ? changedSinceStart.Count > 0 : HasWork);

    private int UnsavedCount => eraseDirty ? mirror.Count : unread ? changedSinceStart.Count : fullFromStart ? mirror.Count : dirty.Count;

    private void Run()
    {
        try
        {
            Warm();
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
                    // Unread since an unreadable start and nothing changed since: the file keeps what it has.
                    if (stopping && HasWork && HasUnsaved)
                    {
                        // A lock may be let go any moment: keep trying for a short while before giving up.
                        if (Stopwatch.GetTimestamp() < Interlocked.Read(ref stopGiveUpAt))
                        {
                            signal.WaitOne(100);
                            continue;
                        }
                        log.Error($"progress store: quitting with unsaved changes ({(eraseDirty ? "an erase and " : "")}{UnsavedCount} entries not written to {paths.Database}: {lastProblem}; tried for {QuitCommitWait.TotalSeconds:0.0} s)");
                    }
                    now = Stopwatch.GetTimestamp();
                }
                FinishMaintenance(wait: stopping);
                if (backupDue && !HasWork && connection != null && maintenance == null)
                {
                    if (stopping) TryBackup();
                    else if (now >= lastBackupAt + Ticks(timings.BackupInterval)) StartMaintenance();
                }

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
            // A backup under way finishes before the files are let go (a test may remove the folder next).
            if (maintenance != null) ((IAsyncResult)maintenance).AsyncWaitHandle.WaitOne(timings.QuitCommitWait);
            CloseConnection();
            mark.Dispose();
            lock (gate)
            {
                Interlocked.Exchange(ref flushHandled, long.MaxValue);
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Sleeps until the next commit, retry or backup is due. Right after a commit it sleeps out the commit
    /// interval even with nothing to do, so frames that keep writing never have to wake it. With nothing to do
    /// after that it marks itself idle, so the next frame wakes it, whatever else it waits for (the next backup,
    /// a backup under way): a commit that took longer than the interval, or a frame handed over a moment after the
    /// writer looked, must not leave the frames waiting for the backup's time.
    /// </summary>
    private void Sleep(long now)
    {
        long interval = Ticks(timings.CommitInterval);
        // A backup under way wakes the writer when it is done.
        long backupAt = backupDue && connection != null && maintenance == null ? lastBackupAt + Ticks(timings.BackupInterval) : long.MaxValue;
        if (HasWork || (!failing && now < lastCommitAt + interval))
        {
            long next = HasWork && failing ? nextRetryAt : lastCommitAt + interval;
            signal.WaitOne(Milliseconds(Math.Min(next, backupAt) - now));
            return;
        }
        Interlocked.Exchange(ref idle, 1);
        // A frame handed over between the checks above and the flag would otherwise wait for the next one.
        if (Volatile.Read(ref ready) == null && !stopRequested && Interlocked.Read(ref flushRequested) <= Interlocked.Read(ref flushHandled))
            signal.WaitOne(backupAt == long.MaxValue ? Timeout.Infinite : Milliseconds(backupAt - now));
        Interlocked.Exchange(ref idle, 0);
    }

    private static int Milliseconds(long ticks) => (int)Math.Clamp(ticks * 1000 / Stopwatch.Frequency + 1, 0, int.MaxValue);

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
        if (unread)
        {
            if (handoff.EraseFirst)
            {
                erasedSinceStart = true;
                changedSinceStart.Clear();
            }
            foreach (var key in handoff.Upserts.Keys) changedSinceStart.Add(key);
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
            // Taken straight from SQLite so a lock held elsewhere fails this attempt at once.
            StoreFile.Exec(connection!, "BEGIN IMMEDIATE");
            if (unread) Reconcile();
            bool full = needFull || eraseDirty;
            if (full)
            {
                deleteAll!.ExecuteNonQuery();
                FaultHook?.Invoke("commit:mid");
            }
            foreach (var key in full ? (IEnumerable<string>)mirror.Keys : dirty)
            {
                StoreFile.Bind(upsert!, key, mirror[key]);
                upsert!.ExecuteNonQuery();
                if (rows++ == 0 && !full) FaultHook?.Invoke("commit:mid");
            }
            // The counter lets the next start tell a file that lost commits (a damaged write-ahead log) from a sound one.
            StoreFile.Exec(connection!, FormattableString.Invariant($"PRAGMA user_version = {commitCount + 1}"));
            StoreFile.Exec(connection!, "COMMIT");
            commitCount++;
            mark.Write(commitCount);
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
        needFull = fullFromStart = false;
        pendingBatches = 0;
        oldestPending = long.MaxValue;
        // The interval runs from the start of one commit to the start of the next, so a slow commit (a busy disk)
        // does not also push the next one further away.
        lastCommitAt = started;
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

    /// <summary>
    /// First commit after an unreadable start, inside the write transaction: the file's own entries are newer than
    /// the backup the game started on, so they replace the backup's for every key the game has not changed since.
    /// The frame thread gets them too. Only a file older than that backup (by its counter) gives way to it.
    /// </summary>
    private void Reconcile()
    {
        var file = new FileReport();
        file.Commits = StoreFile.ReadCommits(connection!);
        StoreFile.ReadEntries(connection!, file);
        bool fileIsNewer = file.Commits > backupCommits || (file.Commits == backupCommits && file.Rows.Count > 0);
        Dictionary<string, StoreValue>? entries = null;
        if (fileIsNewer && !erasedSinceStart)
        {
            entries = new Dictionary<string, StoreValue>(file.Rows, StringComparer.Ordinal);
            // A row that fails its checksum keeps the backup's value.
            foreach (var key in file.BadKeys)
                if (!entries.ContainsKey(key) && startEntries.TryGetValue(key, out var fromBackup)) entries[key] = fromBackup;
            var merged = new Dictionary<string, StoreValue>(entries, StringComparer.Ordinal);
            foreach (var key in changedSinceStart)
                if (mirror.TryGetValue(key, out var value)) merged[key] = value;
            mirror.Clear();
            foreach (var (key, value) in merged) mirror[key] = value;
            log.Log($"progress store: {paths.Database} can be read again; {entries.Count} entries taken from it, {changedSinceStart.Count} changed since the start kept");
        }
        commitCount = Math.Max(commitCount, file.Commits);
        needFull = true;
        unread = false;
        changedSinceStart.Clear();
        reconciled = new Reconciled(entries);
    }

    /// <summary>
    /// Opens the file and prepares the statements before the first frame's changes arrive, so the first commit
    /// costs what any other does (opening and first use cost tens of milliseconds). A failure here is left to
    /// the first commit to report.
    /// </summary>
    private void Warm()
    {
        if (failing || unread || mustMoveAside) return;
        try
        {
            EnsureConnection();
            StoreFile.Bind(upsert!, "", StoreValue.OfInt(0));
        }
        catch (Exception)
        {
            CloseConnection();
        }
    }

    private void OnFailure(Exception e)
    {
        // The transaction is gone; whatever state the connection is in, start over with a fresh one
        // and rewrite everything the file should hold.
        CloseConnection();
        needFull = true;
        lastProblem = StoreFile.Describe(e);
        // A lock costs nothing to try again and is often let go soon; other failures back off.
        nextRetryAt = Stopwatch.GetTimestamp() + Ticks(StoreFile.IsLocked(e) ? timings.RetryFirst : retryDelay);
        if (!StoreFile.IsLocked(e)) retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, timings.RetryMax.Ticks));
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
            StoreFile.Exec(fresh, StoreFile.WriterPragmas + StoreFile.CreateTable);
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

    /// <summary>The last backup, at quit, on the writer's own connection.</summary>
    private void TryBackup()
    {
        try
        {
            FaultHook?.Invoke("backup");
            StoreFile.WriteBackup(connection!, paths);
            BackupDone(null);
        }
        catch (Exception e)
        {
            BackupDone(e);
        }
    }

    /// <summary>
    /// The checkpoint (which pushes the log into the file and syncs both) and the backup run on a connection and a
    /// thread of their own, so the disk's sync times never hold up a commit: commits only write, and what a kill
    /// could lose stays within a commit interval of the last frame.
    /// </summary>
    private void StartMaintenance()
    {
        backupDue = false;
        lastBackupAt = Stopwatch.GetTimestamp();
        var hook = FaultHook;
        maintenance = Task.Run(() =>
        {
            hook?.Invoke("backup");
            using var own = new SqliteConnection(StoreFile.ConnectionString(paths.Database, SqliteOpenMode.ReadWrite));
            own.Open();
            StoreFile.Exec(own, "PRAGMA busy_timeout=20; PRAGMA wal_checkpoint(PASSIVE)");
            StoreFile.WriteBackup(own, paths);
        });
        maintenance.ContinueWith(_ =>
        {
            try
            {
                signal.Set();
            }
            catch (ObjectDisposedException)
            {
                // The writer has finished already.
            }
        }, TaskScheduler.Default);
    }

    private void FinishMaintenance(bool wait)
    {
        if (maintenance == null) return;
        if (wait) ((IAsyncResult)maintenance).AsyncWaitHandle.WaitOne(timings.QuitCommitWait);
        if (!maintenance.IsCompleted) return;
        var done = maintenance;
        maintenance = null;
        BackupDone(done.Exception?.InnerException);
    }

    private void BackupDone(Exception? e)
    {
        lastBackupAt = Stopwatch.GetTimestamp();
        if (e == null)
        {
            backupDue = false;
            if (backupFailing)
            {
                backupFailing = false;
                log.Log($"progress store: the backup {paths.Backup} is refreshed again");
            }
            return;
        }
        backupDue = true;
        if (!backupFailing)
        {
            backupFailing = true;
            log.Error($"progress store could not refresh its backup {paths.Backup} ({StoreFile.Describe(e)}); will retry");
        }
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
