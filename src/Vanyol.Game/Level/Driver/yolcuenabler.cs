namespace Vanyol.Game.Level.Driver;

/// <summary>
/// At a stop: when the player arrives, the passengers riding along get off (shown) and the waiting ones get on
/// (hidden). Leaving changes nothing; a later arrival repeats the same swap.
/// </summary>
public class yolcuenabler : Behaviour
{
    private const string PlayerTag = "Player";

    /// <summary>Shown when the player arrives.</summary>
    public SceneObject yolcuonceki;
    /// <summary>Hidden when the player arrives.</summary>
    public SceneObject yolcusindiki;

    public override void onZoneEnter(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        yolcuonceki.SetActive(true);
        yolcusindiki.SetActive(false);
    }
}
