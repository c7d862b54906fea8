namespace Vanyol.Tests.Window;

/// <summary>
/// The player's mouse and keyboard in a real window, sent by xdotool under Xvfb: click a text box, edit the name
/// with Backspace and Turkish letters, put it away with Escape, click the save button, whose operations save the
/// name and quit the game.
/// </summary>
public class WindowInputTests
{
    // The name screen's behaviour on a screen of our own, laid out at fixed places (1280x720 = reference units).
    private const string Screen = """
        {
          "look": { "screen": true, "sky": "#24324a" },
          "objects": [
            { "id": "p", "behaviours": [ { "class": "SaveName", "textBox": "#box" } ] },
            { "id": "ui", "canvas": { "enabled": true }, "children": [
              { "id": "box", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [100, 100], "size": [400, 60] }, "textInput": { "text": "" } },
              { "id": "save", "ui": { "anchor": [0, 0], "pivot": [0, 0], "offset": [100, 200], "size": [300, 60] },
                "button": { "caption": "Kaydet", "onClick": [ { "call": "#p.SaveName.ClickSaveButton" }, { "quit": true } ] } } ] }
          ]
        }
        """;

    // Waits are for the window to appear and for frames to pass between the player's actions; nothing is timed.
    private const string Player = """
        set -e
        dotnet "$GAME" --content-dir "$CONTENT" --scene name --data-dir "$DATA" &
        game=$!
        # The game logs its first shown frame; from then on it reads input every frame.
        until grep -q "first frame shown" "$DATA/vanyol.log" 2>/dev/null; do sleep 0.1; done
        sleep 0.3
        # Positions are taken inside the game's window, wherever the screen put it.
        window=$(xdotool search --sync --name Vanyol | head -n 1)
        xdotool mousemove --window "$window" 300 130 mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 0.3
        for i in 1 2 3; do xdotool key BackSpace; sleep 0.05; done
        xdotool type --delay 250 'ağrı şen'
        sleep 0.3
        # Escape puts the box away: what is typed after it goes nowhere.
        xdotool key Escape; sleep 0.3; xdotool type x; sleep 0.3
        xdotool mousemove --window "$window" 250 230 mousedown 1; sleep 0.2; xdotool mouseup 1
        wait $game
        """;

    [XvfbToolFact("xdotool")]
    public void Clicking_typing_and_saving_in_the_window_reaches_the_game()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("content/scenes"));
        File.WriteAllText(dir.File("content/scenes/scenes.json"), "[\"name\"]");
        File.WriteAllText(dir.File("content/scenes/name.json"), Screen);
        File.WriteAllText(dir.File("player.sh"), Player);

        var result = GameProcess.RunScript(dir.File("player.sh"), new Dictionary<string, string>
        {
            ["GAME"] = GameProcess.GameDll, ["CONTENT"] = dir.File("content"), ["DATA"] = dir.File("data"),
        });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        // A first run offers "KESTRAVO"; three backspaces leave "KESTR", then the typed letters follow.
        Assert.Contains("Your name is KESTRağrı şen", File.ReadAllLines(dir.File("data/vanyol.log")));
    }
}
