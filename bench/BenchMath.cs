/*
 * Times an action over several runs and reduces lists of samples to a median or percentile,
 * sorting a copy so the caller's order is kept.
 */
using System.Diagnostics;

namespace Steelshift.Bench;

internal static class BenchMath
{
    public static double Median(List<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // An even count takes the upper middle value, not the mean: 1, 2, 3, 4 gives 3.
        return sorted[sorted.Length / 2];
    }

    public static double Percentile(List<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // Nearest rank: 50 samples at 0.99 give 49.5, rounded up to 50, so index 49.
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Milliseconds each run of <paramref name="work"/> took.</summary>
    public static List<double> Time(int runs, Action work)
    {
        var list = new List<double>(runs);
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            work();
            list.Add(watch.Elapsed.TotalMilliseconds);
        }
        return list;
    }
}
