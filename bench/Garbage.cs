namespace Steelshift.Bench;

/// <summary>
/// The managed memory the measured frames allocate and the collections that run while they do: the
/// garbage a frame leaves is what makes the slow frames in which a collection runs.
/// </summary>
internal sealed class Garbage
{
    private readonly List<double> _frameBytes = new();
    private readonly int[] _collectionsAtStart = new int[3];
    private long _allAtStart;
    private TimeSpan _pausedAtStart;
    private long _frameStart;
    private bool _started;

    /// <summary>Measuring starts: frames before this one are not counted.</summary>
    public void Start()
    {
        _started = true;
        for (var g = 0; g < _collectionsAtStart.Length; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
        _allAtStart = GC.GetTotalAllocatedBytes(precise: true);
        _pausedAtStart = GC.GetTotalPauseDuration();
    }

    public void BeginFrame() => _frameStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndFrame()
    {
        if (_started) _frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - _frameStart);
    }

    /// <summary>One line: bytes a frame on the frame's thread (median and p99), on every thread on average, the collections by generation and the time they paused the game.</summary>
    public string Summary()
    {
        var frames = Math.Max(1, _frameBytes.Count);
        var all = (GC.GetTotalAllocatedBytes(precise: true) - _allAtStart) / (double)frames;
        var collections = Enumerable.Range(0, _collectionsAtStart.Length).Select(g => GC.CollectionCount(g) - _collectionsAtStart[g]).ToArray();
        return $"managed allocation a frame: median {BenchMath.Median(_frameBytes) / 1024:0.0} KB, p99 {BenchMath.Percentile(_frameBytes, 0.99) / 1024:0.0} KB on the frame's thread, " +
            $"{all / 1024:0.0} KB on every thread on average; collections while measured: {collections[0]} gen0, {collections[1]} gen1, {collections[2]} gen2, " +
            $"{(GC.GetTotalPauseDuration() - _pausedAtStart).TotalMilliseconds:0.0} ms paused";
    }
}
