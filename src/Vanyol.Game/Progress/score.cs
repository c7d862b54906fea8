namespace Vanyol.Game.Progress;

/// <summary>A reward zone: the player earns 9 every time they enter it. Also shows the balance, re-read every frame.</summary>
public class score : Behaviour
{
    public const int Reward = 9;

    public int toplampara;
    public Label field;

    public override void onFrame()
    {
        toplampara = Store.GetInt(Keys.Money);
        DecimalText.Show(field, toplampara);
    }

    public override void onZoneEnter(Collider temas)
    {
        if (temas.Tag != "Player") return;
        toplampara += Reward;
        field.Text = DecimalText.Of(toplampara);
        Store.SetInt(Keys.Money, toplampara);
    }
}
