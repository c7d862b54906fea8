/*
 * Runs level1 in a GameSession without a window, feeds the driven vehicle's sound state to a Mixer
 * after each frame and measures the captured samples. The local function Run fills two lists in
 * step, one block of samples and one rev reading per frame, so a place in the sound can be traced
 * back to the revs that made it. The engine is first brought to a stop, then started and driven;
 * the sound from driveStart on is compared with the horn and with the revs.
 */
using Vanyol.Desktop.Audio;
using Vanyol.Hosting;
using Vanyol.Platform.Ads;
using Vanyol.Platform.Audio;
using Vanyol.Platform.Vehicles;
using Xunit.Abstractions;
using static Vanyol.Tests.Desktop.Audio.SoundMeasure;

namespace Vanyol.Tests.Desktop.Audio;

/// <summary>A drive in level 1, run headless frame by frame with the mixer fed as the window feeds it, and listened to.</summary>
public class DriveCaptureTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60;

    [Fact]
    public void In_a_drive_the_engine_is_about_as_loud_as_the_horn_and_brightens_with_the_revs()
    {
        using var data = new TempDir();
        using var session = new GameSession(data.Path, Repo.Content, log => new RecordingAppServices(log), new ScriptedAdNetwork(), () => 0);
        session.Store.SetFloat("mazot", 60);
        Assert.True(session.Runtime.LoadNow("level1"));
        var van = session.Runtime.Scenes.Active!.Behaviours.OfType<VehicleController>().Single(v => v.IsDriven);
        var mixer = new Mixer(new SoundVolumes());

        var capture = new List<float>();
        var rpms = new List<float>();
        float[] block = new float[SoundSynth.SampleRate / 60];
        // The vehicle's state is read after the frame has moved it, so each block carries the step
        // just taken; Run(0.5, 0) makes 30 steps.
        void Run(double seconds, float throttle)
        {
            for (int f = 0; f < seconds * 60; f++)
            {
                session.Runtime.Input.Throttle = throttle;
                session.Runtime.Frame(Frame);
                mixer.Engine(VehicleSound.Of(van));
                mixer.Render(block);
                capture.AddRange(block);
                rpms.Add(van.Rpm);
            }
        }

        // The sound follows the engine: an engine that is off is not heard.
        Run(0.5, 0);
        // Pressed only if the level began with the engine running, so both starts lead to an
        // engine that is off.
        if (van.EngineRunning) session.Runtime.Input.EngineTogglePressed = true;
        Run(1.5, 0);
        Assert.False(van.EngineRunning);
        Assert.All(capture.TakeLast(Rate / 2), s => Assert.Equal(0f, s));
        session.Runtime.Input.EngineTogglePressed = true;
        Run(2, 0);
        Assert.True(van.EngineRunning);
        int driveStart = capture.Count;
        Run(6, 1);
        Run(2, 0.3f);
        Run(4, 1);
        var drive = capture.ToArray().AsSpan(driveStart);

        // A mixer of its own keeps the engine out of the horn's level, at the same default
        // volumes.
        var hornAlone = new Mixer(new SoundVolumes());
        hornAlone.Play(SoundSynth.Make("horn"), SoundGroup.Effects, 1f, van, oneShot: false);
        var horn = Render(hornAlone, 0.6);
        double hornA = AWeightedDb(horn.AsSpan(0, (int)(0.55 * Rate)));
        double engineA = AWeightedDb(drive);
        output.WriteLine($"horn {hornA:0.0} dB(A), engine in the drive {engineA:0.0} dB(A), rpm {rpms.Min():0}..{rpms.Max():0}");
        Assert.InRange(engineA - hornA, -6, 6);

        // In quarter seconds: the energy above 200 Hz goes up and down with the revs.
        int window = Rate / 4, frames = window / block.Length;
        var points = new List<(double Rpm, double Above200)>();
        // Only whole windows count: the drive's 720 frames, 15 to a window, give 48 points when
        // the sample rate divides by 60.
        for (int w = 0; (w + 1) * window <= drive.Length; w++)
        {
            // driveStart is a whole number of blocks, so the division is exact: 240 frames come
            // before the drive, and window 0 takes the revs of frames 240 to 254.
            int firstFrame = driveStart / block.Length + w * frames;
            points.Add((rpms.Skip(firstFrame).Take(frames).Average(), BandDb(drive.Slice(w * window, window), 200, 20000)));
        }
        double correlation = Correlation(points.Select(p => p.Rpm).ToArray(), points.Select(p => p.Above200).ToArray());
        output.WriteLine($"correlation of rpm and energy above 200 Hz: {correlation:0.00} over {points.Count} windows");
        Assert.True(correlation > 0.7, $"correlation {correlation:0.00}");
        var byRpm = points.OrderBy(p => p.Rpm).ToArray();
        int third = byRpm.Length / 3;
        double rise = byRpm[^third..].Average(p => p.Above200) - byRpm[..third].Average(p => p.Above200);
        output.WriteLine($"energy above 200 Hz, highest third of revs over the lowest: {rise:+0.0;-0.0} dB");
        Assert.True(rise > 1.5, $"only {rise:0.0} dB more above 200 Hz at high revs");
        Assert.True(PeakDb(drive) < -1);
    }

    /// <summary>
    /// Pearson's coefficient, with the counts left out because they cancel. A series that never
    /// changes gives 0 / 0, which is NaN and fails the caller's &gt; 0.7.
    /// </summary>
    private static double Correlation(double[] x, double[] y)
    {
        double mx = x.Average(), my = y.Average();
        double sxy = x.Zip(y).Sum(p => (p.First - mx) * (p.Second - my));
        double sx = Math.Sqrt(x.Sum(v => (v - mx) * (v - mx))), sy = Math.Sqrt(y.Sum(v => (v - my) * (v - my)));
        return sxy / (sx * sy);
    }
}
