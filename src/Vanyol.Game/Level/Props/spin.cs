namespace Vanyol.Game.Level.Props;

/// <summary>Turns its object about its own vertical axis at a steady speed, whatever the frame rate (windmills, shop signs).</summary>
public class spin : Behaviour
{
    /// <summary>Degrees per second; a negative speed turns the other way.</summary>
    public float speed = 10f;

    public override void onFrame() => Object.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
