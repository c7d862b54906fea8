using Vanyol.Game.Progress;
using Vanyol.Platform.Progress;

namespace Vanyol.Hosting.Profiles;

/// <summary>A profile read and checked in full: its entries (catalogue keys only, in key order) and when it was exported.</summary>
public sealed record ProfileContent(IReadOnlyList<StoreEntry> Entries, DateTime ExportedUtc)
{
    /// <summary>The player's name the profile holds, or null when it holds none.</summary>
    public string? PlayerName => Entries.FirstOrDefault(e => e.Key == Keys.Name && e.Type == EntryType.Text) is { Key: not null } e ? e.TextValue : null;

    /// <summary>The balance the profile holds; a profile without one starts from nothing, as a new player does.</summary>
    public int Balance => Entries.FirstOrDefault(e => e.Key == Keys.Money) is { Key: not null, Type: EntryType.Int } e ? e.IntValue : 0;
}
