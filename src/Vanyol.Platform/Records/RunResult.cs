namespace Vanyol.Platform.Records;

/// <summary>One finished shift of a level.</summary>
public readonly record struct RunResult(int Passengers, int Points, int Money, float Seconds)
{
    /// <summary>More points wins; on equal points the quicker shift.</summary>
    public bool Beats(RunResult other) => Points != other.Points ? Points > other.Points : Seconds < other.Seconds;
}
