/*
 * Measures the play scene while the robot runs, and separately walks it through a tour of
 * pictures. Run does the whole job twice, at night and by day, each with a new runtime and data
 * folder; it holds the run keys, then times bare ticks or window frames and prints the figures.
 * Shots keeps one runtime and window for its whole Tour, so the hour, form, place and camera set
 * by one step last until a later step changes them. Both begin with Start, which loads the scene
 * and confirms the objective.
 */
using System.Diagnostics;
using System.Numerics;
using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// The play scene at its full size, as the game starts it (points level 1, the objective confirmed),
/// with the robot running down a street: headless ticks, or frames drawn at 1280×720 with --rendered.
/// The "gameplay-shots" scenario walks the same scene through day, night, every form and the win
/// screen, saving a picture of each into ./gameplay-shots.
/// </summary>
internal static class GameplayBench
{
    private const float FrameSeconds = 1f / 60f;

    private static Runtime Start(string folder, float hour)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
        GameContent.Register(runtime);
        ModeSelection.modeNumber = 0;
        runtime.Scenes.LoadNow(SceneNames.Gameplay);
        // The controller is looked up only after a first tick, which lets the scene's objects
        // start; a scene without one throws here.
        runtime.Tick(FrameSeconds);
        var gm = GameManager.instance ?? throw new InvalidOperationException("the play scene has no controller");
        gm.OnObjectiveOK();
        gm.cycleSky?.SetHour(hour);
        return runtime;
    }

    /// <summary>Holds the robot's run forward, as a player holding W and Shift would.</summary>
    private static void RunForward(Runtime runtime, object source)
    {
        // Virtual input stays held until it is cleared, so one call before the loop keeps the
        // robot running for the whole measurement.
        runtime.Input.SetVirtualAxis(source, "Vertical", 1f);
        runtime.Input.SetVirtualKey(source, Platform.Input.Key.LeftShift, true);
    }

    public static int Run(BenchOptions options)
    {
        foreach (var (label, hour) in new[] { ("night (the game's start hour)", 0f), ("day", 11f) })
        {
            var folder = HeadlessHost.NewTempFolder();
            try
            {
                // The build figure covers all of Start: creating the runtime, registering content,
                // loading, the first tick and confirming the objective.
                var build = Stopwatch.StartNew();
                var runtime = Start(folder, hour);
                var buildMs = build.Elapsed.TotalMilliseconds;
                var source = new object();
                RunForward(runtime, source);
                var timings = new FrameTimings();
                // Warm-up comes on top of the frames asked for: the default 600 makes 660 played
                // and 600 measured.
                var total = options.Frames + BenchOptions.WarmUpFrames;
                string extra;
                if (options.Rendered)
                {
                    GameWindow window;
                    try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench gameplay"); }
                    catch (InvalidOperationException e) { Console.Error.WriteLine($"gameplay: {e.Message}"); return 1; }
                    using (window)
                    {
                        for (var i = 0; i < total && !window.ShouldClose; i++) window.Frame(FrameSeconds);
                        var all = window.Timings.Samples;
                        // The window times every frame itself, so the warm-up is skipped when
                        // copying. A window closed early leaves fewer samples, or none, and the
                        // printed frame count shows it.
                        for (var i = BenchOptions.WarmUpFrames; i < all.Count; i++) timings.Add(all[i]);
                        extra = $"phases, median (p99) ms: {window.Phases.Summary()}\nlast frame: {window.Renderer.Stats}";
                    }
                }
                else
                {
                    var clock = new Stopwatch();
                    for (var i = 0; i < total; i++)
                    {
                        // Restarted just before the tick and read just after, so the loop's own
                        // work is not in the sample.
                        clock.Restart();
                        runtime.Tick(FrameSeconds);
                        if (i >= BenchOptions.WarmUpFrames) timings.Add(clock.Elapsed.TotalMilliseconds);
                    }
                    extra = $"live behaviours: {runtime.LiveBehaviourCount}, renderers: {runtime.Render.Renderers.Count}";
                }
                // Read before the runtime is disposed; with no controller or robot it falls back
                // to (0, 0).
                var walked = GameManager.instance?.players[0]?.Transform.Position ?? default;
                runtime.Dispose();
                using var process = Process.GetCurrentProcess();
                Console.WriteLine($"{label}, {(options.Rendered ? "rendered at 1280×720" : "headless")}, {timings.Count} frames after {BenchOptions.WarmUpFrames} warm-up frames");
                Console.WriteLine($"scene build and start: {buildMs:0} ms");
                Console.WriteLine($"{(options.Rendered ? "frame" : "tick")} time: {FloorBench.Figures(options, timings.Median, timings.P99)}");
                // The peak belongs to the process since it started, so the day figure can never be
                // lower than the night one printed before it.
                Console.WriteLine($"peak memory (working set): {process.PeakWorkingSet64 / (1024 * 1024)} MB");
                Console.WriteLine($"{extra}; the robot ran to ({walked.X:0}, {walked.Z:0})");
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        return 0;
    }

    /// <summary>The picture tour: what to do, how long to let it play, and the file to save.</summary>
    private static readonly (string File, float Seconds, Action<GameManager> Step)[] Tour =
    {
        ("01-hero-day-hud.png", 1.5f, gm => gm.cycleSky!.SetHour(11f)),
        ("02-city-day.png", 2.5f, gm => Overview(gm, 70f, 28f)),
        ("03-city-night.png", 2.5f, gm => gm.cycleSky!.SetHour(22f)),
        ("04-hero-night-hud.png", 2.5f, gm => Overview(gm, 6.5f, 12f)),
        ("05-form-car.png", 3f, gm => { gm.cycleSky!.SetHour(11f); gm.Transformation(1); }),
        ("06-back-on-foot.png", 2f, gm => gm.Transformation(0)),
        ("07-form-dragon.png", 3f, gm => gm.Transformation(2)),
        ("08-form-heli.png", 3f, gm => { gm.StartSequence(ReturnThen(gm, 3)); }),
        ("09-form-driller.png", 3.5f, gm => { gm.StartSequence(ReturnThen(gm, 4)); }),
        ("10-form-eagle.png", 3.5f, gm => { gm.StartSequence(ReturnThen(gm, 5)); }),
        ("11-change-effect.png", 1.6f, gm => { gm.StartSequence(ReturnThen(gm, 1)); }),
        ("12-back-on-foot.png", 3f, gm => { gm.StartSequence(ReturnThen(gm, -1)); }),
        ("13-waterfront-day.png", 2.5f, gm => { Teleport(gm, new Vector3(30f, 0.05f, 296f), 20f); Overview(gm, 22f, 16f); }),
        ("14-street-night.png", 2.5f, gm => { gm.cycleSky!.SetHour(21f); Teleport(gm, new Vector3(-60f, 0.05f, -120f), 0f); Overview(gm, 8f, 6f); }),
        ("15-win-screen.png", 8.5f, gm => { gm.cycleSky!.SetHour(11f); gm.AddPoints(100); gm.CheckGameOver(); }),
    };

    /// <summary>
    /// Goes back on foot first, then changes to the next form 1.2 seconds later; a negative number
    /// stays on foot. Those seconds come out of the entry's own time: the helicopter's 3 leave 1.8
    /// in the new form, while 11-change-effect has 1.6 and so is caught 0.4 seconds into the
    /// change.
    /// </summary>
    private static IEnumerator<Wait> ReturnThen(GameManager gm, int next)
    {
        gm.Transformation(0);
        yield return Wait.Seconds(1.2f);
        if (next >= 0) gm.Transformation(next);
    }

    /// <summary>
    /// Moves only the robot on foot, players[0], so the tour returns to that form before using it.
    /// </summary>
    private static void Teleport(GameManager gm, Vector3 position, float yaw)
    {
        var robot = gm.players[0];
        if (robot == null) return;
        robot.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        // The camera keeps its own yaw, so it is turned along with the robot; otherwise it would
        // go on looking the old way.
        if (gm.cameras[0]?.GetBehaviour<RobotOrbitCamera>() is { } orbit) orbit.yaw = yaw;
    }

    /// <summary>
    /// Pulls the follow camera out or in and tilts it, leaving its yaw alone. The setting lasts, so
    /// the tour calls it again with small numbers to come back from the wide city view to the hero.
    /// </summary>
    private static void Overview(GameManager gm, float distance, float pitch)
    {
        var orbit = gm.cameras[0]?.GetBehaviour<RobotOrbitCamera>();
        if (orbit == null) return;
        orbit.distance = distance;
        orbit.pitch = pitch;
    }

    public static int Shots(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        var output = Path.GetFullPath("gameplay-shots");
        Directory.CreateDirectory(output);
        try
        {
            // Starts in daylight; later changes of hour are made by the steps themselves.
            var runtime = Start(folder, 11f);
            GameWindow window;
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench gameplay shots"); }
            catch (InvalidOperationException e) { Console.Error.WriteLine($"gameplay-shots: {e.Message}"); return 1; }
            using (window)
            {
                foreach (var (file, seconds, step) in Tour)
                {
                    // Without a controller the step is skipped, but the time is still played and a
                    // picture saved, so the set of files stays complete.
                    if (GameManager.instance is { } gm) step(gm);
                    // Rounded up to whole frames, so 1.5 seconds plays 90. Sequences started by
                    // the step advance during these frames.
                    var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
                    for (var i = 0; i < frames && !window.ShouldClose; i++) window.Frame(FrameSeconds);
                    var path = Path.Combine(output, file);
                    // Captured from a redraw without a tick, so the picture shows the moment the
                    // wait ended and the next step starts from that same state.
                    window.RedrawWithoutTick(() => runtime.Render.Capture.SaveNow(path));
                    Console.WriteLine($"saved {path}");
                }
            }
            runtime.Dispose();
            return 0;
        }
        finally
        {
            // A temporary folder that cannot be removed for an I/O reason is left behind and does
            // not change the result; other kinds of error still surface.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
