using Steelshift.Desktop;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// The floor: a 1280×720 frame that only clears and presents, measured once per run before the
/// first drawn scenario, so every drawn figure can be read as a multiple of what the machine's
/// display path costs on its own (under Xvfb and a software rasteriser that is not small).
/// </summary>
internal static class FloorBench
{
    private static (double Median, double P99)? _floor;

    public static int Run(BenchOptions options)
    {
        var floor = Measure(options);
        if (floor == null) return 1;
        Console.WriteLine($"clear and present at 1280×720: frame median {floor.Value.Median:0.00} ms, p99 {floor.Value.P99:0.00} ms");
        return 0;
    }

    /// <summary>The floor's median and p99, measured on first use; null when no window could be opened.</summary>
    public static (double Median, double P99)? Measure(BenchOptions options)
    {
        if (_floor != null) return _floor;
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
            GameWindow window;
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench floor"); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"floor: {e.Message}");
                return null;
            }
            using (window)
            {
                var total = options.Frames + BenchOptions.WarmUpFrames;
                for (var i = 0; i < total && !window.ShouldClose; i++) window.Frame(1f / 60f);
                var samples = window.Timings.Samples.Skip(BenchOptions.WarmUpFrames).ToList();
                _floor = (BenchMath.Median(samples), BenchMath.Percentile(samples, 0.99));
            }
            return _floor;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>"median 12.30 ms (4.1× floor), p99 20.10 ms (3.2× floor)" for a drawn scenario; plain milliseconds when headless.</summary>
    public static string Figures(BenchOptions options, double median, double p99)
    {
        var plain = $"median {median:0.00} ms, p99 {p99:0.00} ms";
        if (!options.Rendered || Measure(options) is not { } floor || floor.Median <= 0) return plain;
        return $"median {median:0.00} ms ({median / floor.Median:0.0}× floor), p99 {p99:0.00} ms ({p99 / floor.P99:0.0}× floor); floor median {floor.Median:0.00} ms, p99 {floor.P99:0.00} ms";
    }
}
