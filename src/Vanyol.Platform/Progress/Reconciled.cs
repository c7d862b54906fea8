namespace Vanyol.Platform.Progress;

/// <summary>What the file held once it could be read after an unreadable start; null entries: nothing to correct.</summary>
internal sealed record Reconciled(Dictionary<string, StoreValue>? Entries);
