/*
 * Checks the median, the 99th percentile and the frame rate that FrameStats draws from frame times
 * in milliseconds, and its zeros when it has none.
 */
using Vanyol.Desktop.Automation;

namespace Vanyol.Tests.Desktop.Automation;

public class FrameStatsTests
{
    /// <summary>
    /// Percentiles are values from the list, not averages: 1, 2, 3, 4 has median 2, the lower
    /// middle one, and fps 1000 * 4 / 10 = 400. In the long case 98 fives precede 50 and 60, so the
    /// 99th of 100 is 50.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 10 }, 10, 10, 100)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4, 400)]
    [InlineData(new double[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 50, 60 }, 5, 50, 1000.0 * 100 / 600)]
    public void Median_p99_and_fps_describe_the_frames(double[] frames, double median, double p99, double fps)
    {
        var stats = new FrameStats();
        foreach (var f in frames) stats.Add(f);
        Assert.Equal(median, stats.Median);
        Assert.Equal(p99, stats.P99);
        Assert.Equal(fps, stats.Fps, 6);
        Assert.Contains("frames", stats.Summary("frame"));
    }

    [Fact]
    public void No_frames_give_zeros_rather_than_an_error()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Median);
        Assert.Equal(0, stats.Fps);
    }
}
