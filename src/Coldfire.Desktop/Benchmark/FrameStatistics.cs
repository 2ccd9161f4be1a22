using System.Globalization;

namespace Coldfire.Desktop.Benchmark;

/// <summary>Frame times of a run, in milliseconds.</summary>
public sealed class FrameStatistics
{
    private readonly List<double> samples;

    /// <summary>Room for the expected number of frames, so measuring allocates nothing while it runs.</summary>
    public FrameStatistics(int capacity = 0) => samples = new List<double>(capacity);

    public int Count => samples.Count;

    public void Add(double milliseconds) => samples.Add(milliseconds);

    public double Min => Sorted()[0];
    public double Max => Sorted()[^1];
    public double Median => Percentile(50);
    public double P95 => Percentile(95);
    public double P99 => Percentile(99);

    /// <summary>The nearest-rank percentile (p in 0..100).</summary>
    public double Percentile(double p)
    {
        var sorted = Sorted();
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Describe() => string.Format(CultureInfo.InvariantCulture,
        "min {0:0.00} ms, median {1:0.00} ms, p95 {2:0.00} ms, p99 {3:0.00} ms, max {4:0.00} ms, {5:0} FPS at the median", Min, Median, P95, P99, Max, 1000.0 / Median);

    private double[] Sorted()
    {
        if (samples.Count == 0) throw new InvalidOperationException("No frames were measured.");
        var copy = samples.ToArray();
        Array.Sort(copy);
        return copy;
    }
}
