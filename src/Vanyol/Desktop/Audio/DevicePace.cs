using System.Diagnostics;

namespace Vanyol.Desktop.Audio;

/// <summary>
/// Keeps a device that takes samples faster than it could play them (ALSA's null device, or its file plugin
/// writing a recording) to real time. Left alone, the mixer would run flat out on a core and the sound would race
/// ahead of the pictures. Once the device has taken clearly more than real time (a second ahead of the clock),
/// each fill waits for the clock to catch up. A real device never runs that far ahead, so it is never held up.
/// </summary>
internal sealed class DevicePace(int sampleRate)
{
    private const double RunsFreeSeconds = 1.0, KeepAheadSeconds = 0.05;
    private Stopwatch? clock;
    private long consumed;
    // Whether the device was found to run faster than real time.
    private bool runsFree;

    /// <summary>Called on the device's thread after each fill; may sleep there.</summary>
    public void Consumed(int frames)
    {
        clock ??= Stopwatch.StartNew();
        consumed += frames;
        double ahead = (double)consumed / sampleRate - clock.Elapsed.TotalSeconds;
        if (ahead > RunsFreeSeconds) runsFree = true;
        if (runsFree && ahead > KeepAheadSeconds) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(0.05, ahead - KeepAheadSeconds)));
    }
}
