namespace Vanyol.Game.Progress;

/// <summary>Shows the run's points. One manager at a time: a second one, while the first lives, removes its own object.</summary>
public class SumScoreManager : Behaviour, IRunWideState
{
    public static SumScoreManager? instance;

    /// <summary>Left unset, the manager reports it once and shows nothing.</summary>
    [Optional] public Label field;

    public static void ResetStatics() => instance = null;

    public override void onCreate()
    {
        // A manager whose scene was unloaded counts as none, so the next scene's manager takes over.
        if (instance == null || instance.Object.IsDestroyed) instance = this;
        else Object.Destroy();
        if (field == null) Log.Error("Missing reference to 'field' on <b>SumScoreManager</b> component");
    }

    public override void onFrame()
    {
        if (field != null) field.Text = DecimalText.Of(SumScore.Score);
    }
}
