using System.Globalization;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

namespace Vanyol.Hosting.Profiles;

/// <summary>
/// Export and import of the progress through the store's own reads and writes. An import is read and checked in
/// full first; only then is the progress it replaces written aside as a backup profile in the data folder, and the
/// store emptied and refilled within one frame, so its writer commits the change as one. Never during a level:
/// a running level writes its fuel every physics step.
/// </summary>
public sealed class ProfileTransfer(ProgressStore store, string dataDir, IDebugLog log)
{
    /// <summary>Writes the progress as a new profile in <paramref name="folder"/>; the path, or null with the reason.</summary>
    public string? Export(string folder, DateTime now, out string? problem)
    {
        problem = null;
        var path = FreePath(folder, "vanyol-profil-", now);
        try
        {
            Directory.CreateDirectory(folder);
            WriteWhole(path, ProfileFile.Write(ProfileFile.Catalogued(store), now.ToUniversalTime()));
            log.Log($"profile: exported {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"profile: cannot write {path}: {e.Message}";
            log.Error(problem);
            return null;
        }
    }

    /// <summary>Replaces the progress with the profile at <paramref name="path"/>, or refuses it and changes nothing.</summary>
    public bool Import(string path, DateTime now, out string message)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"profile: {path} cannot be read ({e.Message}); nothing changed";
            log.Error(message);
            return false;
        }
        var entries = ProfileFile.Read(bytes, out var refusal);
        if (entries == null)
        {
            message = $"profile: {path} is refused: {refusal}; nothing changed";
            log.Error(message);
            return false;
        }
        var backup = FreePath(dataDir, "profile-backup-", now);
        try { WriteWhole(backup, ProfileFile.Write(ProfileFile.Catalogued(store), now.ToUniversalTime())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"profile: the progress now could not be kept aside in {backup} ({e.Message}); nothing changed";
            log.Error(message);
            return false;
        }
        store.DeleteAll();
        foreach (var e in entries)
        {
            switch (e.Type)
            {
                case EntryType.Int: store.SetInt(e.Key, e.IntValue); break;
                case EntryType.Float: store.SetFloat(e.Key, e.FloatValue); break;
                default: store.SetString(e.Key, e.TextValue); break;
            }
        }
        store.Flush();
        message = $"profile: imported {path} ({entries.Count} entries); the progress it replaced is kept in {backup}";
        log.Log(message);
        return true;
    }

    /// <summary>The newest profile in a folder, or null.</summary>
    public static string? Newest(string folder) => !Directory.Exists(folder) ? null
        : new DirectoryInfo(folder).EnumerateFiles("vanyol-profil-*.json").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName;

    private static string FreePath(string folder, string stem, DateTime now)
    {
        string name = stem + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, name + ".json");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}.json");
        return path;
    }

    /// <summary>A new file is written whole under another name and then moved into place: never half a profile.</summary>
    private static void WriteWhole(string path, byte[] bytes)
    {
        var temp = path + ".new";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path);
    }
}
