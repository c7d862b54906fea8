namespace Vanyol.Platform.Progress;

/// <summary>What looking at one database file found.</summary>
internal enum FileState
{
    /// <summary>No file there.</summary>
    Missing,
    /// <summary>A readable database without our table: new, or a 0-byte file.</summary>
    NoTable,
    /// <summary>Passed every check; every row is good.</summary>
    Healthy,
    /// <summary>Something failed; <see cref="FileReport.Rows"/> holds what could still be read.</summary>
    Damaged,
    /// <summary>Could not be looked at (I/O, permissions, a directory in the way); not known to be damaged.</summary>
    Unreadable,
}
