namespace Vanyol.Game.Level.Driver;

/// <summary>
/// Offers the start control while a person (tag "adam") stands in this zone. There is no head count:
/// with two people inside, the first to leave takes the control away.
/// </summary>
public class calistirenter : Behaviour
{
    private const string PersonTag = "adam";

    /// <summary>The start control.</summary>
    public SceneObject calistir;

    public override void onCreate() => calistir.SetActive(false);

    public override void onZoneEnter(Collider other)
    {
        if (other.Tag == PersonTag) calistir.SetActive(true);
    }

    public override void onZoneExit(Collider other)
    {
        if (other.Tag == PersonTag) calistir.SetActive(false);
    }
}
