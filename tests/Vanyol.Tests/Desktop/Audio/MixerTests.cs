/*
 * Plays clips, engine states and ambiences into a Mixer, renders the result into memory and checks
 * its peaks, levels, clicks and silences. Rendering is what moves the mixer's time on, so the
 * order of calls is the timeline: a change made between two renders is heard in the second.
 * Renders whose result is dropped let a start or a fade pass before measuring. Clips come out
 * Limiter.LookAhead - 1 samples late, which the sample-by-sample comparisons add to their index.
 */
using Vanyol.Desktop.Audio;
using Vanyol.Platform.Audio;
using static Vanyol.Tests.Desktop.Audio.SoundMeasure;

namespace Vanyol.Tests.Desktop.Audio;

/// <summary>The mixer rendered headless, as the sound device would take it, and measured.</summary>
public class MixerTests
{
    /// <summary>
    /// The base state that tests vary with a with expression, changing only the revs and the load.
    /// </summary>
    private static readonly EngineState Idle = new(800, 800, 4500, 0, true);
    private static readonly object Van = new();

    /// <summary>
    /// The muted group is set to 0 before the mixer is built, so it is silent from the first sample
    /// instead of gliding down. The volumes are returned too, for tests that move them during play.
    /// </summary>
    private static (Mixer Mixer, SoundVolumes Volumes) NewMixer(SoundGroup? muted = null)
    {
        var volumes = new SoundVolumes();
        if (muted is { } group) volumes[group] = 0;
        return (new Mixer(volumes), volumes);
    }

    [Fact]
    public void Ten_horn_presses_100_ms_apart_over_the_running_engine_peak_below_minus_1_dBFS()
    {
        var (mixer, _) = NewMixer();
        mixer.Engine(Idle with { Rpm = 2200, Load = 0.8f });
        var capture = new List<float>(Render(mixer, 0.5));
        for (int i = 0; i < 10; i++)
        {
            // With the same owner and oneShot false, a press replaces the horn still sounding from
            // the one before, so the presses do not add up to ten full horns.
            mixer.Play(SoundSynth.Make("horn"), SoundGroup.Effects, 1f, Van, oneShot: false);
            capture.AddRange(Render(mixer, 0.1));
        }
        capture.AddRange(Render(mixer, 0.8));
        Assert.True(PeakDb(capture.ToArray()) < -1, $"peak {PeakDb(capture.ToArray()):0.00} dBFS");
    }

    [Fact]
    public void Any_number_of_stacked_sounds_stays_below_the_ceiling_and_glides_back()
    {
        var (mixer, _) = NewMixer();
        mixer.Engine(Idle with { Rpm = 4500, Load = 1 });
        mixer.Ambience(AmbienceKind.Town);
        Render(mixer, 0.3);
        // No owner and oneShot true, so no copy replaces another: twelve of each clip start on the
        // same sample and add up.
        foreach (var name in SoundSynth.Names)
            for (int i = 0; i < 12; i++) mixer.Play(SoundSynth.Make(name), SoundGroup.Effects, 1f, owner: null, oneShot: true);
        var loud = Render(mixer, 1.5);
        Assert.True(PeakDb(loud) <= Db(Limiter.Ceiling) + 0.001, $"peak {PeakDb(loud):0.00} dBFS");
        Assert.True(PeakDb(loud) > -3, "the stack was not loud enough to test the limiter");
        // The limiter holds the sum down smoothly: no click from its gain.
        Assert.Null(FirstClick(loud));
    }

    [Fact]
    public void Below_the_ceiling_the_mix_is_the_clip_itself_a_moment_later()
    {
        var (mixer, _) = NewMixer();
        var clip = SoundSynth.Make("door_open");
        mixer.Play(clip, SoundGroup.Effects, 1f, owner: null, oneShot: true);
        var output = Render(mixer, 0.6);
        // Here the limiter has nothing to hold down, so only its delay remains: clip[0] is found
        // at output[LookAhead - 1].
        for (int i = 0; i < clip.Length; i++) Assert.Equal(clip[i], output[i + Limiter.LookAhead - 1], 6);
    }

    [Fact]
    public void Three_purchases_within_0_4_s_fade_each_cut_bell_without_a_click_and_the_last_plays_whole()
    {
        var (mixer, _) = NewMixer();
        var bell = SoundSynth.Make("purchase");
        var pump = new object();
        var capture = new List<float>();
        // The bells start at 0, 0.13 and 0.30 s, each of the first two being cut by the next
        // because they share the owner pump.
        foreach (double gap in new[] { 0.13, 0.17 })
        {
            mixer.Play(bell, SoundGroup.Effects, 1f, pump, oneShot: false);
            capture.AddRange(Render(mixer, gap));
        }
        int lastStart = capture.Count;
        mixer.Play(bell, SoundGroup.Effects, 1f, pump, oneShot: false);
        capture.AddRange(Render(mixer, 1.0));
        var all = capture.ToArray();

        Assert.Null(FirstClick(all.AsSpan(Onset(all))));
        // Once the cut copy has faded, what is heard is the last bell sample for sample, to its very end.
        int delay = Limiter.LookAhead - 1, faded = (int)(Mixer.RestartFadeSeconds * Rate) + 1;
        // The comparison starts one sample past the fade, as the cast to int rounds down. The last
        // render has to be longer than the delay and the bell together, or the index would run off
        // the end.
        for (int i = faded; i < bell.Length; i++) Assert.Equal(bell[i], all[lastStart + delay + i], 6);
        Assert.All(all[(lastStart + delay + bell.Length)..], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(800f, 0f)]
    [InlineData(2400f, 0.6f)]
    public void Three_purchases_over_the_engine_in_the_town_fade_without_a_click(float rpm, float load)
    {
        var (mixer, _) = NewMixer();
        mixer.Engine(Idle with { Rpm = rpm, Load = load });
        mixer.Ambience(AmbienceKind.Town);
        Render(mixer, 3);
        var bell = SoundSynth.Make("purchase");
        var pump = new object();
        var capture = new List<float>();
        // The bells start at 0, 0.1 and 0.35 s; the last gap of 2 s lets the third ring out.
        foreach (double gap in new[] { 0.1, 0.25, 2.0 })
        {
            mixer.Play(bell, SoundGroup.Effects, 1f, pump, oneShot: false);
            capture.AddRange(Render(mixer, gap));
        }
        // From 5 ms into the first bell (its strike) to two seconds after the last.
        int strike = Limiter.LookAhead - 1 + (int)(0.005 * Rate);
        // Onset is no use here, since the engine and the town sound from the first sample.
        // FirstClick skips 5 ms more, so jumps are judged from about 10 ms into the bell.
        Assert.Null(FirstClick(capture.ToArray().AsSpan(strike), skipSeconds: 0.005));
    }

    [Fact]
    public void One_shots_play_over_what_their_source_plays_and_neither_stops_the_other()
    {
        var (mixer, _) = NewMixer();
        var speaker = new object();
        var click = SoundSynth.Make("click");
        var door = SoundSynth.Make("door_open");
        mixer.Play(door, SoundGroup.Effects, 1f, speaker, oneShot: false);
        mixer.Play(click, SoundGroup.Effects, 1f, speaker, oneShot: true);
        var first = Render(mixer, 0.02);
        mixer.Play(click, SoundGroup.Effects, 1f, speaker, oneShot: true);
        var rest = Render(mixer, 0.6);
        var all = first.Concat(rest).ToArray();
        int second = first.Length, delay = Limiter.LookAhead - 1;
        for (int i = 0; i < door.Length; i++)
        {
            // The expected mix is the plain sum of three clips: the door and a click from sample
            // 0, and the same click again from sample second. Past its end a click adds 0.
            double expected = door[i] + (i < click.Length ? click[i] : 0) + (i >= second && i - second < click.Length ? click[i - second] : 0);
            Assert.Equal(expected, all[i + delay], 5);
        }
    }

    [Fact]
    public void A_stopped_source_fades_out_within_a_few_milliseconds_and_the_mix_goes_quiet()
    {
        var (mixer, _) = NewMixer();
        var source = new object();
        mixer.Play(SoundSynth.Make("horn"), SoundGroup.Effects, 1f, source, oneShot: false);
        var before = Render(mixer, 0.2);
        mixer.Stop(source);
        var after = Render(mixer, 0.05);
        Assert.False(mixer.IsPlaying(source));
        // The two renders are joined before the check, so a step just where the stop takes effect
        // is caught as well.
        Assert.Null(FirstClick(before.Concat(after).ToArray()));
        Assert.All(after[(int)(0.012 * Rate)..], s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Taken from the enum, so a group added to SoundGroup becomes a case of its own.
    /// </summary>
    public static TheoryData<SoundGroup> Groups => new(Enum.GetValues<SoundGroup>());

    [Theory, MemberData(nameof(Groups))]
    public void Each_group_has_its_own_volume(SoundGroup muted)
    {
        float[] Mix(bool mute, bool withoutMuted)
        {
            var (mixer, _) = NewMixer(mute ? muted : null);
            // Master covers every group, so when it is the muted one all three sounds are left out
            // and the expected mix is silence.
            bool Skip(SoundGroup g) => withoutMuted && (g == muted || muted == SoundGroup.Master);
            if (!Skip(SoundGroup.Engine)) mixer.Engine(Idle);
            if (!Skip(SoundGroup.Ambience)) mixer.Ambience(AmbienceKind.Music);
            if (!Skip(SoundGroup.Effects)) mixer.Play(SoundSynth.Make("horn"), SoundGroup.Effects, 1f, owner: null, oneShot: true);
            return Render(mixer, 2);
        }
        var muting = Mix(mute: true, withoutMuted: false);
        var absent = Mix(mute: false, withoutMuted: true);
        for (int i = 0; i < muting.Length; i++) Assert.Equal(absent[i], muting[i], 6);
        var full = Mix(mute: false, withoutMuted: false);
        // The mix is a sum, so subtracting the muted one leaves the group's own part: for Engine,
        // the music and the horn cancel and the engine remains.
        var groupAlone = full.Select((s, i) => s - muting[i]).ToArray();
        Assert.True(RmsDb(groupAlone) > -50, "the group was not heard at full volume");
    }

    [Fact]
    public void Moving_a_volume_while_a_sound_plays_glides_without_a_click()
    {
        var (mixer, volumes) = NewMixer();
        mixer.Play(SoundSynth.Make("horn"), SoundGroup.Effects, 1f, owner: null, oneShot: true);
        var capture = new List<float>(Render(mixer, 0.1));
        foreach (float v in new[] { 0.3f, 1f, 0f })
        {
            volumes[SoundGroup.Effects] = v;
            capture.AddRange(Render(mixer, 0.1));
        }
        var all = capture.ToArray();
        // The volume steps to 0.3 at 0.1 s and back to 1 at 0.2 s, and both glides fall in this
        // range. The step to 0 comes at 0.3 s and is judged by its level, from 10 ms later.
        Assert.Null(FirstClick(all.AsSpan(0, (int)(0.3 * Rate))));
        Assert.True(PeakDb(all.AsSpan((int)(0.31 * Rate))) < -90, "the muted group is still heard");
    }

    [Fact]
    public void Under_an_advert_the_engine_and_the_ambience_step_back_and_its_jingle_does_not()
    {
        var (mixer, _) = NewMixer();
        mixer.Engine(Idle with { Rpm = 2000 });
        mixer.Ambience(AmbienceKind.Town);
        var before = Render(mixer, 3);
        mixer.Duck(true);
        var gliding = Render(mixer, 0.5);
        var ducked = Render(mixer, 1);
        // Only the last second before the advert is compared, and the half second of gliding is
        // kept out of the ducked level.
        Assert.InRange(RmsDb(before.AsSpan(before.Length - Rate)) - RmsDb(ducked), 10, 14);
        Assert.Null(FirstClick(before[(2 * Rate)..].Concat(gliding).Concat(ducked).ToArray()));

        var (alone, _) = NewMixer();
        alone.Play(SoundSynth.Make("ad_jingle"), SoundGroup.Effects, 1f, owner: null, oneShot: true);
        var jingle = Render(alone, 1.2);
        mixer.Engine(EngineState.Off);
        mixer.Ambience(AmbienceKind.None);
        Render(mixer, 3);
        mixer.Play(SoundSynth.Make("ad_jingle"), SoundGroup.Effects, 1f, owner: null, oneShot: true);
        // The mixer is still ducked, but the engine and the ambience have had 3 s to fade out.
        // Exact equality with the jingle from a fresh mixer shows that ducking leaves the effects
        // untouched.
        Assert.Equal(jingle, Render(mixer, 1.2));
    }

    [Fact]
    public void Quitting_hushes_everything_without_a_click()
    {
        var (mixer, _) = NewMixer();
        mixer.Engine(Idle with { Rpm = 2500, Load = 1 });
        mixer.Ambience(AmbienceKind.Music);
        var playing = Render(mixer, 2.5);
        mixer.Play(SoundSynth.Make("horn"), SoundGroup.Effects, 1f, owner: null, oneShot: true);
        var horn = Render(mixer, 0.1);
        mixer.Hush();
        var after = Render(mixer, 0.1);
        // The first second, with the engine's start and the music's fade in, is left out; the horn
        // is cut in the middle of its play.
        Assert.Null(FirstClick(playing[Rate..].Concat(horn).Concat(after).ToArray()));
        Assert.All(after[(int)(0.03 * Rate)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Volumes_are_clamped_and_ignore_what_is_not_a_number()
    {
        var volumes = new SoundVolumes();
        volumes[SoundGroup.Engine] = 2;
        volumes[SoundGroup.Effects] = -1;
        // NaN leaves the earlier value in place, here the default of 1, whereas 2 and -1 are
        // pulled to the nearest end of 0 to 1.
        volumes[SoundGroup.Ambience] = float.NaN;
        Assert.Equal(1f, volumes[SoundGroup.Engine]);
        Assert.Equal(0f, volumes[SoundGroup.Effects]);
        Assert.Equal(1f, volumes[SoundGroup.Ambience]);
        volumes[SoundGroup.Master] = 0.5f;
        // The gain is not the setting itself: 0.5 gives 0.25, its square.
        Assert.Equal(0.25f, volumes.Gain(SoundGroup.Master));
    }

    [Theory]
    [InlineData(AmbienceKind.Music)]
    [InlineData(AmbienceKind.Town)]
    public void The_ambience_is_never_digitally_silent_while_shown(AmbienceKind kind)
    {
        var (mixer, _) = NewMixer();
        mixer.Ambience(kind);
        Render(mixer, 2.5); // faded in
        var minute = Render(mixer, 40);
        int window = (int)(0.05 * Rate);
        // Silence is looked for in 50 ms windows, 800 of them in the 40 s, because an average over
        // the whole would hide a short gap.
        for (int at = 0; at + window <= minute.Length; at += window)
            Assert.True(RmsDb(minute.AsSpan(at, window)) > -70, $"{kind} silent at {(double)at / Rate:0.00} s");
        // Quiet: a bed under the game, not over it.
        Assert.InRange(RmsDb(minute), -45, -24);
        Assert.True(PeakDb(minute) < -12, $"{kind} peaks at {PeakDb(minute):0.0} dBFS");
        Assert.Null(FirstClick(minute));
    }

    [Fact]
    public void Changing_scene_cross_fades_the_ambience_without_a_click()
    {
        var (mixer, _) = NewMixer();
        mixer.Ambience(AmbienceKind.Music);
        var capture = new List<float>(Render(mixer, 3));
        mixer.Ambience(AmbienceKind.Town);
        capture.AddRange(Render(mixer, 3));
        mixer.Ambience(AmbienceKind.None);
        capture.AddRange(Render(mixer, 2.5));
        var all = capture.ToArray();
        Assert.Null(FirstClick(all.AsSpan(Onset(all))));
        // None was set 2.5 s before the end, so the last quarter second must be exactly 0, not
        // merely quiet.
        Assert.All(all[^(Rate / 4)..], s => Assert.Equal(0f, s));
    }
}
