namespace Steelshift.Platform;

/// <summary>
/// Runs a runtime without a window: the same tick order, stepped at a fixed frame rate so that a
/// run is the same every time. Tests and the benchmark use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsFolder;
    private bool _disposed;

    /// <param name="dataFolder">The data folder to use; a fresh temporary one (removed on dispose) when null.</param>
    /// <param name="strict">Rethrow faults in hooks as <see cref="BehaviourException"/> instead of only logging them.</param>
    /// <param name="buildScenesOnWorkerThread">Build background loads on a worker thread as the desktop game does; off by default so runs repeat exactly.</param>
    public HeadlessHost(string? dataFolder = null, bool strict = true, float framesPerSecond = 60f, bool buildScenesOnWorkerThread = false)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? NewTempFolder();
        FrameSeconds = 1f / framesPerSecond;
        Runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = DataFolder,
            LogToConsole = false,
            StrictErrors = strict,
            BuildScenesOnWorkerThread = buildScenesOnWorkerThread,
        });
    }

    public Runtime Runtime { get; }
    public string DataFolder { get; }
    /// <summary>Real seconds per frame.</summary>
    public float FrameSeconds { get; set; }
    /// <summary>Called in the drawing slot of every tick, if set.</summary>
    public Action? Render { get; set; }

    public static string NewTempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "steelshift-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(FrameSeconds, Render);
    }

    /// <summary>Advances real time by whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Steps frames until the condition holds; false if it did not within the time given.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Disposes the runtime (destroying every object) and removes the data folder if the host made it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Runtime.Dispose();
        }
        finally
        {
            if (_ownsFolder)
            {
                try { Directory.Delete(DataFolder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
