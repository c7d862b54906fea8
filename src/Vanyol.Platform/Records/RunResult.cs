namespace Vanyol.Platform.Records;

/// <summary>One finished shift of a level.</summary>
public readonly record struct RunResult(int passengers, int points, int money, float seconds)
{
    /// <summary>More points wins; on equal points the quicker shift.</summary>
    public bool Beats(RunResult other) => points != other.points ? points > other.points : seconds < other.seconds;
}
