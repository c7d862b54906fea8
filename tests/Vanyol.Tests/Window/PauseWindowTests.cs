using System.Globalization;
using System.Text.RegularExpressions;
using Vanyol.Platform.Progress;
using Vanyol.Tests.Progress;

namespace Vanyol.Tests.Window;

/// <summary>P in a level under Xvfb: the van and its tank stand still for five seconds, and the drive goes on after.</summary>
public class PauseWindowTests
{
    // Full throttle, P while still moving, five seconds paused, P to resume, a second's more driving, P, then Escape
    // (one step back: it resumes, it does not leave the level), P once more and a desktop's shutdown while paused.
    private const string Player = """
        xdotool keydown Up; sleep 1.5; k p; xdotool keyup Up
        sleep 5
        k p
        xdotool keydown Up; sleep 1; k p; xdotool keyup Up
        sleep 0.5
        k Escape
        sleep 0.5
        k p
        sleep 0.3
        """;

    [XvfbToolFact("xdotool")]
    public void P_stops_the_van_and_its_tank_and_resuming_drives_on()
    {
        using var dir = new TempDir();
        var result = GameProcess.Play(dir, "--scene level1", settle: "1", Player);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");

        var log = File.ReadAllLines(dir.File("data/vanyol.log"));
        var events = log.Select(l => Regex.Match(l, @"^game (paused \(key\)|resumed): (.*)$")).Where(m => m.Success)
            .Select(m => (what: m.Groups[1].Value, where: m.Groups[2].Value)).ToList();
        // The last "resumed" is Escape's: on the pause panel it is one step back, to the level.
        Assert.Equal(new[] { "paused (key)", "resumed", "paused (key)", "resumed", "paused (key)" }, events.Select(e => e.what));
        // To the bit: five seconds of pause moved nothing and burnt nothing.
        Assert.Equal(events[0].where, events[1].where);
        Assert.Equal(events[2].where, events[3].where);
        Assert.NotEqual(events[1].where, events[2].where);

        // SIGTERM ends the run like closing the window: the store holds the tank as it stood.
        using var store = ProgressStore.Open(dir.File("data"), new RecordingLog());
        var fuel = store.GetFloat("mazot").ToString("R", CultureInfo.InvariantCulture);
        Assert.EndsWith(" fuel " + fuel, events[4].where);
    }
}
