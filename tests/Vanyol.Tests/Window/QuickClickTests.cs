using System.Globalization;
using System.Text;
using Vanyol.Desktop.Ui;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Widgets;

namespace Vanyol.Tests.Window;

/// <summary>
/// A press and release sent in one burst (<c>xdotool click 1</c>, what a touchpad tap sends) reaches the button under
/// the pointer, on every button of the menu and of the garage's screens, in the real window under Xvfb. Where the
/// buttons are is worked out here from the same scene files and layout the window uses; each button gets a fresh
/// game, since most of them change the screen.
/// </summary>
public class QuickClickTests
{
    // Each screen: the scene and the buttons pressed (by --press) to open it.
    private static readonly (string Scene, string[] Opened)[] Screens =
    {
        ("menu", []),
        ("garage", []),
        ("garage", ["open_parts_crafter"]),
        ("garage", ["open_tyres_crafter"]),
        ("garage", ["open_paint_crafter"]),
        ("garage", ["open_supra"]),
    };

    private const string Player = """
        set -u
        # Links open through xdg-open: a stand-in that opens nothing.
        mkdir -p "$DATA/bin"; printf '#!/bin/sh\nexit 0\n' > "$DATA/bin/xdg-open"; chmod +x "$DATA/bin/xdg-open"
        export PATH="$DATA/bin:$PATH"
        n=0
        while IFS='|' read -r scene presses id x y; do
          n=$((n + 1)); dir="$DATA/run$n"
          args=""; for p in $presses; do args="$args --press $p"; done
          dotnet "$GAME" --scene "$scene" --data-dir "$dir" $args >/dev/null 2>&1 &
          game=$!
          until grep -q "first frame shown" "$dir/vanyol.log" 2>/dev/null; do sleep 0.05; done
          sleep 0.3
          window=$(xdotool search --sync --name Vanyol | head -n 1)
          xdotool mousemove --window "$window" "$x" "$y"; sleep 0.15
          xdotool click 1
          i=0; until grep -q "^click: #$id\$" "$dir/vanyol.log" 2>/dev/null || [ $i -ge 60 ]; do sleep 0.05; i=$((i + 1)); done
          grep -q "^click: #$id\$" "$dir/vanyol.log" || echo "$scene $presses: #$id at $x,$y got no click" >> "$DATA/missed"
          kill $game 2>/dev/null; wait $game 2>/dev/null
        done < "$CASES"
        exit 0
        """;

    [XvfbToolFact("xdotool")]
    public void A_click_within_one_frame_reaches_every_menu_and_garage_button()
    {
        using var dir = new TempDir();
        var cases = new StringBuilder();
        int count = 0;
        foreach (var (scene, opened) in Screens)
            foreach (var (id, x, y) in ButtonsOn(scene, opened, dir.File("layout")))
            {
                cases.Append(CultureInfo.InvariantCulture, $"{scene}|{string.Join(' ', opened)}|{id}|{x:0}|{y:0}\n");
                count++;
            }
        Assert.True(count > 40, $"only {count} buttons found on the screens");
        File.WriteAllText(dir.File("cases"), cases.ToString());
        File.WriteAllText(dir.File("player.sh"), Player);

        var result = GameProcess.RunScript(dir.File("player.sh"), new Dictionary<string, string>
        {
            ["GAME"] = GameProcess.GameDll, ["DATA"] = dir.File("data"), ["CASES"] = dir.File("cases"),
        }, timeout: TimeSpan.FromMinutes(6));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        string missed = File.Exists(dir.File("data/missed")) ? File.ReadAllText(dir.File("data/missed")) : "";
        Assert.True(missed.Length == 0, $"of {count} buttons:\n{missed}");
    }

    // The menu at 1280x720: "More ->" at (74, 154), the bonus button at (640, 648), level 1 at (370, 322);
    // the offer dialog's shade covers the whole screen. The advert's close button: AdOverlayView.CloseRect.
    private const string Covered = """
        set -u
        dotnet "$GAME" --scene menu --data-dir "$DATA/menu" >/dev/null 2>&1 &
        game=$!
        until grep -q "first frame shown" "$DATA/menu/vanyol.log" 2>/dev/null; do sleep 0.05; done
        sleep 0.3
        window=$(xdotool search --sync --name Vanyol | head -n 1)
        tap() { xdotool mousemove --window "$window" "$1" "$2"; sleep 0.15; xdotool click 1; sleep 0.4; }
        tap 74 154; tap 74 154
        tap 640 648
        # The offer is up: neither the paging button nor the level behind its shade may take these.
        tap 74 154; tap 370 322
        xdotool key Escape; sleep 0.6
        tap 370 322
        kill $game; wait $game

        dotnet "$GAME" --scene menu --data-dir "$DATA/advert" --show-advert interstitial >/dev/null 2>&1 &
        game=$!
        until grep -q "first frame shown" "$DATA/advert/vanyol.log" 2>/dev/null; do sleep 0.05; done
        window=$(xdotool search --sync --name Vanyol | head -n 1)
        tap() { xdotool mousemove --window "$window" "$1" "$2"; sleep 0.15; xdotool click 1; sleep 0.4; }
        # Closable 5 s after it shows; the clicks before the close meet the advert only.
        until grep -q "advert: interstitial on screen" "$DATA/advert/vanyol.log" 2>/dev/null; do sleep 0.05; done
        tap 74 154; tap 370 322
        sleep 5
        tap $CLOSE_X $CLOSE_Y
        tap 370 322
        kill $game; wait $game
        """;

    [XvfbToolFact("xdotool")]
    public void A_dialog_or_an_advert_takes_the_clicks_meant_for_what_lies_under_it()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("covered.sh"), Covered);
        var close = AdOverlayView.CloseRect(1280);
        var result = GameProcess.RunScript(dir.File("covered.sh"), new Dictionary<string, string>
        {
            ["GAME"] = GameProcess.GameDll, ["DATA"] = dir.File("data"),
            ["CLOSE_X"] = ((int)(close.X + close.Width / 2)).ToString(CultureInfo.InvariantCulture),
            ["CLOSE_Y"] = ((int)(close.Y + close.Height / 2)).ToString(CultureInfo.InvariantCulture),
        });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        static string[] Clicks(string log) => File.ReadAllLines(log).Where(l => l.StartsWith("click: ", StringComparison.Ordinal)).ToArray();
        // Paged over and back, the bonus offer opened; the two clicks on its shade went nowhere; after Escape, level 1.
        Assert.Equal(new[] { "click: \"More ->\"", "click: \"<- Back\"", "click: #bonusButton", "click: #level1Button" },
            Clicks(dir.File("data/menu/vanyol.log")));
        // Only once the advert is closed does a click reach the menu again.
        Assert.Equal(new[] { "click: #level1Button" }, Clicks(dir.File("data/advert/vanyol.log")));
    }

    /// <summary>The buttons a player can click on a screen at 1280x720, with the centre of each, where it is on top.</summary>
    internal static List<(string Id, float X, float Y)> ButtonsOn(string scene, string[] opened, string dataDir)
    {
        using var session = new GameSession(dataDir, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0, inMemoryStore: true);
        Assert.True(session.Runtime.LoadNow(scene));
        session.Runtime.Frame(1f / 60f);
        foreach (var id in opened)
        {
            Assert.True(session.Runtime.Scenes.Active!.Find(id)!.GetComponent<Button>()!.Tap(), id);
            session.Runtime.Frame(1f / 60f);
        }
        var entries = WidgetTree.Layout(session.Runtime.Scenes.Active!, 1280, 720);
        var found = new List<(string, float, float)>();
        foreach (var e in entries)
        {
            if (e.Object.GetComponent<Button>() is not { IsClickable: true }) continue;
            var centre = new System.Numerics.Vector2(e.Rect.X + e.Rect.Width / 2, e.Rect.Y + e.Rect.Height / 2);
            bool onScreen = centre.X is > 2 and < 1278 && centre.Y is > 2 and < 718;
            if (onScreen && ReferenceEquals(WidgetTree.HitTest(entries, centre)?.Object, e.Object)) found.Add((e.Object.Id, centre.X, centre.Y));
        }
        return found;
    }
}
