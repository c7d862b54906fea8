namespace Vanyol.Platform.Progress;

/// <summary>What one commit did; the benchmark listens to these.</summary>
internal readonly record struct CommitReport(long Seq, int Batches, int Rows, long Started, long Finished, long OldestPublished);
