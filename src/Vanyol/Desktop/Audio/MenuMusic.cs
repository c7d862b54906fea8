namespace Vanyol.Desktop.Audio;

/// <summary>
/// The menus' and the garage's music: slow warm chords (a soft pad, each chord swelling in before the last one has
/// faded) with now and then a quiet bell note from the chord above it. Generated as it plays from a fixed seed.
/// </summary>
public sealed class MenuMusic : SoundBed
{
    // C major seven, A minor seven, F major seven, G with its sixth: bass note first.
    private static readonly int[][] Chords =
    {
        new[] { 36, 55, 59, 64 }, new[] { 33, 55, 60, 64 }, new[] { 29, 57, 60, 64 }, new[] { 31, 55, 59, 62 },
    };
    private const double ChordSeconds = 5.0;
    private const double PadLevel = 0.018, BassLevel = 0.028, BellLevel = 0.016;

    private readonly List<Note> notes = new();
    private readonly Random random = new(21);
    private readonly long chordLength;
    private long now, nextChord, nextBell;
    private int chord;

    public MenuMusic(int sampleRate) : base(sampleRate)
    {
        chordLength = (long)(ChordSeconds * sampleRate);
        nextBell = (long)(2.5 * sampleRate);
    }

    protected override double Next()
    {
        if (now == nextChord) StartChord();
        if (now == nextBell) StartBell();
        double v = 0;
        for (int i = notes.Count - 1; i >= 0; i--)
        {
            var n = notes[i];
            if (!n.Sound(now, out double s)) { notes.RemoveAt(i); continue; }
            v += s;
        }
        now++;
        return v;
    }

    private void StartChord()
    {
        var tones = Chords[chord];
        chord = (chord + 1) % Chords.Length;
        nextChord += chordLength;
        for (int i = 0; i < tones.Length; i++)
        {
            double level = i == 0 ? BassLevel : PadLevel;
            notes.Add(new Note(Hz(tones[i]), level, now, attack: 1.6, hold: ChordSeconds - 1.0, release: 2.4, decay: 0, bell: false, SampleRate));
        }
    }

    private void StartBell()
    {
        var tones = Chords[(chord + Chords.Length - 1) % Chords.Length];
        int tone = tones[1 + random.Next(tones.Length - 1)] + 12;
        notes.Add(new Note(Hz(tone), BellLevel, now, attack: 0.012, hold: 0.1, release: 1.8, decay: 1.6, bell: true, SampleRate));
        nextBell += (long)((random.Next(2) == 0 ? 1.25 : 2.5) * SampleRate);
    }

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>One note: a pad (a sine with a slightly detuned twin for a slow shimmer) or a bell.</summary>
    private sealed class Note(double hz, double level, long start, double attack, double hold, double release, double decay, bool bell, int rate)
    {
        private readonly long attackEnd = start + (long)(attack * rate);
        private readonly long releaseStart = start + (long)((attack + hold) * rate);
        private readonly long end = start + (long)((attack + hold + release) * rate);
        private readonly double step = 2 * Math.PI * hz / rate, twinStep = 2 * Math.PI * (hz + 0.6) / rate;
        private readonly double fading = Math.Exp(-decay / rate);
        private double phase, twin, decayed = 1;

        public bool Sound(long now, out double sample)
        {
            sample = 0;
            if (now >= end) return false;
            double envelope = now < attackEnd ? Smooth((double)(now - start) / (attackEnd - start))
                : now >= releaseStart ? Smooth((double)(end - now) / (end - releaseStart)) : 1;
            envelope *= decayed;
            decayed *= fading;
            phase += step;
            twin += twinStep;
            if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
            if (twin > 2 * Math.PI) twin -= 2 * Math.PI;
            double tone = bell
                ? Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase)
                : 0.6 * Math.Sin(phase) + 0.4 * Math.Sin(twin) + 0.15 * Math.Sin(2 * phase);
            sample = tone * envelope * level;
            return true;
        }

        private static double Smooth(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1));
    }
}
