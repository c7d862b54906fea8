namespace Vanyol.Platform.Progress;

/// <summary>The files of one store: the database, SQLite's side files and the last-good copy.</summary>
internal sealed class StorePaths
{
    public StorePaths(string dataDirectory)
    {
        Directory = Path.GetFullPath(dataDirectory);
        Database = Path.Combine(Directory, "progress.db");
    }

    public string Directory { get; }
    public string Database { get; }
    public string Backup => Database + ".bak";
    public string BackupTemp => Database + ".bak.tmp";
    /// <summary>Where a new store file is built before it is renamed into place.</summary>
    public string NewDatabase => Database + ".new";
    /// <summary>The counter of the last commit, kept beside the file so that a file which lost commits can be told.</summary>
    public string CommitMark => Database + ".commits";

    /// <summary>SQLite finds a database's side files by suffix, so they travel with it.</summary>
    public static readonly string[] SideSuffixes = { "-wal", "-shm", "-journal" };
}
