namespace Vanyol.Game.Menus;

/// <summary>Plays the clip a control passes, once, over whatever this object's audio source is playing.</summary>
public class PlaySound : Behaviour
{
    /// <summary>The source last used; looked up on this object at every call.</summary>
    [NotInScene] public AudioSource? mySource;

    public void playAudio(SoundClip x)
    {
        mySource = Object.GetComponent<AudioSource>();
        if (mySource == null)
        {
            Log.Error($"PlaySound on #{Object.Id} has no audio source");
            return;
        }
        mySource.PlayOneShot(x);
    }
}
