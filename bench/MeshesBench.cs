/*
 * Builds the mesh scene once under a stopwatch, hands the runtime to MeasuredFrames for the frame
 * loop, then prints the build time, frame figures, peak memory and the loop's own report. The exit
 * code is 1 when no window could be opened, otherwise 0.
 */
using System.Diagnostics;
using Steelshift.Desktop;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>Runs the meshes scenario headless (ticks only) or rendered in a 1280×720 window, and prints the medians.</summary>
internal static class MeshesBench
{
    public static int Run(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
            runtime.Scenes.Register("Meshes", MeshesScenario.Builder(options.Batch));
            var build = Stopwatch.StartNew();
            // Index 0 is the scene registered just above, the only one this runtime is given.
            // Building on a worker thread is turned off in its options.
            runtime.Scenes.LoadNow(0);
            var buildMs = build.Elapsed.TotalMilliseconds;
            var timings = new FrameTimings();
            const float frameSeconds = 1f / 60f;
            var extra = MeasuredFrames.Run(runtime, options, frameSeconds, "meshes", timings);
            if (extra == null)
            {
                runtime.Dispose();
                return 1;
            }
            runtime.Dispose();

            // The peak is a high-water mark for the whole process, so it still covers the scene
            // build and warm-up although the runtime is already disposed.
            using var process = Process.GetCurrentProcess();
            Console.WriteLine($"{(options.Batch ? "batched" : "not batched")}, {(options.Rendered ? "rendered at 1280×720" : "headless")}, {timings.Count} frames after {BenchOptions.WarmUpFrames} warm-up frames");
            Console.WriteLine($"scene build: {buildMs:0} ms");
            Console.WriteLine($"{(options.Rendered ? "frame" : "tick")} time: {FloorBench.Figures(options, timings.Median, timings.P99)}");
            Console.WriteLine($"peak memory (working set): {process.PeakWorkingSet64 / (1024 * 1024)} MB");
            Console.WriteLine(extra);
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
