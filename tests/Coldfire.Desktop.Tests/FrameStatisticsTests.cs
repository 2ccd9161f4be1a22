/*
 * Feeds frame times in descending order and checks extremes, percentiles and the summary text.
 */
using Coldfire.Desktop.Benchmark;

namespace Coldfire.Desktop.Tests;

public sealed class FrameStatisticsTests
{
    [Fact]
    public void Percentiles_are_nearest_rank_whatever_order_the_frames_came_in()
    {
        var stats = new FrameStatistics(100);
        // Values 1 to 100 equal their own ranks, so p95 is 95; a 50 ms median gives 1000 / 50 = 20
        // FPS.
        for (int i = 100; i >= 1; i--) stats.Add(i);

        Assert.Equal(1, stats.Min);
        Assert.Equal(100, stats.Max);
        Assert.Equal(50, stats.Median);
        Assert.Equal(95, stats.P95);
        Assert.Equal(99, stats.P99);
        Assert.Contains("median 50.00 ms, p95 95.00 ms, p99 99.00 ms", stats.Describe());
        Assert.Contains("20 FPS at the median", stats.Describe());
        Assert.Throws<InvalidOperationException>(() => new FrameStatistics().Median);
    }
}
