namespace Vanyol.Game.Progress;

/// <summary>
/// A money pickup: anything entering it adds <see cref="paralar"/> to the balance, every time. It keeps the
/// balance copy it loaded at start, so a payment made elsewhere since then is overwritten by its next one.
/// </summary>
public class paraekle : Behaviour
{
    public int paralar;
    /// <summary>Set by the scene as the balance of a store that has none yet; then the pickup's copy.</summary>
    public int my_para;

    public override void onStart() => my_para = Store.GetInt(Keys.Money, my_para);

    public override void onZoneEnter(Collider other)
    {
        my_para += paralar;
        Store.SetInt(Keys.Money, my_para);
        Log.Log(DecimalText.Of(my_para));
    }
}
