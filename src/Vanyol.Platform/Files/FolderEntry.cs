namespace Vanyol.Platform.Files;

/// <summary>
/// One file or folder in a listing. <see cref="Openable"/> is false when its name on disk is not text this program
/// can spell back (bytes that are not UTF-8): it is shown, but cannot be opened until the player renames it.
/// </summary>
public readonly record struct FolderEntry(string Name, bool IsFolder, long Size, DateTime ModifiedUtc, bool Openable = true);
