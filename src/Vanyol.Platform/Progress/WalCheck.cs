using System.Buffers.Binary;

namespace Vanyol.Platform.Progress;

/// <summary>
/// Looks at SQLite's write-ahead log before SQLite does. SQLite replays a log up to its first bad frame and
/// silently drops a log whose header is bad, so a zeroed or scrambled log would roll progress back without a
/// word. A log that a kill cut short is not damage: its frames are whole up to where writing stopped, and
/// nothing of the current log lies beyond. Damage is a bad header, or a committed frame of the current log
/// beyond a frame that fails its checksum.
/// </summary>
internal static class WalCheck
{
    private const uint MagicLittle = 0x377f0682, MagicBig = 0x377f0683;
    private const int HeaderSize = 32, FrameHeaderSize = 24;

    /// <summary>Why the log at <paramref name="walPath"/> would lose committed changes, or null.</summary>
    public static string? Problem(string walPath)
    {
        var info = new FileInfo(walPath);
        if (!info.Exists) return null;
        // Read what the file's length says, never to an end: a device in its place (/dev/full) has none.
        byte[] wal = new byte[info.Length];
        using (var stream = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            wal = wal[..stream.ReadAtLeast(wal, wal.Length, throwOnEndOfStream: false)];
        // Shorter than its header: SQLite was killed creating it, before any commit.
        if (wal.Length < HeaderSize) return null;

        uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if ((magic != MagicLittle && magic != MagicBig) || pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return "write-ahead log is damaged (bad header)";
        bool bigEndian = magic == MagicBig;
        uint s0 = 0, s1 = 0;
        Checksum(wal.AsSpan(0, 24), bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28)))
            return "write-ahead log is damaged (bad header)";
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16)), salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));

        int frameSize = FrameHeaderSize + pageSize;
        int frame = 0;
        int offset = HeaderSize;
        for (; offset + frameSize <= wal.Length; offset += frameSize, frame++)
        {
            var header = wal.AsSpan(offset, FrameHeaderSize);
            if (!SaltsMatch(header, salt1, salt2)) return null; // the current log ends here; older frames follow
            Checksum(header[..8], bigEndian, ref s0, ref s1);
            Checksum(wal.AsSpan(offset + FrameHeaderSize, pageSize), bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(header[20..])) break;
        }
        // A frame fails its checksum: fine if it is the torn end of the last write, damage if a commit of the
        // current log follows it.
        for (offset += frameSize; offset + frameSize <= wal.Length; offset += frameSize)
        {
            var header = wal.AsSpan(offset, FrameHeaderSize);
            bool commit = BinaryPrimitives.ReadUInt32BigEndian(header[4..]) != 0;
            if (SaltsMatch(header, salt1, salt2) && commit) return $"write-ahead log is damaged (frame {frame + 1} fails its checksum)";
        }
        return null;
    }

    private static bool SaltsMatch(ReadOnlySpan<byte> frameHeader, uint salt1, uint salt2) =>
        BinaryPrimitives.ReadUInt32BigEndian(frameHeader[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(frameHeader[12..]) == salt2;

    /// <summary>SQLite's running log checksum over pairs of 32-bit words, in the byte order the magic number names.</summary>
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
    }
}
