using System.Diagnostics;

namespace Steelshift.Desktop;

/// <summary>
/// Where each frame's time went, by phase (devices: input and sound; the game's tick without drawing, the 3D scene, the
/// user interface, presenting), with the median of each over all frames, so a slow frame can be
/// blamed on the game or on the drawing. The software rasteriser finishes the frame's pixels while
/// presenting, so the present phase holds most of the pixel cost.
/// </summary>
public sealed class FramePhases
{
    public enum Phase { Devices, Tick, Scene, Ui, Present }

    private static readonly int PhaseCount = Enum.GetValues<Phase>().Length;
    private readonly List<double>[] _samples = Enumerable.Range(0, PhaseCount).Select(_ => new List<double>()).ToArray();
    private readonly double[] _current = new double[PhaseCount];
    private readonly List<int> _collected = new();
    private readonly List<int> _live = new();
    private readonly int[] _collectionsAtBegin = new int[3];
    private long _mark;

    /// <summary>Starts a frame's first phase.</summary>
    public void Begin()
    {
        Array.Clear(_current);
        for (var g = 0; g < _collectionsAtBegin.Length; g++) _collectionsAtBegin[g] = GC.CollectionCount(g);
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the running phase and counts its time to <paramref name="phase"/>.</summary>
    public void End(Phase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _current[(int)phase] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    /// <summary>Counts more time to a phase of the last committed frame.</summary>
    public void AddToLast(Phase phase, double milliseconds)
    {
        var samples = _samples[(int)phase];
        if (samples.Count > 0) samples[^1] += milliseconds;
    }

    /// <summary>Leaves the time since the last phase out of every phase.</summary>
    public void Skip() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Closes a frame and keeps its phases.</summary>
    /// <param name="liveBehaviours">Behaviours live at the frame's end: a jump from the frame before shows objects made in it.</param>
    public void Commit(int liveBehaviours = 0) => Commit(OldestGenerationCollected(), liveBehaviours);

    /// <summary>Closes a frame during which a collection of generation <paramref name="collected"/> ran (−1: none).</summary>
    public void Commit(int collected, int liveBehaviours)
    {
        for (var i = 0; i < PhaseCount; i++) _samples[i].Add(_current[i]);
        _collected.Add(collected);
        _live.Add(liveBehaviours);
    }

    /// <summary>Behaviours that came to life in frame <paramref name="i"/> beyond those that went (the first frame's count from none).</summary>
    private int Born(int i) => _live[i] - (i > 0 ? _live[i - 1] : 0);

    private int OldestGenerationCollected()
    {
        for (var g = _collectionsAtBegin.Length - 1; g >= 0; g--)
            if (GC.CollectionCount(g) != _collectionsAtBegin[g]) return g;
        return -1;
    }

    public int Count => _samples[0].Count;
    public IReadOnlyList<double> Samples(Phase phase) => _samples[(int)phase];

    public double Median(Phase phase) => FrameTimings.Percentile(_samples[(int)phase], 0.5);
    public double P99(Phase phase) => FrameTimings.Percentile(_samples[(int)phase], 0.99);

    /// <summary>
    /// The <paramref name="count"/> slowest frames from frame <paramref name="from"/> on: their number, time
    /// and phases, "+40 live" when 40 more behaviours lived at its end than at the end of the frame
    /// before (objects made in it), and "gc1" when a collection of generation 1 (say) ran in it, slowest first
    /// ("none" when there are no such frames).
    /// </summary>
    public string Slowest(FrameTimings timings, int count, int from = 0)
    {
        var n = Math.Min(timings.Count, Count);
        if (from >= n) return "none";
        var frames = Enumerable.Range(from, n - from).OrderByDescending(i => timings.Samples[i]).Take(count);
        return string.Join("; ", frames.Select(i => $"#{i} {timings.Samples[i]:0.0} ms (" +
            string.Join(" ", Enum.GetValues<Phase>().Select(p => $"{p.ToString().ToLowerInvariant()} {_samples[(int)p][i]:0.0}")) +
            (Born(i) > 0 ? $" +{Born(i)} live" : "") + (_collected[i] >= 0 ? $" gc{_collected[i]}" : "") + ")"));
    }

    /// <summary>How many frames from frame <paramref name="from"/> on took longer than <paramref name="milliseconds"/>.</summary>
    public static int CountOver(FrameTimings timings, double milliseconds, int from = 0) =>
        timings.Samples.Skip(from).Count(ms => ms > milliseconds);

    /// <summary>One line: the median (and 99th percentile) of each phase.</summary>
    public string Summary() => string.Join(", ", Enum.GetValues<Phase>().Select(p => $"{p.ToString().ToLowerInvariant()} {Median(p):0.00} ({P99(p):0.0})"));
}
