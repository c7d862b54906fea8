using System.Buffers.Binary;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Vanyol.Platform.Progress;

/// <summary>
/// The on-disk format: one table of (key, type, value, crc). The crc covers key, type and value,
/// so a row damaged in place is recognised and can be taken from the last-good copy instead.
/// </summary>
internal static class StoreFile
{
    public const string Table = "progress";

    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value, crc INTEGER NOT NULL)";

    public const string Upsert =
        "INSERT INTO progress (key, type, value, crc) VALUES ($key, $type, $value, $crc) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value, crc = excluded.crc";

    private static readonly string[] Columns = { "key", "type", "value", "crc" };

    /// <summary>
    /// How the writer's connection works. Commits only write (synchronous NORMAL, no checkpoints of their own): the
    /// maintenance connection checkpoints, which syncs, every few seconds beside the fresh backup, so a busy disk
    /// never holds up a commit. A kill loses nothing committed; a power cut at most the seconds since the last
    /// checkpoint, and never leaves a damaged file. Locks held elsewhere get a moment's grace (the maintenance
    /// connection holds some very briefly), no more.
    /// </summary>
    public const string WriterPragmas = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0; PRAGMA busy_timeout=20; ";

    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Pooled connections keep the file open after Dispose; we move files aside and rename backups,
        // so every close has to be a real close.
        Pooling = false,
        // The library retries a locked file for this many seconds (its least). Locks are met through Exec first,
        // which answers at once, so this only bounds the statements that come after.
        DefaultTimeout = 1,
    }.ToString();

    /// <summary>
    /// Runs SQL straight through SQLite. With no busy timeout set, SQLite answers "database is locked" at once,
    /// where the library's own commands would retry; so a file another program holds costs no waiting.
    /// </summary>
    public static void Exec(SqliteConnection connection, string sql)
    {
        int rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, sql);
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException($"SQLite Error {rc}: '{SQLitePCL.raw.sqlite3_errmsg(connection.Handle).utf8_to_string()}'.", rc);
    }

    /// <summary>Another connection (the sqlite3 shell, a backup tool, a second copy of the game) holds the file.</summary>
    public static bool IsLocked(Exception e) => e is SqliteException { SqliteErrorCode: 5 /* SQLITE_BUSY */ or 6 /* SQLITE_LOCKED */ };

    /// <summary>The commit counter every commit raises; a copy of the file carries it along.</summary>
    public static long ReadCommits(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static uint Checksum(string key, StoreValue value)
    {
        // Length-prefixed key, then the type, then the value's canonical bytes (floats by bit pattern).
        var encoding = Encoding.UTF8;
        int keyBytes = encoding.GetByteCount(key);
        int valueBytes = value.Type == EntryType.Text ? encoding.GetByteCount(value.Text) : 4;
        int total = 4 + keyBytes + 1 + valueBytes;
        byte[]? rented = null;
        Span<byte> buffer = total <= 512 ? stackalloc byte[total] : (rented = System.Buffers.ArrayPool<byte>.Shared.Rent(total));
        try
        {
            BinaryPrimitives.WriteInt32LittleEndian(buffer, keyBytes);
            encoding.GetBytes(key, buffer.Slice(4, keyBytes));
            buffer[4 + keyBytes] = (byte)value.Type;
            var tail = buffer.Slice(5 + keyBytes, valueBytes);
            switch (value.Type)
            {
                case EntryType.Int: BinaryPrimitives.WriteInt32LittleEndian(tail, value.Int); break;
                case EntryType.Float: BinaryPrimitives.WriteInt32LittleEndian(tail, BitConverter.SingleToInt32Bits(value.Float)); break;
                default: encoding.GetBytes(value.Text, tail); break;
            }
            return System.IO.Hashing.Crc32.HashToUInt32(buffer[..total]);
        }
        finally
        {
            if (rented != null) System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The value as it goes into the untyped value column.</summary>
    public static object ToColumn(StoreValue value) => value.Type switch
    {
        EntryType.Int => (long)value.Int,
        // A double holds every float exactly, and the file stays readable with the sqlite3 shell.
        EntryType.Float => (double)value.Float,
        _ => value.Text,
    };

    /// <summary>Turns a row back into a value; false when the row cannot be one of ours.</summary>
    public static bool TryFromRow(object keyColumn, object typeColumn, object valueColumn, object crcColumn, out string key, out StoreValue value)
    {
        key = keyColumn as string ?? "";
        value = default;
        if (keyColumn is not string || typeColumn is not long type || crcColumn is not long crc) return false;
        switch (type)
        {
            case (long)EntryType.Int when valueColumn is long l && l >= int.MinValue && l <= int.MaxValue:
                value = StoreValue.OfInt((int)l);
                break;
            case (long)EntryType.Float when valueColumn is double d && float.IsFinite((float)d) && (double)(float)d == d:
                value = StoreValue.OfFloat((float)d);
                break;
            case (long)EntryType.Text when valueColumn is string s:
                value = StoreValue.OfText(s);
                break;
            default:
                return false;
        }
        return crc == Checksum(key, value);
    }

    public static void Bind(SqliteCommand upsert, string key, StoreValue value)
    {
        upsert.Parameters["$key"].Value = key;
        upsert.Parameters["$type"].Value = (long)value.Type;
        upsert.Parameters["$value"].Value = ToColumn(value);
        upsert.Parameters["$crc"].Value = (long)Checksum(key, value);
    }

    public static SqliteCommand PrepareUpsert(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        command.CommandText = Upsert;
        command.Parameters.Add("$key", SqliteType.Text);
        command.Parameters.Add("$type", SqliteType.Integer);
        command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        command.Parameters.Add("$crc", SqliteType.Integer);
        return command;
    }

    /// <summary>"SQLite Error 26: 'file is not a database'." becomes "file is not a database".</summary>
    public static string Describe(Exception e)
    {
        if (IsLocked(e)) return "locked by another program";
        if (e is SqliteException)
        {
            int first = e.Message.IndexOf('\''), last = e.Message.LastIndexOf('\'');
            if (first >= 0 && last > first + 1) return e.Message.Substring(first + 1, last - first - 1);
        }
        return e.Message;
    }

    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    /// <summary>
    /// Looks at a database file and reads every row that is still good. The main file is opened
    /// read-write because a WAL database left by a crash needs that to replay its log; the backup
    /// is a single rollback-mode file and is opened read-only so looking never changes it.
    /// </summary>
    public static FileReport Inspect(string path, bool readOnly)
    {
        var report = new FileReport();
        if (Directory.Exists(path))
        {
            report.State = FileState.Unreadable;
            report.Reason = "a folder is in the way";
            return report;
        }
        if (!File.Exists(path))
        {
            report.State = FileState.Missing;
            return report;
        }
        string? headerProblem;
        try
        {
            report.Length = new FileInfo(path).Length;
            // Look at the header before SQLite does: given a main file shorter than one page, SQLite
            // deletes the write-ahead log beside it, which may hold the only good copy of the entries.
            headerProblem = HeaderProblem(path, report.Length);
        }
        catch (Exception e)
        {
            report.State = FileState.Unreadable;
            report.Reason = e.Message;
            return report;
        }
        if (headerProblem != null)
        {
            report.State = report.Length == 0 ? FileState.NoTable : FileState.Damaged;
            report.Reason = headerProblem;
            return report;
        }
        if (!readOnly)
        {
            string? walProblem;
            try
            {
                walProblem = WalCheck.Problem(path + "-wal");
            }
            catch (Exception e)
            {
                report.State = FileState.Unreadable;
                report.Reason = e.Message;
                return report;
            }
            if (walProblem != null) return InspectWithoutLog(path, walProblem);
        }

        string? damage = null;
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite));
            connection.Open();
            // Take the read snapshot without the library's busy wait: a file another program locks is
            // reported as such at once instead of holding up the start.
            Exec(connection, "BEGIN; SELECT count(*) FROM sqlite_master;");
            report.Commits = ReadCommits(connection);

            damage = IntegrityProblem(connection);

            var tables = new List<string>();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
                using var reader = command.ExecuteReader();
                while (reader.Read()) tables.Add(reader.GetString(0));
            }
            if (!tables.Contains(Table))
            {
                if (tables.Count == 0 && damage == null)
                {
                    report.State = FileState.NoTable;
                    report.Reason = report.Length == 0 ? "file is empty" : "file holds no entries";
                    return report;
                }
                report.State = FileState.Damaged;
                report.Reason = damage ?? "entries table is missing";
                return report;
            }

            var columns = new List<string>();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT name FROM pragma_table_info('progress') ORDER BY cid";
                using var reader = command.ExecuteReader();
                while (reader.Read()) columns.Add(reader.GetString(0));
            }
            if (!columns.SequenceEqual(Columns))
            {
                damage ??= "entries table has an unexpected layout";
            }
            else
            {
                damage = ReadEntries(connection, report) ?? damage;
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = Describe(e);
        }
        catch (Exception e) when (IsLocked(e) && damage == null && report.Rows.Count == 0)
        {
            report.State = FileState.Unreadable;
            report.Locked = true;
            report.Reason = Describe(e);
            return report;
        }
        catch (Exception e)
        {
            if (damage == null && report.Rows.Count == 0)
            {
                report.State = FileState.Unreadable;
                report.Reason = Describe(e);
                return report;
            }
            damage ??= Describe(e);
        }

        report.State = damage == null ? FileState.Healthy : FileState.Damaged;
        report.Reason = damage ?? "";
        return report;
    }

    /// <summary>
    /// The main file of a set whose log is damaged, read from a copy of its own so that SQLite neither replays
    /// nor resets the damaged log, which is kept aside as it is.
    /// </summary>
    private static FileReport InspectWithoutLog(string path, string walProblem)
    {
        string copy = Path.Combine(Path.GetTempPath(), "vanyol-inspect-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            File.Copy(path, copy);
            var report = Inspect(copy, readOnly: false);
            if (report.State != FileState.Unreadable)
            {
                report.Reason = report.State == FileState.Damaged ? walProblem + "; " + report.Reason : walProblem;
                report.State = FileState.Damaged;
            }
            report.LogDamaged = true;
            return report;
        }
        catch (Exception e)
        {
            return new FileReport { State = FileState.Unreadable, Reason = e.Message };
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            DeleteWithSides(copy);
        }
    }

    /// <summary>The commit counter in a rollback-mode file's header (the backup), or 0 when it cannot be read.</summary>
    public static long HeaderCommits(string path)
    {
        try
        {
            var header = new byte[100];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return 0;
            if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return 0;
            return BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(60, 4));
        }
        catch (Exception)
        {
            return 0;
        }
    }

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("SQLite format 3\0");

    private static string? HeaderProblem(string path, long length)
    {
        if (length == 0) return "file is empty";
        var header = new byte[100];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < header.Length || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return "file is not a database";
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16, 2));
        if (pageSize == 1) pageSize = 65536;
        if (length < pageSize) return "file is truncated";
        return null;
    }

    private static string? IntegrityProblem(SqliteConnection connection)
    {
        var lines = new List<string>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check(5)";
            using var reader = command.ExecuteReader();
            while (reader.Read()) lines.Add(reader.GetString(0));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 11 /* SQLITE_CORRUPT */)
        {
            // Keep going: the rows that can still be read are worth more than the check's verdict.
            return Describe(e);
        }
        if (lines.Count == 1 && lines[0] == "ok") return null;
        // SQLite's answer comes as several rows, a row sometimes of several lines; the log gets one line.
        var findings = lines.SelectMany(l => l.Split('\n')).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith("***", StringComparison.Ordinal)).ToList();
        if (findings.Count == 0) return "integrity check failed: no answer";
        return "integrity check failed: " + string.Join("; ", findings.Take(3)) + (findings.Count > 3 ? $"; and {findings.Count - 3} more" : "");
    }

    /// <summary>
    /// Reads every entry that still reads correctly into <paramref name="report"/>; returns what is wrong, if anything.
    /// Two passes in opposite rowid order: a damaged page stops a scan, and the second pass picks up the rows that
    /// lie beyond it.
    /// </summary>
    public static string? ReadEntries(SqliteConnection connection, FileReport report)
    {
        var badRowids = new HashSet<long>();
        string? damage = ReadRows(connection, "ORDER BY rowid", report, badRowids);
        ReadRows(connection, "ORDER BY rowid DESC", report, badRowids);
        report.BadRows = badRowids.Count;
        if (report.BadRows > 0)
            damage ??= report.BadRows == 1 ? "1 entry fails its checksum" : $"{report.BadRows} entries fail their checksum";
        if (damage != null) ReadIndexedKeys(connection, report);
        return damage;
    }

    /// <summary>
    /// The keys the key index still knows. A lost table page takes its rows with it, but their keys usually
    /// survive in the index, so the loss can be counted (and the backup asked for exactly those keys).
    /// </summary>
    private static void ReadIndexedKeys(SqliteConnection connection, FileReport report)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key FROM progress INDEXED BY sqlite_autoindex_progress_1 ORDER BY key";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                if (reader.GetValue(0) is string key) report.IndexedKeys.Add(key);
        }
        catch (Exception)
        {
            // The index is damaged too: the keys it held are not known.
        }
    }

    /// <summary>Reads rows until the end or the first error; returns the error's description, if any.</summary>
    private static string? ReadRows(SqliteConnection connection, string order, FileReport report, HashSet<long> badRowids)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT rowid, key, type, value, crc FROM progress " + order;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                long rowid = reader.GetInt64(0);
                if (TryFromRow(reader.GetValue(1), reader.GetValue(2), reader.GetValue(3), reader.GetValue(4), out var key, out var value))
                {
                    report.Rows[key] = value;
                }
                else
                {
                    badRowids.Add(rowid);
                    if (reader.GetValue(1) is string badKey) report.BadKeys.Add(badKey);
                }
            }
            return null;
        }
        catch (Exception e)
        {
            return Describe(e);
        }
    }

    /// <summary>
    /// Refreshes the last-good copy without ever leaving a torn one: VACUUM INTO a temporary file
    /// (a self-contained rollback-mode database, unlike the online backup API, which copies the WAL
    /// flag), push it to the disk, then rename it over the old copy in one step.
    /// </summary>
    public static void WriteBackup(SqliteConnection source, StorePaths paths)
    {
        DeleteWithSides(paths.BackupTemp);
        using (var command = source.CreateCommand())
        {
            command.CommandText = "VACUUM INTO $path";
            command.Parameters.AddWithValue("$path", paths.BackupTemp);
            command.ExecuteNonQuery();
        }
        // VACUUM INTO does not sync its output.
        using (var stream = new FileStream(paths.BackupTemp, FileMode.Open, FileAccess.ReadWrite))
            stream.Flush(flushToDisk: true);
        File.Move(paths.BackupTemp, paths.Backup, overwrite: true);
    }

    private static void DeleteWithSides(string path)
    {
        File.Delete(path);
        foreach (var suffix in StorePaths.SideSuffixes) File.Delete(path + suffix);
    }

    /// <summary>
    /// Makes a new, empty store file. It is built under another name and renamed into place when whole, so a
    /// process killed half-way never leaves an empty main file with a journal beside it, which the next start
    /// could not tell from a lost store.
    /// </summary>
    public static void CreateEmpty(StorePaths paths)
    {
        string building = paths.NewDatabase;
        DeleteWithSides(building);
        using (var connection = new SqliteConnection(ConnectionString(building, SqliteOpenMode.ReadWriteCreate)))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " + CreateTable;
            command.ExecuteNonQuery();
        }
        // Closing the only connection checkpoints and removes the WAL; anything left is not part of the new file.
        foreach (var suffix in StorePaths.SideSuffixes) File.Delete(building + suffix);
        File.Move(building, paths.Database);
    }

    /// <summary>
    /// Moves a database and its side files to "&lt;name&gt;.damaged-&lt;time&gt;" (with "-2", "-3"... when that
    /// name is taken), keeping SQLite's suffixes so the set can still be opened together.
    /// Returns the new path of the database (or of the first side file moved).
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stem = path + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; Taken(target); n++) target = stem + "-" + n;

        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in StorePaths.SideSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;

        static bool Taken(string candidate) =>
            File.Exists(candidate) || Directory.Exists(candidate) || StorePaths.SideSuffixes.Any(s => File.Exists(candidate + s));
    }
}
