namespace Vanyol.Game.Progress;

/// <summary>
/// The points of this run of the program, and a balance copy shared by every SumScore. The copy is loaded
/// once per start and written back whole, so a balance change made elsewhere in between is overwritten.
/// </summary>
public class SumScore : Behaviour, IRunWideState
{
    /// <summary>Points gathered since the program started; never stored.</summary>
    public static int Score { get; private set; }

    /// <summary>The class's working copy of the balance.</summary>
    public static int my_param;

    public static void ResetStatics()
    {
        Score = 0;
        my_param = 0;
    }

    public override void onStart() => my_param = Store.GetInt(Keys.Money);

    public static void Add(int pointsToAdd)
    {
        var runtime = GameRuntime.Current;
        runtime?.Log.Log(DecimalText.Of(pointsToAdd) + " points " + (pointsToAdd > 0 ? "added" : "removed"));
        Score += pointsToAdd;
        // Every call pays 6 into the balance, whatever the points.
        my_param += 6;
        runtime?.Store.SetInt(Keys.Money, my_param);
    }

    public static void Subtract(int pointsToSubtract) => Add(-pointsToSubtract);

    /// <summary>Banks the run's points into the balance.</summary>
    public void savemoney()
    {
        my_param += Score;
        Score = 0;
        Store.SetInt(Keys.Money, my_param);
        Log.Log(DecimalText.Of(my_param));
    }
}
