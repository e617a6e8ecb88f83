using System.Diagnostics;
using Steelshift.Desktop;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Bench;

/// <summary>
/// What the play scene's interface costs, measured frame by frame in turn so load elsewhere on the
/// machine falls on every variant alike: the `population` scene after its fill, drawn again and
/// again as it is, without the interface, with the interface's fades drawn from pictures as the hit
/// glow once was, and without its texts, outlines or plain shapes; per variant the quiet frames, the
/// drawing thread and every thread's processor time; and the drawing thread's share of the interface
/// split into sending its quads and the batch's draw. Needs a display.
/// </summary>
internal static class InterfaceProbe
{
    private const float FrameSeconds = 1f / 60f;

    private static Action Each<T>(Runtime runtime, Func<T, bool> get, Action<T, bool> set, bool value, Func<T, bool>? which = null) where T : Behaviour
    {
        var kept = new List<(T, bool)>();
        foreach (var canvas in runtime.Ui.Canvases)
            runtime.Ui.Visit(canvas, (obj, node) =>
            {
                foreach (var b in obj.Behaviours)
                    if (b is T t && (which == null || which(t))) kept.Add((t, get(t)));
            });
        foreach (var (t, _) in kept) set(t, value);
        return () => { foreach (var (t, old) in kept) set(t, old); };
    }

    private static Action Each<T>(Runtime runtime, Func<T, float> get, Action<T, float> set, float value) where T : Behaviour
    {
        var kept = new List<(T, float)>();
        foreach (var canvas in runtime.Ui.Canvases)
            runtime.Ui.Visit(canvas, (obj, node) =>
            {
                foreach (var b in obj.Behaviours)
                    if (b is T t) kept.Add((t, get(t)));
            });
        foreach (var (t, _) in kept) set(t, value);
        return () => { foreach (var (t, old) in kept) set(t, old); };
    }

    /// <summary>
    /// The drawing thread's share of the interface, split: sending its quads to the batch (with and
    /// without the texts) and the batch's draw, where the rasteriser shades and bins them; the
    /// interface drawn a second time over the frame, medians of 180 frames.
    /// </summary>
    private static string SentAndDrawn(GameWindow window, Runtime runtime)
    {
        (double Send, double Draw) Once()
        {
            var (send, draw) = (0.0, 0.0);
            window.RedrawWithoutTick(() =>
            {
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                var start = ThreadClock.Milliseconds();
                window.Interface.Draw(runtime, runtime.Render.ScreenWidth, runtime.Render.ScreenHeight);
                var sent = ThreadClock.Milliseconds();
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                (send, draw) = (sent - start, ThreadClock.Milliseconds() - sent);
            });
            return (send, draw);
        }
        List<(double Send, double Draw)> Run() => Enumerable.Range(0, 200).Select(_ => Once()).Skip(20).ToList();
        var all = Run();
        var undo = Each<Text>(runtime, t => t.Enabled, (t, on) => t.Enabled = on, false);
        var withoutTexts = Run();
        undo();
        return $"the interface on the drawing thread: sending its quads {BenchMath.Median(all.Select(r => r.Send).ToList()):0.000} ms " +
            $"({BenchMath.Median(withoutTexts.Select(r => r.Send).ToList()):0.000} without texts), the batch's draw {BenchMath.Median(all.Select(r => r.Draw).ToList()):0.000} ms";
    }

    public static int Run(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var runtime = PopulationBench.StartFilled(folder);
            GameWindow window;
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench interface probe"); }
            catch (InvalidOperationException e) { Console.Error.WriteLine($"interface-probe: {e.Message}"); return 1; }
            using (window)
            {
                for (var i = 0; i < 30; i++) window.Frame(FrameSeconds);
                var variants = new (string Label, Func<Action> Apply)[]
                {
                    ("as it is", () => () => { }),
                    ("without the interface", () =>
                    {
                        var canvases = runtime.Ui.Canvases.Where(c => c.Enabled).ToList();
                        foreach (var c in canvases) c.Enabled = false;
                        return () => { foreach (var c in canvases) c.Enabled = true; };
                    }),
                    ("with fades drawn from pictures", () => PopulationProbe.FadesFromPictures(runtime)),
                    ("without texts", () => Each<Text>(runtime, t => t.Enabled, (t, on) => t.Enabled = on, false)),
                    ("without outlines", () => Each<Image>(runtime, i => i.OutlineWidth, (i, w) => i.OutlineWidth = w, 0f)),
                    ("without plain shapes", () => Each<Image>(runtime, i => i.Enabled, (i, on) => i.Enabled = on, false, i => i.Picture == null && i.Fade == null)),
                };
                var rows = variants.Select(_ => (Frame: new List<double>(), Thread: new List<double>(), Cpu: new List<double>())).ToArray();
                using var process = Process.GetCurrentProcess();
                var clock = new Stopwatch();
                // Warm-up rounds first: each variant's programs and pictures are made on its first frames.
                for (var round = 0; round < options.Frames + 20; round++)
                    for (var v = 0; v < variants.Length; v++)
                    {
                        var undo = variants[v].Apply();
                        process.Refresh();
                        var cpu = process.TotalProcessorTime;
                        var thread = ThreadClock.Milliseconds();
                        clock.Restart();
                        window.RedrawWithoutTick();
                        var frame = clock.Elapsed.TotalMilliseconds;
                        var threadTime = ThreadClock.Milliseconds() - thread;
                        process.Refresh();
                        var cpuTime = (process.TotalProcessorTime - cpu).TotalMilliseconds;
                        undo();
                        if (round < 20) continue;
                        rows[v].Frame.Add(frame);
                        rows[v].Thread.Add(threadTime);
                        rows[v].Cpu.Add(cpuTime);
                    }
                Console.WriteLine(SentAndDrawn(window, runtime));
                for (var v = 0; v < variants.Length; v++)
                {
                    var (frames, threads, cpus) = rows[v];
                    Console.WriteLine($"{variants[v].Label,-32} frame p10 {BenchMath.Percentile(frames, 0.1):0.00} ms, median {BenchMath.Median(frames):0.00} ms; drawing thread median {BenchMath.Median(threads):0.00} ms; every thread {cpus.Average():0.00} ms a frame (mean of {cpus.Count})");
                }
            }
            runtime.Dispose();
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
