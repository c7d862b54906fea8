namespace Vanyol.Platform.Files;

/// <summary>
/// What a folder holds, as far as it could be read. <see cref="Problem"/> says why it could not be (with no entries
/// then). <see cref="Parent"/> is null at the top of the file system. A folder of very many entries is listed in
/// part, and <see cref="Cut"/> says so.
/// </summary>
public sealed record FolderListing(string Path, string? Parent, IReadOnlyList<FolderEntry> Entries, FolderProblem Problem = FolderProblem.None, bool Cut = false)
{
    public static FolderListing Unavailable(string path) => new(path, null, Array.Empty<FolderEntry>(), FolderProblem.Unavailable);
}
