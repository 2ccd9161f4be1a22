using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Coldfire.Benchmarks;

/// <summary>
/// Adds the median and the 95th percentile of the measured iterations to the usual columns: a frame benchmark is
/// judged by its typical and its slow frames, not by the mean. (Per-frame p99 comes from the <c>frames</c> command.)
/// </summary>
public sealed class PercentileConfig : ManualConfig
{
    public PercentileConfig() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
}
