using Vanyol.Platform.Files;

namespace Vanyol.Hosting;

/// <summary>Lists one folder of the player's disk for a file chooser: never throws, never descends, skips hidden entries.</summary>
public static class FolderReader
{
    /// <summary>More than a chooser can usefully show; a folder holding more is listed in part.</summary>
    public const int MaxEntries = 2000;

    public static FolderListing List(string path)
    {
        string full;
        try { full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new FolderListing(path, null, Array.Empty<FolderEntry>(), FolderProblem.Unreadable);
        }
        if (full.Length == 0) full = Path.DirectorySeparatorChar.ToString();
        string? parent = Path.GetDirectoryName(full);
        try
        {
            var folder = new DirectoryInfo(full);
            if (!folder.Exists)
                return new FolderListing(full, parent, Array.Empty<FolderEntry>(), File.Exists(full) ? FolderProblem.NotAFolder : FolderProblem.Missing);
            var entries = new List<FolderEntry>();
            // Entries that cannot be looked at (no permission) are left out rather than failing the whole folder.
            var options = new EnumerationOptions { IgnoreInaccessible = true, RecurseSubdirectories = false };
            foreach (var info in folder.EnumerateFileSystemInfos("*", options))
            {
                if (entries.Count == MaxEntries) return new FolderListing(full, parent, entries, Cut: true);
                entries.Add(Entry(full, info));
            }
            return new FolderListing(full, parent, entries);
        }
        catch (UnauthorizedAccessException)
        {
            return new FolderListing(full, parent, Array.Empty<FolderEntry>(), FolderProblem.NoPermission);
        }
        catch (IOException)
        {
            return new FolderListing(full, parent, Array.Empty<FolderEntry>(), FolderProblem.Unreadable);
        }
    }

    private static FolderEntry Entry(string folder, FileSystemInfo info)
    {
        bool isFolder = info is DirectoryInfo;
        long size = 0;
        DateTime modified = DateTime.MinValue;
        try
        {
            if (info is FileInfo file) size = file.Length;
            modified = info.LastWriteTimeUtc;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link to nothing, or an entry gone since the listing began: shown with no size or date.
        }
        return new FolderEntry(info.Name, isFolder, size, modified, Openable(folder, info.Name, isFolder));
    }

    /// <summary>
    /// A name on disk that is not UTF-8 reaches us with U+FFFD in place of its bytes; that spelling names no file,
    /// so it cannot be opened. A name holding a real U+FFFD is found again, and is fine.
    /// </summary>
    private static bool Openable(string folder, string name, bool isFolder)
    {
        if (!name.Contains('\uFFFD')) return true;
        var path = Path.Combine(folder, name);
        return isFolder ? Directory.Exists(path) : File.Exists(path);
    }
}
