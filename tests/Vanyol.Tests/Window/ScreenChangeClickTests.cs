using System.Globalization;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Desktop.Ui;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Window;

/// <summary>
/// Clicks around a change of screen, in the real window under Xvfb: a click goes to the screen the player saw when
/// pressing, never to the one that comes after it, and a screen takes clicks from its first shown frame on.
/// </summary>
public class ScreenChangeClickTests
{
    // The first seconds of a first start: the title card stands for two seconds after the first frame, then the
    // name screen comes. A click on its save button is taken from the very frame the screen is shown, a quick one
    // as well as a slow one; a press made while the title card still stood, let go once the name screen shows,
    // clicks nothing. Each case starts the built game as the player does, on a new data folder.
    private const string Player = """
        set -u
        run() {
          dir="$DATA/$1"
          dotnet "$GAME" --data-dir "$dir" >/dev/null 2>&1 &
          game=$!
          until grep -q "first frame shown" "$dir/vanyol.log" 2>/dev/null; do sleep 0.02; done
          window=$(xdotool search --sync --name Vanyol | head -n 1)
          case $1 in
            early)
              sleep 0.5; xdotool mousemove --window "$window" $X $Y; sleep 0.1; xdotool mousedown 1
              until grep -q 'window: scene "name" shown' "$dir/vanyol.log"; do sleep 0.02; done
              xdotool mouseup 1 ;;
            quick)
              xdotool mousemove --window "$window" $X $Y
              until grep -q 'window: scene "name" shown' "$dir/vanyol.log"; do sleep 0.02; done
              xdotool click 1 ;;
            slow)
              until grep -q 'window: scene "name" shown' "$dir/vanyol.log"; do sleep 0.02; done
              xdotool mousemove --window "$window" $X $Y mousedown 1; sleep 0.15; xdotool mouseup 1 ;;
          esac
          i=0; until grep -q '^window: scene "menu" shown$' "$dir/vanyol.log" || [ $i -ge 40 ]; do sleep 0.05; i=$((i + 1)); done
          kill $game; wait $game
        }
        run early; run quick; run slow
        exit 0
        """;

    [XvfbToolFact("xdotool")]
    public void A_click_on_the_name_screen_is_taken_from_its_first_frame_and_a_press_made_before_it_showed_is_not()
    {
        using var dir = new TempDir();
        var save = QuickClickTests.ButtonsOn("name", [], dir.File("layout")).Single(b => b.Id == "saveButton");
        File.WriteAllText(dir.File("player.sh"), Player);

        var result = GameProcess.RunScript(dir.File("player.sh"), new Dictionary<string, string>
        {
            ["GAME"] = GameProcess.GameDll, ["DATA"] = dir.File("data"),
            ["X"] = save.X.ToString("0", CultureInfo.InvariantCulture), ["Y"] = save.Y.ToString("0", CultureInfo.InvariantCulture),
        });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");

        string[] Log(string run) => File.ReadAllLines(dir.File($"data/{run}/vanyol.log"));
        // Screens in the order they came, and the clicks among them.
        string[] Road(string run) => Log(run).Where(l => l.StartsWith("click: ", StringComparison.Ordinal) || l.StartsWith("window: scene ", StringComparison.Ordinal)).ToArray();
        string[] clicked = ["window: scene \"boot\" shown", "window: scene \"name\" shown", "click: #saveButton", "window: scene \"menu\" shown"];
        Assert.Equal(clicked, Road("quick"));
        Assert.Equal(clicked, Road("slow"));
        Assert.Equal(["window: scene \"boot\" shown", "window: scene \"name\" shown"], Road("early"));
    }

    // A double click on the menu's GARAJ: the second press comes while the garage loads, the menu still on screen,
    // where the garage puts its iveco tab. It must not pick the iveco; a click once the garage shows does.
    private const string Double = """
        set -u
        dotnet "$GAME" --scene menu --data-dir "$DATA" >/dev/null 2>&1 &
        game=$!
        until grep -q 'window: scene "menu" shown' "$DATA/vanyol.log" 2>/dev/null; do sleep 0.02; done
        sleep 0.5
        window=$(xdotool search --sync --name Vanyol | head -n 1)
        xdotool mousemove --window "$window" $X $Y; sleep 0.15
        # The second press comes 25 ms after the first: after the frame that takes the first (a frame is under 17 ms),
        # and well before the garage, which takes a good tenth of a second to load and show, is on screen.
        xdotool click --repeat 2 --delay 25 1
        until grep -q 'window: scene "garage" shown' "$DATA/vanyol.log"; do sleep 0.02; done
        sleep 0.5
        grep '^click: ' "$DATA/vanyol.log" > "$DATA/before"
        xdotool click 1
        i=0; until grep -q '^click: #pick_iveco$' "$DATA/vanyol.log" || [ $i -ge 40 ]; do sleep 0.05; i=$((i + 1)); done
        kill $game; wait $game
        exit 0
        """;

    [XvfbToolFact("xdotool")]
    public void A_press_made_while_the_next_screen_loads_does_not_reach_what_that_screen_puts_there()
    {
        using var dir = new TempDir();
        // A point on the menu's garage button that the garage covers with its iveco tab.
        var tab = QuickClickTests.ButtonsOn("garage", [], dir.File("layout")).Single(b => b.Id == "pick_iveco");
        Assert.Equal("garageButton", ButtonAt("menu", tab.X, tab.Y, dir.File("layout2")));
        File.WriteAllText(dir.File("double.sh"), Double);

        var result = GameProcess.RunScript(dir.File("double.sh"), new Dictionary<string, string>
        {
            ["GAME"] = GameProcess.GameDll, ["DATA"] = dir.File("data"),
            ["X"] = tab.X.ToString("0", CultureInfo.InvariantCulture), ["Y"] = tab.Y.ToString("0", CultureInfo.InvariantCulture),
        });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");

        // Before the garage showed, only the menu's button (twice if both clicks came within one frame); after it, the tab.
        var before = File.ReadAllLines(dir.File("data/before"));
        Assert.True(before.Length > 0 && before.All(l => l == "click: #garageButton"), string.Join('\n', before));
        var clicks = File.ReadAllLines(dir.File("data/vanyol.log")).Where(l => l.StartsWith("click: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal([.. before, "click: #pick_iveco"], clicks);
    }

    /// <summary>The id of the button on top at that point of a screen at 1280x720, or null.</summary>
    private static string? ButtonAt(string scene, float x, float y, string dataDir)
    {
        using var session = new GameSession(dataDir, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: true);
        Assert.True(session.Runtime.LoadNow(scene));
        session.Runtime.Frame(1f / 60f);
        var hit = WidgetTree.HitTest(WidgetTree.Layout(session.Runtime.Scenes.Active!, 1280, 720), new System.Numerics.Vector2(x, y));
        return hit?.Object.GetComponent<Button>() != null ? hit.Value.Object.Id : null;
    }
}
