using System.Buffers.Binary;

namespace Vanyol.Platform.Progress;

/// <summary>
/// The counter of the last commit, written beside the database after every commit (eight bytes, not synced: a
/// kill keeps it, and so does the file). A start that finds the file older than this lost commits (a deleted or
/// damaged write-ahead log, or an old copy put in its place) even when the backup is no newer than the file.
/// </summary>
internal sealed class CommitMark : IDisposable
{
    private readonly string path;
    private FileStream? stream;
    private readonly byte[] buffer = new byte[8];

    public CommitMark(string path) => this.path = path;

    /// <summary>The counter last written, or 0 when there is none (a store from before the mark, or it was removed).</summary>
    public static long Read(string path)
    {
        try
        {
            var bytes = new byte[8];
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return file.ReadAtLeast(bytes, 8, throwOnEndOfStream: false) == 8 ? Math.Max(0, BinaryPrimitives.ReadInt64LittleEndian(bytes)) : 0;
        }
        catch (Exception)
        {
            return 0;
        }
    }

    /// <summary>Records a commit. A mark that cannot be written only weakens the next start's check, so failures are ignored.</summary>
    public void Write(long commits)
    {
        try
        {
            stream ??= new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            BinaryPrimitives.WriteInt64LittleEndian(buffer, commits);
            stream.Position = 0;
            stream.Write(buffer);
        }
        catch (Exception)
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Nothing is buffered; the handle is released either way.
        }
        stream = null;
    }
}
