/*
 * Checks that meaningful sounds put up a written caption and that it goes away again. Most tests
 * use Played, which loads a scene with one audio source, plays its clip and steps a frame, and
 * then read Runtime.Captions.Shown. One test calls SoundCaptions directly to check its limit, and
 * the last runs a whole GameSession on the real content, where a button, the fuel level and an
 * advert cause the sounds.
 */
using Vanyol.Game.Level.Route;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Audio;

/// <summary>Captions of the sounds that mean something: up when the sound plays (with the option on), down after a few seconds.</summary>
public class SoundCaptionTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData("door_open", "[Kapı açılıyor]")]
    [InlineData("door_close", "[Kapı kapanıyor]")]
    [InlineData("purchase", "[Kasa sesi: satın alındı]")]
    [InlineData("low_fuel", "[Uyarı sesi: mazot azaldı]")]
    [InlineData("click", null)]                 // the player's own press: nothing new to say
    public void A_sound_played_by_a_source_puts_up_its_caption_when_captions_are_on(string clip, string? caption)
    {
        using var f = Played(clip, captionsOn: true);
        // Compares the whole list, so an extra caption fails as well as a missing one; null stands
        // for no caption.
        Assert.Equal(caption == null ? Array.Empty<string>() : new[] { caption }, f.Runtime.Captions.Shown.Select(c => c.Text));

        using var off = Played(clip, captionsOn: false);
        Assert.Empty(off.Runtime.Captions.Shown);
    }

    [Fact]
    public void A_caption_stays_four_seconds_of_real_time_even_while_game_time_stands_still_and_a_repeat_keeps_one()
    {
        using var f = Played("door_open", captionsOn: true);
        // Game time stops here while frames go on, so a caption timed by game time would never
        // come down.
        f.Runtime.TimeStops.Hold(this);
        f.Frames(120);                                     // 2 s paused
        f.Scene.Find("sound")!.GetComponent<AudioSource>()!.Play();
        f.Frames(1);
        Assert.Single(f.Runtime.Captions.Shown);           // the same sound again: one caption, its time renewed
        // By now 5.3 s have passed since the first play, so the caption is still up only because
        // the repeat renewed its 4 s.
        f.Frames(200);                                     // 3.3 s after the repeat
        Assert.Single(f.Runtime.Captions.Shown);
        // That makes about 4.35 s since the repeat, just past the limit.
        f.Frames(60);
        Assert.Empty(f.Runtime.Captions.Shown);
    }

    [Fact]
    public void At_most_three_captions_are_up_and_a_new_one_pushes_out_the_oldest()
    {
        var captions = new SoundCaptions { Enabled = true };
        // Four sounds for three places: door_open, the first heard, is the one that drops out.
        foreach (var clip in new[] { "door_open", "purchase", "horn", "low_fuel" }) captions.Heard(clip);
        Assert.Equal(new[] { "[Kasa sesi: satın alındı]", "[Korna]", "[Uyarı sesi: mazot azaldı]" }, captions.Shown.Select(c => c.Text));
        // Switching the option off also clears captions that are already up.
        captions.Enabled = false;
        Assert.Empty(captions.Shown);
    }

    /// <summary>
    /// The caller owns the fixture and must dispose it. The frame after Play lets the runtime
    /// handle the sound before the test looks.
    /// </summary>
    private static SceneFixture Played(string clip, bool captionsOn)
    {
        var f = new SceneFixture(("s", $$"""{ "objects": [ { "id": "sound", "audio": { "clip": "{{clip}}" } } ] }"""));
        f.Runtime.Captions.Enabled = captionsOn;
        f.Load("s");
        f.Frames(1);
        f.Scene.Find("sound")!.GetComponent<AudioSource>()!.Play();
        f.Frames(1);
        return f;
    }

    /// <summary>In the game's own first level: the door, the tank getting low and an advert each put their caption up.</summary>
    [Fact]
    public void In_a_level_the_door_the_low_tank_and_an_advert_put_up_their_captions()
    {
        using var data = new TempDir();
        double clock = 0;
        var network = new ScriptedAdNetwork();
        using var session = new GameSession(data.Path, Repo.Content, log => new RecordingAppServices(log), network, () => clock, inMemoryStore: true);
        var runtime = session.Runtime;
        runtime.Captions.Enabled = true;
        Assert.True(runtime.LoadNow("level1"));
        // The session reads its time from clock while the runtime takes a step length, so both
        // must advance together or the adverts would stand still.
        void Frames(int n) { for (int i = 0; i < n; i++) { clock += Frame; runtime.Frame(Frame); } }
        Frames(5);
        var scene = runtime.Scenes.Active!;
        Assert.Empty(runtime.Captions.Shown);             // a full first-run tank says nothing

        Assert.True(scene.Find("doors/open_door")!.GetComponent<Button>()!.Tap());
        Frames(1);
        // Looks for this one caption among those up, as other sounds may have added theirs.
        Assert.Contains("[Kapı açılıyor]", runtime.Captions.Shown.Select(c => c.Text));

        var van = scene.Find("van")!.GetComponent<VehicleController>()!;
        // One litre below the reserve is enough to set off the warning.
        van.FuelLevel = RouteHud.ReserveLitres - 1f;
        Frames(1);
        Assert.Contains("[Uyarı sesi: mazot azaldı]", runtime.Captions.Shown.Select(c => c.Text));

        network.FillOn();
        AdService.showInterstitial();
        Frames(2);
        Assert.NotNull(session.Ads.Showing);
        Assert.Contains("[Reklam müziği: reklam başlıyor]", runtime.Captions.Shown.Select(c => c.Text));

        // The cast drops any fraction of a frame, and the two extra frames make sure the time is
        // over. The tank is still low and the advert still open, so an empty list also shows that
        // neither is announced again and again.
        Frames((int)(SoundCaptions.ShownSeconds / Frame) + 2);
        Assert.Empty(runtime.Captions.Shown);
    }
}
