/*
 * Plays the game through a simulated gamepad, with real scenes and a store in a temporary folder.
 * PadPlayer turns a button or trigger value into one frame of input, and its helpers build on
 * that: Press, then FocusOn, then Click and Type. The scene and widget layout are read afresh as
 * the tests go on, because a press can change either. Progress is checked through the active
 * scene, the store and the van's position.
 */
using Raylib_cs;
using Vanyol.Desktop.Comforts.Gamepad;
using Vanyol.Desktop.Comforts.Settings;
using Vanyol.Desktop.Ui;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Vehicles;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Desktop.Comforts.Gamepad;

/// <summary>
/// A new player with nothing but a gamepad: the pad's button and axis events go through the bindings, the focus and
/// the on-screen keyboard to the runtime's input, on the real scenes and a real store. Title card, name screen, the
/// garage (buy and fit an exhaust), a level driven on the trigger, and back to the menu.
/// </summary>
public class GamepadJourneyTests
{
    /// <summary>
    /// Owns the session and the pad state, and is the sole driver of time: nothing advances in the
    /// session unless a test asks for frames.
    /// </summary>
    private sealed class PadPlayer : IDisposable
    {
        private readonly PadFrame pad = new() { Connected = true };
        private readonly PadNav nav = new();
        private readonly KeyBindings keys = new(new PlayerSettings());
        /// <summary>
        /// The session reads this through the delegate given to it, so its time follows the
        /// simulated frames and not the speed of the machine.
        /// </summary>
        private double clock;

        public PadPlayer(string dataDir)
        {
            Session = new GameSession(dataDir, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => clock);
            // A scene must be active before the first frame, since the properties below
            // dereference it.
            Assert.True(Session.Runtime.LoadNow(Session.FirstScene));
        }

        public GameSession Session { get; }
        public PadController Pad { get; } = new();
        public string Scene => Session.Runtime.Scenes.Active!.Name;
        /// <summary>
        /// Null on screens without a driven vehicle, which is how Frame tells a level from a menu.
        /// </summary>
        public VehicleController? Vehicle => Session.Runtime.Scenes.Active!.Behaviours.OfType<VehicleController>().FirstOrDefault(v => v.IsDriven);
        /// <summary>
        /// Laid out again on every read, so hold the result only until the next press.
        /// </summary>
        private List<WidgetEntry> Entries => WidgetTree.Layout(Session.Runtime.Scenes.Active!, 1280, 720, touchControls: false);

        /// <summary>One frame of 1/60 s: these buttons go down now, the triggers and stick stand as given.</summary>
        public void Frame(GamepadButton? down = null, float rightTrigger = -1)
        {
            // Clearing both sets first makes a button last a single frame unless it is passed
            // again.
            pad.Pressed.Clear();
            pad.Down.Clear();
            if (down is { } b) { pad.Pressed.Add(b); pad.Down.Add(b); }
            // The default of -1 is the released trigger; 1 is fully pulled.
            pad.RightTrigger = rightTrigger;
            var scene = Session.Runtime.Scenes.Active!;
            bool inLevel = Vehicle != null;
            // The confirm button depends on whether a level is running, so that is settled first.
            // The choice then goes through Pad.Update into the runtime's input, which must happen
            // before Runtime.Frame for the press to count in this frame.
            var choice = nav.Read(pad, keys, PadController.ConfirmFor(inLevel));
            Pad.Update(choice, pad, keys, scene, Entries, Session.Runtime.Input, inLevel);
            Session.Runtime.Frame(1f / 60f);
            clock += 1.0 / 60.0;
        }

        /// <summary>
        /// The empty second frame releases the button, so pressing the same one again is a new
        /// press.
        /// </summary>
        public void Press(GamepadButton b)
        {
            Frame(b);
            Frame();
        }

        public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

        /// <summary>Walks the focus to the widget with the d-pad only, choosing each step from where it stands.</summary>
        public void FocusOn(string id)
        {
            // On a new screen the first press only shows the focus.
            if (!Pad.Focus.Visible) Press(GamepadButton.LeftFaceUp);
            // The limit of 40 steps turns a focus that goes round in circles into a failed
            // assertion instead of an endless loop.
            for (int step = 0; step < 40 && Pad.Focus.Focused?.Id != id; step++)
            {
                var reachable = WidgetFocus.Reachable(Entries);
                var target = reachable.FirstOrDefault(e => e.Object.Id == id);
                // With no match, FirstOrDefault gives a default entry whose Object is null, so
                // that is what marks a widget out of reach.
                Assert.True(target.Object != null, $"#{id} cannot be reached on \"{Scene}\"");
                var from = reachable.FirstOrDefault(e => ReferenceEquals(e.Object, Pad.Focus.Focused));
                // The focused widget may have left the reachable ones; a press down brings the
                // focus back before distances are measured.
                if (from.Object == null) { Press(GamepadButton.LeftFaceDown); continue; }
                // Distances run between centres, and the step follows the longer axis. With dx =
                // 100 and dy = -30 it goes right; with dx = 20 and dy = -30 it goes up. A tie goes
                // vertical.
                float dx = target.Rect.X + target.Rect.Width / 2 - (from.Rect.X + from.Rect.Width / 2);
                float dy = target.Rect.Y + target.Rect.Height / 2 - (from.Rect.Y + from.Rect.Height / 2);
                Press(MathF.Abs(dy) >= MathF.Abs(dx) ? (dy > 0 ? GamepadButton.LeftFaceDown : GamepadButton.LeftFaceUp)
                    : (dx > 0 ? GamepadButton.LeftFaceRight : GamepadButton.LeftFaceLeft));
            }
            Assert.Equal(id, Pad.Focus.Focused?.Id);
        }

        public void Click(string id)
        {
            FocusOn(id);
            Press(GamepadButton.RightFaceDown);
        }

        /// <summary>Types on the on-screen keyboard with the d-pad and A, key by key.</summary>
        public void Type(string keys)
        {
            // Each character becomes a key name, and Done is added at the end to close the
            // keyboard. Letters must be given as they stand in Layout, which is why the test types
            // capitals.
            foreach (var key in keys.Select(c => c == ' ' ? OnScreenKeyboard.Space : c.ToString()).Append(OnScreenKeyboard.Done))
            {
                var keyboard = Pad.Keyboard!;
                int row = Array.FindIndex(OnScreenKeyboard.Layout, r => r.Contains(key));
                Assert.True(row >= 0, $"no key {key}");
                // The column is looked up within the key's own row, so the walk below settles the
                // row first and corrects the column afterwards.
                int column = Array.IndexOf(OnScreenKeyboard.Layout[row], key);
                while (keyboard.Row != row) Press(keyboard.Row < row ? GamepadButton.LeftFaceDown : GamepadButton.LeftFaceUp);
                while (keyboard.Column != column) Press(keyboard.Column < column ? GamepadButton.LeftFaceRight : GamepadButton.LeftFaceLeft);
                Press(GamepadButton.RightFaceDown);
            }
        }

        public void Dispose() => Session.Dispose();
    }

    [Fact]
    public void A_new_player_goes_from_the_title_card_through_the_garage_into_a_level_and_back_with_a_gamepad_alone()
    {
        // Declared before the player so that it is disposed after it: the session closes before
        // its folder goes.
        using var data = new TempDir();
        using var p = new PadPlayer(data.Path);
        Assert.Equal("boot", p.Scene);
        p.Click("skip");
        // Gives the scene change asked for by the click time to happen before the scene is
        // checked.
        p.Frames(2);
        Assert.Equal("name", p.Scene);

        p.Click("nameBox");
        Assert.NotNull(p.Pad.Keyboard);
        var before = p.Session.Store.GetString("name");
        p.Type("ALİ");
        Assert.Null(p.Pad.Keyboard);
        p.Click("saveButton");
        p.Frames(2);
        // Just the ending is compared, so whatever the name box held beforehand does not matter.
        Assert.EndsWith("ALİ", p.Session.Store.GetString("name"));
        Assert.Equal("menu", p.Scene);

        // What the menu's bonus advert pays, so the shop has something to sell.
        p.Session.Store.SetInt("mypara", 300);
        p.Click("garageButton");
        p.Frames(2);
        Assert.Equal("garage", p.Scene);
        p.Click("pick_crafter");
        p.Click("open_parts_crafter");
        p.Frames(1);
        p.Click("crafter_egsoz2buy");
        // The exhaust costs 200, leaving 100 of the 300.
        Assert.Equal(100, p.Session.Store.GetInt("mypara"));
        Assert.Equal(1, p.Session.Store.GetInt("crafterikinciegsoz"));
        p.Click("crafter_egsoz2select");
        // Buying and fitting are stored under separate keys, so both steps are checked.
        Assert.Equal(1, p.Session.Store.GetInt("crafterikinciegsozgoster"));
        p.Click("crafter_back");
        p.Click("menu_button");
        p.Frames(2);
        Assert.Equal("menu", p.Scene);

        p.Click("level1Button");
        // A level may take longer to appear than a menu, so this polls for up to 120 frames, two
        // seconds of game time.
        for (int i = 0; i < 120 && p.Scene != "level1"; i++) p.Frame();
        Assert.Equal("level1", p.Scene);
        var van = p.Vehicle!;
        var start = van.Object.Position;
        // Two seconds of full trigger; the check below asks for movement in any direction, not for
        // a speed.
        for (int i = 0; i < 120; i++) p.Frame(rightTrigger: 1f);
        Assert.True((van.Object.Position - start).Length() > 3f, "the right trigger did not drive the van");

        p.Press(GamepadButton.MiddleLeft);
        p.Frames(2);
        Assert.Equal("menu", p.Scene);
    }

    [Fact]
    public void A_dialog_on_screen_takes_the_focus_and_shields_the_buttons_behind_it()
    {
        using var data = new TempDir();
        using var p = new PadPlayer(data.Path);
        Assert.True(p.Session.Runtime.LoadNow("menu"));
        p.Press(GamepadButton.LeftFaceDown);
        // Establishes that the button is reachable without the dialog, so its absence later is the
        // dialog's doing.
        Assert.Contains(WidgetFocus.Reachable(WidgetTree.Layout(p.Session.Runtime.Scenes.Active!, 1280, 720)), e => e.Object.Id == "level1Button");
        p.Click("quitButton");
        var reachable = WidgetFocus.Reachable(WidgetTree.Layout(p.Session.Runtime.Scenes.Active!, 1280, 720)).Select(e => e.Object.Id).ToList();
        // Sorted by ordinal, so the check is about which widgets are reachable and not their order
        // on screen.
        Assert.Equal(new[] { "quitCancelButton", "quitYesButton" }, reachable.Order(StringComparer.Ordinal));
        // One more frame lets the focus settle inside the dialog after the list of widgets has
        // changed.
        p.Frame();
        Assert.Contains(p.Pad.Focus.Focused!.Id, reachable);
        p.Click("quitCancelButton");
        Assert.False(p.Session.Runtime.Scenes.Active!.Find("quitConfirm")!.ActiveSelf);
    }

    [Theory]
    [InlineData("I", "ı")]
    [InlineData("İ", "i")]
    [InlineData("Ş", "ş")]
    public void The_keyboard_s_case_key_gives_Turkish_small_letters(string capital, string small)
    {
        var keyboard = new OnScreenKeyboard(new TextInput());
        Assert.True(keyboard.MoveTo(OnScreenKeyboard.Case));
        keyboard.Update(new PadChoice(false, false, false, false, Confirm: true, false, true));
        Assert.Equal(small, keyboard.Face(capital));
    }
}
