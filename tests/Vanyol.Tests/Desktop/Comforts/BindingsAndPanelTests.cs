/*
 * Checks key and pad bindings held over PlayerSettings, then a MenuPanel driven through hand-made
 * PanelInput values. The panel tests pass the same 1280 by 720 size to Update and Layout, since
 * row rectangles from one size would not match input handled at another. Rows read and write local
 * variables through their delegates, which is how the results are observed.
 */
using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Comforts.Panels;
using Vanyol.Desktop.Comforts.Settings;

namespace Vanyol.Tests.Desktop.Comforts;

/// <summary>Bindings' conflicts and resets, and a panel worked by keys and the mouse.</summary>
public class BindingsAndPanelTests
{
    [Fact]
    public void A_key_taken_by_two_driving_actions_shows_on_both_and_a_reset_clears_it()
    {
        var settings = new PlayerSettings();
        var keys = new KeyBindings(settings);
        // E already belongs to Engine by default, so the conflict must be reported from both
        // sides.
        keys.BindKey(GameAction.Horn, KeyboardKey.E, settings);
        Assert.Equal(new[] { GameAction.Engine }, keys.KeyConflicts(GameAction.Horn));
        Assert.Equal(new[] { GameAction.Horn }, keys.KeyConflicts(GameAction.Engine));
        // The menus and the driving never share a moment: the arrows serve both without a conflict.
        Assert.Empty(keys.KeyConflicts(GameAction.MenuUp));

        keys.BindPad(GameAction.Horn, GamepadButton.RightFaceUp, settings);
        Assert.Equal(new[] { GameAction.Engine }, keys.PadConflicts(GameAction.Horn));

        keys.Reset(settings);
        Assert.Empty(keys.KeyConflicts(GameAction.Horn));
        Assert.Empty(keys.PadConflicts(GameAction.Horn));
        // The reset empties the stored overrides too, after which Horn falls back to its default
        // H.
        Assert.Empty(settings.Keys);
        Assert.Equal(new[] { KeyboardKey.H }, keys.Keys(GameAction.Horn));
    }

    /// <summary>
    /// Key input alone: the pointer sits at (-1, -1), outside the panel, so it cannot disturb the
    /// focus.
    /// </summary>
    private static PanelInput Keys(bool up = false, bool down = false, bool left = false, bool right = false, bool confirm = false, bool back = false) =>
        new(up, down, left, right, confirm, back, new Vector2(-1, -1), false, false, 0);

    [Fact]
    public void The_focus_skips_headings_stops_at_the_ends_and_scrolls_into_view()
    {
        float volume = 0.5f;
        int pressedAt = -1;
        var rows = new List<PanelRow> { new HeadingRow("Ses"), new SliderRow("Ana ses", () => volume, v => volume = v), new HeadingRow("Diğer") };
        // The copy n gives each button its own number; capturing i would make them all report 30.
        for (int i = 0; i < 30; i++) { int n = i; rows.Add(new ButtonRow("b" + i, () => pressedAt = n)); }
        var panel = new MenuPanel("AYARLAR", rows);
        // Row 0 is a heading, so the focus starts on row 1 and going up has nowhere to go.
        Assert.Equal(1, panel.Focus);
        panel.Update(Keys(up: true), 1280, 720);
        Assert.Equal(1, panel.Focus);
        panel.Update(Keys(right: true), 1280, 720);
        // One step right adds 0.1 to the slider's 0.5.
        Assert.Equal(0.6f, volume, 3);
        panel.Update(Keys(down: true), 1280, 720);
        Assert.Equal(3, panel.Focus);
        // There are 33 rows, so 29 presses reach the last from row 3; the other 11 show that the
        // focus does not wrap round.
        for (int i = 0; i < 40; i++) panel.Update(Keys(down: true), 1280, 720);
        Assert.Equal(rows.Count - 1, panel.Focus);
        var (_, list) = panel.Layout(1280, 720);
        var last = panel.RowRect(panel.Focus, list);
        Assert.True(last.Y >= list.Y && last.Bottom <= list.Bottom + 0.01f, "the focused row is out of view");
        panel.Update(Keys(confirm: true), 1280, 720);
        Assert.Equal(29, pressedAt);
        Assert.True(panel.Update(Keys(back: true), 1280, 720));
    }

    [Fact]
    public void A_click_on_a_slider_sets_it_where_the_pointer_is()
    {
        float volume = 1f;
        var panel = new MenuPanel("AYARLAR", new PanelRow[] { new SliderRow("Ana ses", () => volume, v => volume = v) });
        var (_, list) = panel.Layout(1280, 720);
        var row = panel.RowRect(0, list);
        // The slider's track is taken to run from 55% of the row's width to its right edge, so a
        // quarter of the way along must give 0.25. This repeats the panel's own geometry and has
        // to change with it.
        float start = row.X + row.Width * 0.55f;
        var at = new Vector2(start + (row.Right - start) * 0.25f, row.Y + row.Height / 2);
        panel.Update(new PanelInput(false, false, false, false, false, false, at, true, true, 0), 1280, 720);
        Assert.Equal(0.25f, volume, 3);
    }
}
