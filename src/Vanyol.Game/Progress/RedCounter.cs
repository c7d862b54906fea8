namespace Vanyol.Game.Progress;

/// <summary>A hit counter kept in the store: every entry into its zone adds 6.</summary>
public class RedCounter : Behaviour
{
    private int counter;
    private readonly string key;

    public RedCounter()
    {
        counter = 6;
        key = Keys.RedCount;
    }

    public override void onStart() => counter = Store.GetInt(key);

    public override void onZoneEnter(Collider other)
    {
        counter += 6;
        Store.SetInt(key, counter);
        Log.Log(DecimalText.Of(counter));
    }
}
