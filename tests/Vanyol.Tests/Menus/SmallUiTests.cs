/*
 * Tests three small menu behaviours on scenes written inline: MoreButtonScript, which swaps two
 * pages of objects and is drawn and clicked through Runtime.Gui; play_anim_on_ui_button, which
 * enables the widgets it is wired to; and PlaySound, which plays clips over an AudioSource. Clicks
 * are queued or placed as input and take effect in the next frame, so a test runs a frame before
 * it looks at the scene.
 */
using Vanyol.Game.Menus;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Runtime;
using Vanyol.Platform.Widgets;
using Vanyol.Tests.Runtime;

namespace Vanyol.Tests.Menus;

public class SmallUiTests
{
    /// <summary>
    /// Starts on the first page, b1 to b6 active and b7 to b9 not, whatever caption is passed in.
    /// </summary>
    private static string Pages(string caption) => $$"""
        { "objects": [
          { "id": "b1" }, { "id": "b2" }, { "id": "b3" }, { "id": "b4" }, { "id": "b5" }, { "id": "b6" },
          { "id": "b7", "active": false }, { "id": "b8", "active": false }, { "id": "b9", "active": false },
          { "id": "more", "behaviours": [ { "class": "MoreButtonScript", "MoreButton": "{{caption}}", "Position": [20, 680],
            "B1": "#b1", "B2": "#b2", "B3": "#b3", "B4": "#b4", "B5": "#b5", "B6": "#b6", "B7": "#b7", "B8": "#b8", "B9": "#b9" } ] },
        ] }
        """;

    /// <summary>
    /// One digit per object, b1 leftmost and 1 for active, so "111111000" is the first page and
    /// "000000111" the second.
    /// </summary>
    private static string Visible(SceneFixture f) =>
        string.Concat(Enumerable.Range(1, 9).Select(i => f.Scene.Find("b" + i)!.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// The click is addressed by caption, so it must be the one the button carries at that moment;
    /// the frame then delivers it.
    /// </summary>
    private static void Click(SceneFixture f, string caption)
    {
        f.Runtime.Gui.QueueClick(caption);
        f.Frames(1);
    }

    /// <summary>
    /// With "Sayfa" the first click turns to the page already shown and only sets the caption to
    /// "More -&gt;", so the second page takes two clicks.
    /// </summary>
    [Theory]
    [InlineData("More ->", 1, "<- Back", "000000111")]
    [InlineData("More ->", 2, "More ->", "111111000")]
    [InlineData("More ->", 3, "<- Back", "000000111")]
    [InlineData("Sayfa", 1, "More ->", "111111000")]    // any other caption turns to the first page
    [InlineData("Sayfa", 2, "<- Back", "000000111")]
    public void Each_click_swaps_the_pages_and_the_caption_names_the_next_click(string start, int clicks, string caption, string visible)
    {
        using var f = new SceneFixture(("s", Pages(start)));
        f.Load("s");
        f.Frames(1);
        // The caption is read again for each click because the click before may have changed it.
        for (int i = 0; i < clicks; i++) Click(f, f.Find<MoreButtonScript>().MoreButton);
        Assert.Equal(caption, f.Find<MoreButtonScript>().MoreButton);
        Assert.Equal(visible, Visible(f));
    }

    [Fact]
    public void The_button_is_drawn_at_its_position_100_by_25_and_without_a_click_nothing_changes()
    {
        using var f = new SceneFixture(("s", Pages("More ->")));
        f.Load("s");
        f.Frames(3);
        // One command after three frames: the list holds the current frame's drawing and does not
        // grow.
        var drawn = Assert.Single(f.Runtime.Gui.Commands);
        Assert.Equal(new GuiRect(20, 680, 100, 25), drawn.Rect);
        Assert.Equal("More ->", drawn.Caption);
        Assert.Equal("111111000", Visible(f));
    }

    [Fact]
    public void A_mouse_click_inside_the_rectangle_counts()
    {
        using var f = new SceneFixture(("s", Pages("More ->")));
        f.Load("s");
        f.Frames(1);
        // The button covers x from 20 to 120 and y from 680 to 705, so (119, 704) lies just inside
        // its corner and (121, 704) just outside. Had the second click counted, the first page
        // would be back.
        f.Runtime.Input.GuiClick = new System.Numerics.Vector2(119, 704);
        f.Frames(1);
        Assert.Equal("000000111", Visible(f));
        f.Runtime.Input.GuiClick = new System.Numerics.Vector2(121, 704);
        f.Frames(1);
        Assert.Equal("000000111", Visible(f));
    }

    /// <summary>
    /// The first behaviour names the Image of closeBtn, an object that has a button too; the second
    /// points at plain, which has an image and no button.
    /// </summary>
    private const string AnimButtons = """
        { "objects": [ { "id": "c", "canvas": {}, "children": [
          { "id": "closeBtn", "image": { "enabled": false }, "button": { "enabled": false } },
          { "id": "openBtn", "button": { "enabled": false } },
          { "id": "plain", "image": { "enabled": false } } ] },
          { "id": "anim", "behaviours": [ { "class": "play_anim_on_ui_button", "close": "#closeBtn.Image", "open": "#openBtn" } ] },
          { "id": "anim2", "behaviours": [ { "class": "play_anim_on_ui_button", "close": "#plain", "open": "#openBtn" } ] },
        ] }
        """;

    [Fact]
    public void Press_enables_the_button_of_the_close_object_and_never_disables_open()
    {
        using var f = new SceneFixture(("s", AnimButtons));
        f.Load("s");
        f.Frames(1);
        var anim = f.Find<play_anim_on_ui_button>();
        var closeObj = f.Scene.Find("closeBtn")!;
        // Although the scene names the Image, the field ends up holding the Button of the same
        // object.
        Assert.Same(closeObj.GetComponent<Button>(), anim.close);
        anim.Opened();
        anim.Press();
        // Pressed twice so that a toggle would show: the button must still be enabled. The image
        // staying off proves that the button, not the named panel, was switched.
        anim.Press();
        Assert.True(closeObj.GetComponent<Button>()!.Enabled);
        Assert.False(closeObj.GetComponent<Image>()!.Enabled);
        Assert.True(f.Scene.Find("openBtn")!.GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void A_close_object_without_a_button_keeps_the_panel_it_was_given_and_says_so_once()
    {
        using var f = new SceneFixture(("s", AnimButtons));
        f.Load("s");
        f.Frames(1);
        // The index counts from zero, so this is the behaviour of anim2.
        var anim = f.Find<play_anim_on_ui_button>(1);
        anim.Press();
        f.Frames(5);
        // With no button to take, Press enables the image that was given.
        Assert.True(f.Scene.Find("plain")!.GetComponent<Image>()!.Enabled);
        // The missing button is said once, at start, not skipped in silence.
        var line = Assert.Single(f.Lines);
        Assert.True(line.IsError);
        Assert.Contains("\"close\" is on #plain, which has no button", line.Text);
    }

    [Fact]
    public void Play_audio_plays_each_clip_once_over_what_the_source_plays()
    {
        using var f = new SceneFixture(("s", """
            { "objects": [ { "id": "speaker", "audio": { "clip": "ad_jingle", "playOnShow": true, "loop": true },
              "behaviours": [ { "class": "PlaySound" } ] } ] }
            """));
        f.Load("s");
        f.Frames(1);
        var play = f.Find<PlaySound>();
        play.playAudio(new SoundClip("click"));
        play.playAudio(new SoundClip("horn"));
        var audio = (SilentAudio)f.Runtime.Audio;
        // The "once" entries are the clips laid over the source. The jingle, started when the
        // object was shown, appears a single time, so playing the clips did not start it again.
        Assert.Equal(new[] { "ad_jingle", "once click", "once horn" }, audio.Played);
        Assert.Same(f.Scene.Find("speaker")!.GetComponent<AudioSource>(), play.mySource);
    }

    [Fact]
    public void Play_audio_on_an_object_without_a_source_reports_it_and_plays_nothing()
    {
        using var f = new SceneFixture(("s", """{ "objects": [ { "id": "mute", "behaviours": [ { "class": "PlaySound" } ] } ] }"""));
        f.Load("s");
        f.Frames(1);
        f.Find<PlaySound>().playAudio(new SoundClip("click"));
        Assert.Empty(((SilentAudio)f.Runtime.Audio).Played);
        Assert.Contains(f.Lines, l => l.IsError && l.Text == "PlaySound on #mute has no audio source");
    }
}
