namespace Vanyol.Platform.Audio;

/// <summary>
/// Captions for the sounds that tell the player something (a door, a purchase, the low-fuel chime, an advert
/// starting, the horn), for a player who cannot hear them. While on, each such sound puts its caption up for
/// <see cref="ShownSeconds"/> of real time; the same sound again keeps its one caption up rather than adding
/// another. Clicks of buttons the player pressed say nothing new and have none. The window draws what is up;
/// the headless host and the tests read <see cref="Shown"/>.
/// </summary>
public sealed class SoundCaptions
{
    public const float ShownSeconds = 4f;
    /// <summary>At most this many captions at once; a new one pushes out the oldest.</summary>
    public const int MaxShown = 3;

    private readonly List<Caption> shown = new(MaxShown);

    /// <summary>Whether captions are put up (the player's setting; off by default).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value) shown.Clear();
        }
    }
    private bool enabled;

    /// <summary>The captions up now, oldest first.</summary>
    public IReadOnlyList<Caption> Shown => shown;

    /// <summary>The caption of a sound, or null for a sound that carries no meaning of its own.</summary>
    public static string? TextFor(string clip) => clip switch
    {
        "door_open" => "[Kapı açılıyor]",
        "door_close" => "[Kapı kapanıyor]",
        "purchase" => "[Kasa sesi: satın alındı]",
        "horn" => "[Korna]",
        "ad_jingle" => "[Reklam müziği: reklam başlıyor]",
        "low_fuel" => "[Uyarı sesi: mazot azaldı]",
        _ => null,
    };

    /// <summary>A sound was played: its caption goes up, if it has one and captions are on.</summary>
    public void Heard(string clip)
    {
        if (!enabled || TextFor(clip) is not { } text) return;
        int at = shown.FindIndex(c => ReferenceEquals(c.Text, text));
        if (at >= 0) shown.RemoveAt(at);
        else if (shown.Count == MaxShown) shown.RemoveAt(0);
        shown.Add(new Caption(text, ShownSeconds));
    }

    /// <summary>Real time passes (also while game time stands still): captions whose time is up come down.</summary>
    public void Advance(float realSeconds)
    {
        if (shown.Count == 0 || !(realSeconds > 0)) return;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            float left = shown[i].SecondsLeft - realSeconds;
            if (left <= 0) shown.RemoveAt(i);
            else shown[i] = shown[i] with { SecondsLeft = left };
        }
    }
}
