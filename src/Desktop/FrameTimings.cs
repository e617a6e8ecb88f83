namespace Steelshift.Desktop;

/// <summary>Frame times in milliseconds, with the median and the 99th percentile over all or the most recent frames.</summary>
public sealed class FrameTimings
{
    private readonly List<double> _all = new();

    public int Count => _all.Count;
    public IReadOnlyList<double> Samples => _all;

    public void Add(double milliseconds) => _all.Add(milliseconds);

    /// <summary>Counts more time to the last frame (its picture shown after the frame was recorded).</summary>
    public void AddToLast(double milliseconds)
    {
        if (_all.Count > 0) _all[^1] += milliseconds;
    }

    public double Median => Percentile(_all, 0.5);
    public double P99 => Percentile(_all, 0.99);

    /// <summary>Median and 99th percentile of the last <paramref name="frames"/> frames.</summary>
    public (double Median, double P99) Recent(int frames)
    {
        var from = Math.Max(0, _all.Count - frames);
        var recent = _all.GetRange(from, _all.Count - from);
        return (Percentile(recent, 0.5), Percentile(recent, 0.99));
    }

    /// <summary>The value below which the given fraction of the samples lie (nearest rank); 0 when empty.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
