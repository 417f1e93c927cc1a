/*
 * Sorts a copy, so the caller's list keeps its order, and interpolates linearly between
 * neighbouring ranks; the median is the 0.5 case.
 */
namespace Groundfall.Bench;

/// <summary>Medians and percentiles of per-iteration samples.</summary>
internal static class Stats
{
    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // Four samples at p = 0.95 give rank 2.85, so 85% of the way from third to fourth.
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public static double Median(List<double> samples) => Percentile(samples, 0.5);
}
