using System.Globalization;

namespace Vanyol.Desktop.Automation;

/// <summary>Frame times collected over a run, summarised as the median, the 99th percentile and frames per second.</summary>
public sealed class FrameStats
{
    private readonly List<double> milliseconds = new();

    public int Count => milliseconds.Count;

    public void Add(double frameMilliseconds) => milliseconds.Add(frameMilliseconds);

    public double Median => Percentile(50);
    public double P99 => Percentile(99);
    public double Mean => milliseconds.Count == 0 ? 0 : milliseconds.Average();
    /// <summary>Frames per second over the whole run: frames divided by their total time.</summary>
    public double Fps => milliseconds.Count == 0 ? 0 : 1000.0 * milliseconds.Count / milliseconds.Sum();

    /// <summary>The nearest-rank percentile: the smallest time that at least p% of the frames did not exceed.</summary>
    public double Percentile(double p)
    {
        if (milliseconds.Count == 0) return 0;
        var sorted = milliseconds.Order().ToList();
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public string Summary(string what) => string.Create(CultureInfo.InvariantCulture,
        $"{what}: {Count} frames, median {Median:0.00} ms, p99 {P99:0.00} ms, mean {Mean:0.00} ms, {Fps:0.0} fps");
}
