using System.Diagnostics;
using Vanyol.Desktop.Audio;
using Vanyol.Platform.Audio;

namespace Vanyol.Bench;

/// <summary>
/// What the sound costs the device's thread: milliseconds to mix one second, for an empty mix (the limiter and
/// the buses alone, the baseline), the menu's music, and a level (engine at speed, town, a horn and a door).
/// </summary>
public static class MixerBench
{
    public static void Run()
    {
        Console.WriteLine("mixing one second of sound (44.1 kHz mono, blocks of 1024), median of 15 seconds:");
        Report("empty mix (baseline)", _ => { });
        Report("menu music", m => m.Ambience(AmbienceKind.Music));
        Report("level: engine, town, horn, door", m =>
        {
            m.Ambience(AmbienceKind.Town);
            m.Engine(new EngineState(2600, 800, 4500, 0.8f, true));
        }, everySecond: m =>
        {
            m.Play(SoundSynth.Make("horn"), SoundGroup.Effects, 1f, owner: null, oneShot: true);
            m.Play(SoundSynth.Make("door_close"), SoundGroup.Effects, 1f, owner: null, oneShot: true);
        });
    }

    private static void Report(string what, Action<Mixer> setUp, Action<Mixer>? everySecond = null)
    {
        var mixer = new Mixer(new SoundVolumes());
        setUp(mixer);
        var block = new float[1024];
        var times = new List<double>();
        for (int second = 0; second < 18; second++)
        {
            everySecond?.Invoke(mixer);
            long start = Stopwatch.GetTimestamp();
            for (int n = 0; n < SoundSynth.SampleRate; n += block.Length) mixer.Render(block);
            if (second >= 3) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"  {what,-34} {times[times.Count / 2],6:0.0} ms a second ({times[times.Count / 2] / 10:0.0}% of one core), worst {times[^1]:0.0} ms");
    }
}
