/*
 * Drives a runtime through warm-up and measured frames, in a window or by ticks alone as the
 * options say. In the window, the window times its own frames and they are copied to the caller's
 * timings at the end; without one, a stopwatch times each tick and the result is added at once.
 * Both ways also collect the thread's processor time and feed a Garbage, and leave the warm-up out
 * of all three. The window is disposed here, but the runtime stays the caller's to dispose, also
 * after null.
 */
using System.Diagnostics;
using Steelshift.Desktop;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>The frame loop the scenario benches share: headless ticks, or whole frames in a 1280×720 window.</summary>
internal static class MeasuredFrames
{
    /// <summary>
    /// Runs the warm-up and then the measured frames, adding each measured one to <paramref name="timings"/>.
    /// Returns a line about the last frame, or null (after saying why) when no window could be opened.
    /// </summary>
    public static string? Run(Runtime runtime, BenchOptions options, float frameSeconds, string scenario, FrameTimings timings)
    {
        var total = options.Frames + BenchOptions.WarmUpFrames;
        if (options.Rendered)
        {
            GameWindow window;
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, $"steelshift-bench {scenario}"); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"{scenario}: {e.Message}");
                return null;
            }
            using (window)
            {
                window.Renderer.OcclusionCulling = options.Occlusion;
                var cpu = new List<double>();
                var drawnGarbage = new Garbage();
                // Closing the window ends the run early, so the figures may rest on fewer frames
                // than were asked for.
                for (var i = 0; i < total && !window.ShouldClose; i++)
                {
                    // Comes before BeginFrame of the first measured frame. Until Start has run,
                    // EndFrame throws its reading away, which is how the warm-up stays out of the
                    // allocation figures.
                    if (i == BenchOptions.WarmUpFrames) drawnGarbage.Start();
                    var before = ThreadClock.Milliseconds();
                    drawnGarbage.BeginFrame();
                    window.Frame(frameSeconds);
                    drawnGarbage.EndFrame();
                    // Added after EndFrame, so memory the list takes when it grows isn't counted
                    // as the frame's garbage.
                    if (i >= BenchOptions.WarmUpFrames) cpu.Add(ThreadClock.Milliseconds() - before);
                }
                var all = window.Timings.Samples;
                // The window was made above and has drawn only this loop's frames, so sample
                // number and loop index agree and the first WarmUpFrames samples are the warm-up.
                for (var i = BenchOptions.WarmUpFrames; i < all.Count; i++) timings.Add(all[i]);
                var s = window.Renderer.Stats;
                return $"last frame: {s.DrawCalls} draw calls, {s.Triangles:N0} triangles, {s.RenderersVisible} renderers seen, {s.RenderersCulled} culled, {s.RenderersOccluded} hidden behind solid boxes\n" +
                    $"phases, median (p99) ms: {window.Phases.Summary()}\n" +
                    $"slowest frames: {window.Phases.Slowest(window.Timings, 6, BenchOptions.WarmUpFrames)}\n" +
                    $"drawing thread's processor time a frame: median {BenchMath.Median(cpu):0.00} ms, p99 {BenchMath.Percentile(cpu, 0.99):0.00} ms" +
                    (Environment.GetEnvironmentVariable("LP_NUM_THREADS") == "0" ? " (the rasteriser on this thread too: the frame's whole work)" : "") +
                    "\n" + drawnGarbage.Summary();
            }
        }
        var clock = new Stopwatch();
        var processor = new List<double>();
        var garbage = new Garbage();
        for (var i = 0; i < total; i++)
        {
            if (i == BenchOptions.WarmUpFrames) garbage.Start();
            var before = ThreadClock.Milliseconds();
            garbage.BeginFrame();
            clock.Restart();
            runtime.Tick(frameSeconds);
            // Ends the allocation count before the lists below can grow.
            garbage.EndFrame();
            if (i < BenchOptions.WarmUpFrames) continue;
            timings.Add(clock.Elapsed.TotalMilliseconds);
            processor.Add(ThreadClock.Milliseconds() - before);
        }
        return $"live behaviours: {runtime.LiveBehaviourCount}, renderers: {runtime.Render.Renderers.Count}\n" +
            $"processor time a tick: median {BenchMath.Median(processor):0.00} ms, p99 {BenchMath.Percentile(processor, 0.99):0.00} ms\n" +
            garbage.Summary();
    }
}
