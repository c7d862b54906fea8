namespace Vanyol.Game.Progress;

/// <summary>Shows the "keys, totalscores" figure as it was when the scene started.</summary>
public class paraleveli : Behaviour
{
    public Label paraT;
    public int param;

    public override void onStart()
    {
        param = Store.GetInt(Keys.TotalScores);
        paraT.Text = DecimalText.Of(param);
    }

    public override void onFrame() => DecimalText.Show(paraT, param);
}
