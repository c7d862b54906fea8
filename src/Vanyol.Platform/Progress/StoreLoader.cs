using Vanyol.Platform.Diagnostics;

namespace Vanyol.Platform.Progress;

/// <summary>
/// Decides at start-up what the store holds. The rule is that nothing is ever dropped without a
/// word: a damaged file is moved aside (never deleted), every row that still reads correctly is
/// kept, the last-good copy fills the gaps, and exactly one error line says what happened.
/// </summary>
internal static class StoreLoader
{
    public static WriterStart Load(StorePaths paths, IDebugLog log, DateTime now)
    {
        string db = paths.Database;
        string? folderProblem = null;
        try
        {
            Directory.CreateDirectory(paths.Directory);
        }
        catch (Exception e)
        {
            folderProblem = e.Message;
        }

        var main = StoreFile.Inspect(db, readOnly: false);
        bool sideFiles = StorePaths.SideSuffixes.Any(s => File.Exists(db + s));

        switch (main.State)
        {
            case FileState.Healthy:
            {
                // A file older than its own backup lost commits (its write-ahead log went missing): that is
                // damage, and the backup holds the newer entries.
                long backupCommits = StoreFile.HeaderCommits(paths.Backup);
                long marked = CommitMark.Read(paths.CommitMark);
                if (backupCommits > main.Commits || marked > main.Commits)
                {
                    var backup = InspectBackup(paths);
                    if (backupCommits > main.Commits && backup.State == FileState.Healthy)
                    {
                        main.State = FileState.Damaged;
                        main.Reason = $"{backupCommits - main.Commits} commits older than its backup";
                        return Recover(paths, log, now, main.Reason, main, backup, sideFiles, marked);
                    }
                    if (marked > main.Commits)
                    {
                        main.State = FileState.Damaged;
                        main.LogDamaged = true;
                        main.Reason = $"the last {marked - main.Commits} commits are missing";
                        return Recover(paths, log, now, main.Reason, main, backup, sideFiles, marked);
                    }
                }
                // A backup older than the file (a kill came before its refresh) is brought up to date at once.
                bool backupDue = !File.Exists(paths.Backup) || SetAsideBadBackup(paths, log, now) || backupCommits < main.Commits;
                log.Log($"progress store: {db} opened, {main.Rows.Count} entries");
                return new WriterStart { Entries = main.Rows, BackupDue = backupDue, Commits = Math.Max(main.Commits, backupCommits) };
            }

            case FileState.Missing when folderProblem != null:
                log.Error($"progress store cannot save: {db} ({folderProblem}); running in memory and retrying");
                return new WriterStart { Entries = new(StringComparer.Ordinal), NeedFullWrite = true, Failing = true };

            case FileState.Missing:
            case FileState.NoTable:
            {
                // SQLite happily opens a missing or 0-byte file as an empty database. With a backup
                // holding entries that is a lost file, not a first start. A WAL left beside a missing
                // or empty main file would be replayed into the new one (or deleted), so it counts as
                // damage too and is kept aside.
                var backup = InspectBackup(paths);
                bool lost = backup.Rows.Count > 0 || (sideFiles && main.Length == 0);
                if (!lost)
                {
                    if (main.State == FileState.NoTable && main.Length == 0)
                    {
                        // Nothing makes an empty main file any more (a new one is built aside and renamed into
                        // place), so one found here was emptied by something else: say so.
                        log.Error($"progress store damaged: {db} (file is empty); no backup; starting a new store");
                    }
                    else
                    {
                        log.Log($"progress store: new store at {db}");
                    }
                    return new WriterStart { Entries = new(StringComparer.Ordinal), Commits = Math.Max(backup.Commits, CommitMark.Read(paths.CommitMark)) };
                }
                string reason = main.State == FileState.Missing ? "file is missing" : main.Reason;
                return Recover(paths, log, now, reason, main, backup, sideFiles, CommitMark.Read(paths.CommitMark));
            }

            case FileState.Damaged:
                return Recover(paths, log, now, main.Reason, main, InspectBackup(paths), sideFiles, CommitMark.Read(paths.CommitMark));

            default:
            {
                // Not known to be damaged (a folder in the way, no permission, a full disk), so leave
                // it where it is; run on the backup and let the writer retry.
                // Once it can be read, its entries win over the backup's (see StoreWriter.Reconcile): the backup
                // must never be written over newer progress.
                var backup = InspectBackup(paths);
                string from = backup.Rows.Count > 0 ? $"running in memory on {backup.Rows.Count} entries from backup" : "running in memory";
                log.Error(main.Locked
                    ? $"progress store: {db} is locked by another program; {from}; saving as soon as it is free"
                    : $"progress store cannot read {db} ({main.Reason}); {from}; retrying to save");
                return new WriterStart
                {
                    Entries = backup.Rows, NeedFullWrite = true, Failing = true, Unread = true,
                    BackupCommits = backup.Commits, Commits = Math.Max(backup.Commits, CommitMark.Read(paths.CommitMark)),
                };
            }
        }
    }

    private static FileReport InspectBackup(StorePaths paths) => StoreFile.Inspect(paths.Backup, readOnly: true);

    /// <summary>
    /// A damaged backup beside a sound file is kept aside (and said so) before a fresh one replaces it.
    /// Returns true when a fresh backup is needed.
    /// </summary>
    private static bool SetAsideBadBackup(StorePaths paths, IDebugLog log, DateTime now)
    {
        var backup = InspectBackup(paths);
        if (backup.State is FileState.Healthy or FileState.Missing) return false;
        string reason = backup.Reason;
        try
        {
            string aside = StoreFile.MoveAside(paths.Backup, now);
            log.Error($"progress store: the backup {paths.Backup} is damaged ({reason}); moved to {aside}; a fresh one is made from {paths.Database}");
        }
        catch (Exception e)
        {
            log.Error($"progress store: the backup {paths.Backup} is damaged ({reason}) and could not be moved aside ({e.Message}); it is replaced by a fresh one");
        }
        return true;
    }

    private static WriterStart Recover(StorePaths paths, IDebugLog log, DateTime now, string reason, FileReport main, FileReport backup, bool sideFiles, long marked = 0)
    {
        string db = paths.Database;

        // Rows that read correctly from the damaged file are newer than the backup's; the backup fills in
        // the keys whose rows are damaged or unreadable. Unless the file is older than the backup by their
        // commit counters: then the backup holds the newer state whole.
        bool backupIsNewer = backup.State == FileState.Healthy && backup.Commits > main.Commits;
        var merged = new Dictionary<string, StoreValue>(backup.Rows, StringComparer.Ordinal);
        if (!backupIsNewer)
            foreach (var (key, value) in main.Rows) merged[key] = value;
        int fromMain = backupIsNewer ? 0 : main.Rows.Count;
        int fromBackup = merged.Count - fromMain;
        int lost = main.BadKeys.Count(k => !merged.ContainsKey(k)) + (main.BadRows - main.BadKeys.Count)
                   + main.IndexedKeys.Count(k => !merged.ContainsKey(k) && !main.BadKeys.Contains(k));

        string? aside = null, moveProblem = null;
        if (File.Exists(db) || sideFiles)
        {
            try
            {
                aside = StoreFile.MoveAside(db, now);
            }
            catch (Exception e)
            {
                moveProblem = e.Message;
            }
        }

        var line = new System.Text.StringBuilder($"progress store damaged: {db} ({reason})");
        if (aside != null) line.Append(File.Exists(aside) ? $"; moved to {aside}" : $"; moved its side files to {aside}-*");
        if (moveProblem != null) line.Append($"; could not move it aside ({moveProblem}), not saving until it can be");

        string backupNote = backup.State switch
        {
            FileState.Missing => "no backup",
            FileState.Healthy => "",
            FileState.Damaged => $"backup damaged too ({backup.Reason})",
            _ => $"backup unreadable ({backup.Reason})",
        };
        if (main.State == FileState.Damaged && !backupIsNewer)
            line.Append($"; recovered {merged.Count} entries ({fromMain} from the damaged file, {fromBackup} from backup)");
        else
            line.Append($"; recovered {merged.Count} entries from backup");
        if (backupNote.Length > 0) line.Append("; ").Append(backupNote);
        if (lost > 0) line.Append($"; {lost} damaged entries could not be recovered");
        if (backupIsNewer)
            line.Append($"; changes after the backup of {File.GetLastWriteTime(paths.Backup):yyyy-MM-dd HH:mm:ss} could not be recovered");
        else if (main.LogDamaged)
            line.Append("; changes kept only in the lost or damaged log could not be recovered");
        log.Error(line.ToString());

        return new WriterStart
        {
            Entries = merged,
            NeedFullWrite = true,
            MustMoveAside = moveProblem != null,
            Failing = moveProblem != null,
            // Go on counting above both, so the next start does not take the new file for an older one.
            Commits = Math.Max(marked, Math.Max(main.Commits, backup.Commits)),
        };
    }
}
