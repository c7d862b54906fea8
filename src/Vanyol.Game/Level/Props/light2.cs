namespace Vanyol.Game.Level.Props;

/// <summary>A marker on a traffic-light lamp: a red lamp is light type 2. Nothing reads it; it labels the lamp.</summary>
public class light2 : Behaviour
{
    public bool Red;
    public int TypeLight;

    public override void onStart()
    {
        if (Red) TypeLight = 2;
    }
}
