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

    /// <summary>A profile is a few kilobytes; a file far bigger is not one, and is not read into memory to find out.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly ProfileRefusal Missing = new("it does not exist (any more)", "dosya yok (silinmiş ya da taşınmış)");

    /// <summary>Replaces the progress with the profile at <paramref name="path"/>, or refuses it and changes nothing.</summary>
    public bool Import(string path, DateTime now, out string message) => Apply(Inspect(path), now, out message);

    /// <summary>
    /// Reads and checks the whole file, changing nothing. An empty file is refused before it is opened, so a pipe or a
    /// device that only looks like a file never holds the game up.
    /// </summary>
    public ProfilePreview Inspect(string path)
    {
        ProfileRefusal? refusal;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) refusal = Missing;
            else if (info.Length == 0) refusal = new("the file is empty", "dosya boş");
            else if (info.Length > MaxBytes) refusal = new($"it is far too big for a profile ({info.Length} bytes)", $"bir profil için çok büyük ({info.Length} bayt)");
            else
            {
                var content = ProfileFile.Read(File.ReadAllBytes(path), out refusal);
                if (content != null) return new ProfilePreview(path, content, null);
            }
        }
        catch (UnauthorizedAccessException)
        {
            refusal = new("it cannot be read (no permission)", "okunamıyor (izin yok)");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A link to nothing, or a file removed since the folder was listed.
            refusal = Missing;
        }
        catch (IOException e)
        {
            refusal = new($"it cannot be read ({e.Message})", "okunamıyor (okuma hatası; ayrıntı günlükte)");
        }
        log.Error($"profile: {Shown(path)} is refused: {refusal!.Why}; nothing changed");
        return new ProfilePreview(path, null, refusal);
    }

    /// <summary>
    /// Replaces the progress with a checked profile: the progress now is first written aside as a backup profile
    /// in the data folder (if that fails, nothing is replaced), then the store is emptied and refilled in one frame.
    /// </summary>
    public bool Apply(ProfilePreview preview, DateTime now, out string message)
    {
        if (preview.Content is not { } content)
        {
            message = $"profile: {Shown(preview.Path)} is refused: {preview.Refusal?.Why ?? "it was not checked"}; nothing changed";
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
        foreach (var e in content.Entries)
        {
            switch (e.Type)
            {
                case EntryType.Int: store.SetInt(e.Key, e.IntValue); break;
                case EntryType.Float: store.SetFloat(e.Key, e.FloatValue); break;
                default: store.SetString(e.Key, e.TextValue); break;
            }
        }
        store.Flush();
        message = $"profile: imported {Shown(preview.Path)} ({content.Entries.Count} entries); the progress it replaced is kept in {backup}";
        log.Log(message);
        return true;
    }

    /// <summary>The folder the backups of replaced progress are kept in.</summary>
    public string BackupFolder => dataDir;

    /// <summary>A path as the log shows it: a file name may hold a newline.</summary>
    private static string Shown(string path) => LogText.Escape(path);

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
