using System.Diagnostics;
using System.Globalization;

namespace LaneNinja.Bench;

/// <summary>Mean and percentiles of a set of timings taken with <see cref="Stopwatch.GetTimestamp"/>.</summary>
internal readonly record struct LatencyStats(int Count, double MeanUs, double P50Us, double P99Us, double MaxUs)
{
    public static LatencyStats From(long[] ticks)
    {
        var us = new double[ticks.Length];
        for (var i = 0; i < ticks.Length; i++) us[i] = ticks[i] * 1e6 / Stopwatch.Frequency;
        Array.Sort(us);
        return new LatencyStats(us.Length, us.Average(), Percentile(us, 0.50), Percentile(us, 0.99), us[^1]);
    }

    /// <summary>The middle value (the mean of the middle two of an even count); NaN for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        if (n == 0) return double.NaN;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"n={Count} mean={MeanUs:0.0}us p50={P50Us:0.0}us p99={P99Us:0.0}us max={MaxUs:0.0}us");
}
