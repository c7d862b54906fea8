namespace Vanyol.Game.Progress;

/// <summary>A balance display: re-reads the balance every frame, so it always shows the latest.</summary>
public class totalscore : Behaviour
{
    public Label field;
    public int toplampara;

    public override void onStart() => Show();
    public override void onFrame() => Show();

    private void Show()
    {
        toplampara = Store.GetInt(Keys.Money);
        DecimalText.Show(field, toplampara);
    }
}
