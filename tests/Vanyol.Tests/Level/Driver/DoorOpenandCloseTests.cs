/*
 * Covers the door behaviour behind the open and close buttons: animator triggers, the two sound
 * objects and which button is enabled. Tests either call Press and closse directly, which bypasses
 * the buttons' enabled state, or go through Click, which respects it. Triggers are read from the
 * animator's history, so repeats and order count as well as the last state. The sounds play by
 * having their objects shown, so switching one on and the other off is what makes a noise.
 */
using Vanyol.Game.Level.Driver;
using Vanyol.Platform.Animation;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Level.Driver;

public class DoorOpenandCloseTests
{
    // "openDoor" calls Press and is the `close` field (enabled again by closse); "closeDoor" the other way round.
    // `close` points at the button's image on purpose: the behaviour takes the button on that object.
    private static SceneFixture Scene() => new(("s", """
        { "objects": [
          { "id": "controls", "canvas": { "enabled": true }, "animator": { "clips": [] },
            "behaviours": [ { "class": "doorOpenandClose", "close": "#openDoor.Image", "open": "#closeDoor",
                              "doorOpenSound": "#openSound", "doorCloseSound": "#closeSound" } ],
            "children": [
              { "id": "openDoor", "image": { "color": "#203040" }, "button": { "caption": "Aç", "onClick": [ { "call": "doorOpenandClose.Press" } ] } },
              { "id": "closeDoor", "button": { "caption": "Kapat", "enabled": false, "onClick": [ { "call": "doorOpenandClose.closse" } ] } },
              { "id": "openSound", "active": true, "audio": { "clip": "door_open", "playOnShow": true } },
              { "id": "closeSound", "active": true, "audio": { "clip": "door_close", "playOnShow": true } }
            ] }
        ] }
        """));

    private static Button ButtonOf(SceneFixture f, string id) => f.Scene.Find(id)!.GetComponent<Button>()!;
    private static bool Shown(SceneFixture f, string id) => f.Scene.Find(id)!.ActiveSelf;
    private static IReadOnlyList<string> Triggers(SceneFixture f) => f.Scene.Find("controls")!.GetComponent<Animator>()!.TriggerHistory;

    /// <summary>
    /// Both sound objects are active in the file, so finding them hidden shows that the start of
    /// the behaviour did it.
    /// </summary>
    [Fact]
    public void Start_hides_both_sounds_and_sets_no_trigger()
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        Assert.False(Shown(f, "openSound"));
        Assert.False(Shown(f, "closeSound"));
        Assert.Empty(Triggers(f));
    }

    /// <summary>
    /// For "PCC" the press sets Open, the first close sets Close and the second sets nothing, which
    /// gives "Open Close". Pressing twice does set Open twice, so the guard is on closing alone.
    /// </summary>
    [Theory]
    [InlineData("P", "Open")]
    [InlineData("PP", "Open Open")]
    [InlineData("PPC", "Open Open Close")]
    [InlineData("C", "")]
    [InlineData("PCC", "Open Close")]
    [InlineData("PCPC", "Open Close Open Close")]
    [InlineData("CP", "Open")]
    public void Open_sets_its_trigger_every_time_and_close_only_after_an_open(string clicks, string triggers)
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        var door = f.Find<doorOpenandClose>();
        foreach (var c in clicks)
            if (c == 'P') door.Press(); else door.closse();
        Assert.Equal(triggers, string.Join(' ', Triggers(f)));

        // The last click alone settles the sounds and buttons. Even a lone "C", which sets no
        // trigger, shows the close sound and enables the open button. A row needs at least one
        // click, or the index from the end would throw.
        bool lastWasOpen = clicks[^1] == 'P';
        Assert.Equal(lastWasOpen, Shown(f, "openSound"));
        Assert.Equal(!lastWasOpen, Shown(f, "closeSound"));
        Assert.Equal(lastWasOpen, ButtonOf(f, "closeDoor").Enabled);
        Assert.Equal(!lastWasOpen, ButtonOf(f, "openDoor").Enabled);
    }

    [Fact]
    public void The_buttons_swap_so_only_the_useful_one_can_be_clicked()
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        // Click returns false on a disabled button and leaves its handler uncalled, so this early
        // close adds nothing to the trigger history checked at the end.
        Assert.False(ButtonOf(f, "closeDoor").Click());
        Assert.True(ButtonOf(f, "openDoor").Click());
        Assert.False(ButtonOf(f, "openDoor").Click());
        // The `close` field names the image, but disabling must land on the button beside it; the
        // picture stays visible.
        Assert.True(f.Scene.Find("openDoor")!.GetComponent<Image>()!.Enabled);
        Assert.True(ButtonOf(f, "closeDoor").Click());
        Assert.Equal(new[] { "Open", "Close" }, Triggers(f));
    }

    [Fact]
    public void Each_door_sound_plays_when_its_object_is_shown()
    {
        using var f = Scene();
        f.Load("s");
        f.Frames(1);
        var audio = (Platform.Audio.SilentAudio)f.Runtime.Audio;
        // Drops anything played during loading, when the sound objects were still active with
        // playOnShow set.
        audio.Played.Clear();
        var door = f.Find<doorOpenandClose>();
        door.closse();
        door.Press();
        door.closse();
        // door_close can sound a second time only because Press hid its object in between; showing
        // an object that is already shown would not replay it.
        Assert.Equal(new[] { "door_close", "door_open", "door_close" }, audio.Played);
    }

    [Fact]
    public void Without_an_animator_the_buttons_still_work_and_the_missing_animator_is_said_once()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [
              { "id": "controls", "canvas": { "enabled": true },
                "behaviours": [ { "class": "doorOpenandClose", "close": "#openDoor", "open": "#closeDoor", "doorOpenSound": "#s1", "doorCloseSound": "#s2" } ],
                "children": [ { "id": "openDoor", "button": { "caption": "Aç" } }, { "id": "closeDoor", "button": { "caption": "Kapat", "enabled": false } },
                              { "id": "s1" }, { "id": "s2" } ] } ] }
            """));
        f.Load("s");
        f.Frames(1);
        f.Find<doorOpenandClose>().Press();
        // Extra frames give a repeated message the chance to appear, which Assert.Single would
        // then catch.
        f.Frames(5);
        Assert.True(ButtonOf(f, "closeDoor").Enabled);
        var line = Assert.Single(f.Lines);
        Assert.Equal("doorOpenandClose on #controls: no animator on this object, so the door does not swing", line.Text);
    }
}

