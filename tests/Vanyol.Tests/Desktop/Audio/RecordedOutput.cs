namespace Vanyol.Tests.Desktop.Audio;

/// <summary>
/// The game's real output, recorded: ALSA's file plugin writes whatever reaches the default device into a WAV
/// file (converted to 16-bit by a plug in front of it) while the null device behind it takes the samples away.
/// The game keeps such a device to real time itself, so the recording runs in step with the game.
/// </summary>
public static class RecordedOutput
{
    public static string AlsaConfig(string wavPath) => $$"""
        pcm.!default { type plug slave { pcm "capture" format S16_LE } }
        pcm.capture { type file slave.pcm "nullout" file "{{wavPath}}" format "wav" }
        pcm.nullout { type null }
        ctl.!default { type hw card 0 }
        """;

    /// <summary>The recording mixed down to mono, from the first sample that is not silence to the last, at its own rate.</summary>
    public static (float[] Samples, int Rate, int FullScale) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int at = 12, channels = 0, rate = 0, bits = 0, data = -1;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ") (channels, rate, bits) = (BitConverter.ToInt16(bytes, at + 10), BitConverter.ToInt32(bytes, at + 12), BitConverter.ToInt16(bytes, at + 22));
            if (id == "data") { data = at + 8; break; }
            at += 8 + size + (size & 1);
        }
        Assert.True(data > 0 && bits == 16 && channels > 0, $"not a 16-bit recording: {bits} bits, {channels} channels");
        int frames = (bytes.Length - data) / (2 * channels), fullScale = 0;
        var mono = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                short s = BitConverter.ToInt16(bytes, data + 2 * (i * channels + c));
                if (s is short.MaxValue or short.MinValue) fullScale++;
                sum += s / 32768f;
            }
            mono[i] = sum / channels;
        }
        // The device may run ahead with silence before the game's stream starts, and after the game has faded its
        // stream out and closed it at quitting.
        int first = Array.FindIndex(mono, v => Math.Abs(v) > 2 / 32768f);
        int last = Array.FindLastIndex(mono, v => Math.Abs(v) > 2 / 32768f);
        return (first < 0 ? Array.Empty<float>() : mono[first..(last + 1)], rate, fullScale);
    }
}
