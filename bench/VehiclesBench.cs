/*
 * Drives the play scene in two ways that share Start and IntoCar. Run ticks without a window,
 * holds the throttle and collects timings, with StepTimer placed first among the step hooks and
 * WorldMark added last so that the world step can be told apart. Shots opens a window and walks
 * the Tour table, where each entry changes the input or cameras, plays for its time and saves a
 * picture. The entries build on each other's state, so their order matters. Both ways reach the
 * game through GameManager.instance, which is there only after Start.
 */
using System.Diagnostics;
using System.Numerics;
using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.Packages;

namespace Steelshift.Bench;

/// <summary>
/// The play scene with the player in the car racing down a long street while the six AI racers lap
/// their loops: headless ticks and the median of the physics step (every behaviour's step hook and
/// the world step together). "vehicles-shots" saves pictures of the car drifting, the fliers in the
/// air and the racers on their loops into ./vehicles-shots.
/// </summary>
internal static class VehiclesBench
{
    private const float FrameSeconds = 1f / 60f;
    /// <summary>A long straight street without ramps, in the right-hand lane, heading north.</summary>
    private static readonly Vector3 StreetStart = new(CityPlan.RoadLine(3) + 2.5f, 0.05f, -270f);

    /// <summary>
    /// Returns a runtime with the play scene loaded and ticked once. An object passed as first is
    /// put ahead of the scene's own, which the step timing relies on.
    /// </summary>
    private static Runtime Start(string folder, SceneObject? first = null)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
        GameContent.Register(runtime);
        // This is static, so it is set before the scene is built, where anything reading it during
        // the build will find it.
        ModeSelection.modeNumber = 1;
        if (first != null)
        {
            // The play scene with one object ahead of everything else, so its hooks run first.
            runtime.Scenes.Register("VehiclesBench", b => { b.Add(first); GameplayScene.Build(b); });
            runtime.Scenes.LoadNow("VehiclesBench");
        }
        else
        {
            runtime.Scenes.LoadNow(SceneNames.Gameplay);
        }
        // One tick lets the loaded scene start before its controller is looked up.
        runtime.Tick(FrameSeconds);
        var gm = GameManager.instance ?? throw new InvalidOperationException("the play scene has no controller");
        gm.OnObjectiveOK();
        // A fixed hour gives each run the same time of day; without a sky cycle the call is
        // skipped.
        gm.cycleSky?.SetHour(11f);
        return runtime;
    }

    /// <summary>Puts the robot on the street and changes it into the car; returns once it drives.</summary>
    private static void IntoCar(Runtime runtime, Vector3 at, float yaw)
    {
        var gm = GameManager.instance!;
        gm.players[0]!.Transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        gm.Transformation(1);
        // Ticks until the player in slot 1 is active, for at most 240 frames, which is 4 seconds
        // of game time; after that it returns either way.
        for (var i = 0; i < 240 && gm.players[1]?.ActiveInHierarchy != true; i++) runtime.Tick(FrameSeconds);
    }

    public static int Run(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var timerObject = new SceneObject("StepTimer");
            var timer = timerObject.AddBehaviour(new StepTimer());
            // Started before Start, so the printed build time also takes in creating the runtime,
            // registering the content and the first tick.
            var build = Stopwatch.StartNew();
            var runtime = Start(folder, timerObject);
            var buildMs = build.Elapsed.TotalMilliseconds;
            IntoCar(runtime, StreetStart, 0f);
            var mark = new SceneObject("WorldMark");
            mark.AddBehaviour(new WorldMark { Timer = timer });
            // Added once the scene is running, so its step hook comes after those already there
            // and marks the moment just before the world steps.
            runtime.AddToScene(mark);
            var source = new object();
            // Set once and not cleared, so the car accelerates through the warm-up and the
            // measured frames alike.
            runtime.Input.SetVirtualAxis(source, "Vertical", 1f);

            var gm = GameManager.instance!;
            var car = gm.players[1]!.GetBehaviour<CarEngine>()!;
            var racers = runtime.FindBehaviours<AiControl>();
            var ticks = new FrameTimings();
            var total = options.Frames + BenchOptions.WarmUpFrames;
            var clock = new Stopwatch();
            var topSpeed = 0f;
            for (var i = 0; i < total; i++)
            {
                // Switched before the tick because the step hooks run inside it. Steps during
                // warm-up are therefore left out, just as their ticks are.
                timer.Recording = i >= BenchOptions.WarmUpFrames;
                clock.Restart();
                runtime.Tick(FrameSeconds);
                if (i >= BenchOptions.WarmUpFrames) ticks.Add(clock.Elapsed.TotalMilliseconds);
                // Warm-up frames count here too, so this is the top speed since the throttle went
                // down.
                topSpeed = MathF.Max(topSpeed, car.GetCurrentKPH);
            }
            var steps = new FrameTimings();
            foreach (var s in timer.Steps) steps.Add(s);
            var world = new FrameTimings();
            foreach (var s in timer.WorldSteps) world.Add(s);
            var racerSpeeds = racers.Select(r => r.Owner.GetBehaviour<CarEngine>()!.GetCurrentMPS).ToArray();
            // ToArray reads the distances now, while the racers still exist; a lazy query would
            // run during printing, after the runtime is disposed.
            var laps = racers.Select(r => r.Owner.GetBehaviour<TrackManager>()!._progressDistance).ToArray();
            runtime.Dispose();
            using var process = Process.GetCurrentProcess();
            Console.WriteLine($"headless, {ticks.Count} frames after {BenchOptions.WarmUpFrames} warm-up frames; the player's car and {racers.Count} AI racers in the city");
            Console.WriteLine($"scene build and start: {buildMs:0} ms");
            Console.WriteLine($"tick time: median {ticks.Median:0.00} ms, p99 {ticks.P99:0.00} ms");
            Console.WriteLine($"physics step (every step hook and the world step): median {steps.Median:0.000} ms, p99 {steps.P99:0.000} ms over {steps.Count} steps");
            Console.WriteLine($"world step alone (bodies, wheels, contacts): median {world.Median:0.000} ms, p99 {world.P99:0.000} ms");
            Console.WriteLine($"peak memory (working set): {process.PeakWorkingSet64 / (1024 * 1024)} MB");
            Console.WriteLine($"the player's car reached {topSpeed:0} on its KPH reading; the racers covered {string.Join(", ", laps.Select(d => d.ToString("0")))} m");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The picture tour: what to do, how long to let it play, and the file to save.</summary>
    private static readonly (string File, float Seconds, Action<Runtime, object> Step)[] Tour =
    {
        ("01-car-on-the-street.png", 5f, (rt, s) => { IntoCar(rt, StreetStart, 0f); rt.Input.SetVirtualAxis(s, "Vertical", 1f); }),
        ("02-car-drift-smoke-mirror.png", 0.8f, (rt, s) =>
        {
            // The same source as in the first entry, so half throttle replaces the full throttle
            // it left behind.
            rt.Input.SetVirtualAxis(s, "Vertical", 0.5f);
            rt.Input.SetVirtualAxis(s, "Horizontal", 0.6f);
            rt.Input.SetVirtualAxis(s, "Jump", 1f);
        }),
        ("03-dragon-climbing.png", 5f, (rt, s) =>
        {
            rt.Input.ClearVirtual(s);
            var gm = GameManager.instance!;
            // The sequence plays out over the following frames. The climb key goes down at once,
            // so it is already held when the change to form 2 comes 1.2 seconds later.
            gm.StartSequence(ReturnThen(gm, 2));
            rt.Input.SetVirtualKey(s, HudControls.ClimbKey, true);
        }),
        ("04-dragon-flying.png", 2.5f, (rt, s) =>
        {
            rt.Input.SetVirtualKey(s, HudControls.ClimbKey, false);
            rt.Input.SetVirtualAxis(s, "Vertical", 1f);
            rt.Input.SetVirtualAxis(s, "Horizontal", 0.8f);
        }),
        ("05-helicopter-flying.png", 6f, (rt, s) =>
        {
            rt.Input.ClearVirtual(s);
            var gm = GameManager.instance!;
            gm.StartSequence(ReturnThen(gm, 3));
            // Runs beside the change of form: that comes at 1.2 seconds, the climb lasts from 2 to
            // 3.8, and forward flight fills the rest of the 6 seconds.
            gm.StartSequence(HeliFlight(rt, s));
        }),
        ("06-racers-from-the-air.png", 4f, (rt, s) =>
        {
            rt.Input.ClearVirtual(s);
            var racer = rt.FindByName("Racer_W2")!;
            var cam = new SceneObject("RacerAerial");
            cam.AddBehaviour(new VirtualCamera { Priority = 60, FieldOfView = 55f });
            cam.AddBehaviour(new ArielCam { Target = racer, Offset = new Vector3(0f, 70f, -24f), InitialAngle = 200f, OrbitSpeed = 12f });
            rt.AddToScene(cam);
        }),
        ("07-racers-at-a-corner.png", 3f, (rt, s) =>
        {
            // Both cameras have priority 60, so the aerial one is switched off before the corner
            // one is added.
            rt.FindByName("RacerAerial")!.SetActive(false);
            // On the kerb a little way up the racer's route, so it comes past.
            var racer = rt.FindByName("Racer_E2")!;
            var track = racer.GetBehaviour<TrackManager>()!;
            var ahead = track._waypointManager!.GetRoutePoint(track._progressDistance + 55f);
            // The route direction turned a quarter on the ground: heading (0, 0, 1) gives (1, 0,
            // 0), so the camera stands 5.5 to the right of the route.
            var side = new Vector3(ahead.direction.Z, 0f, -ahead.direction.X);
            var cam = new SceneObject("RacerCorner");
            cam.Transform.Position = ahead.position + side * 5.5f + new Vector3(0f, 1.6f, 0f);
            cam.AddBehaviour(new VirtualCamera { Priority = 60, FieldOfView = 55f });
            cam.AddBehaviour(new StaticCam { target = racer });
            rt.AddToScene(cam);
        }),
    };

    /// <summary>
    /// Goes back to form 0 first and waits 1.2 seconds before asking for the next form.
    /// </summary>
    private static IEnumerator<Wait> ReturnThen(GameManager gm, int next)
    {
        gm.Transformation(0);
        yield return Wait.Seconds(1.2f);
        gm.Transformation(next);
    }

    private static IEnumerator<Wait> HeliFlight(Runtime rt, object s)
    {
        yield return Wait.Seconds(2f);
        rt.Input.SetVirtualKey(s, HudControls.ClimbKey, true);
        yield return Wait.Seconds(1.8f);
        rt.Input.SetVirtualKey(s, HudControls.ClimbKey, false);
        rt.Input.SetVirtualAxis(s, "Vertical", 1f);
    }

    public static int Shots(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        var output = Path.GetFullPath("vehicles-shots");
        Directory.CreateDirectory(output);
        try
        {
            var runtime = Start(folder);
            // One source for the whole tour, so a later entry's ClearVirtual releases what earlier
            // entries held down.
            var source = new object();
            GameWindow window;
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench vehicles shots"); }
            catch (InvalidOperationException e) { Console.Error.WriteLine($"vehicles-shots: {e.Message}"); return 1; }
            using (window)
            {
                foreach (var (file, seconds, step) in Tour)
                {
                    step(runtime, source);
                    // Rounded up, so an entry gets at least its full time: 5 seconds make 300
                    // frames. Closing the window cuts the wait short.
                    var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
                    for (var i = 0; i < frames && !window.ShouldClose; i++) window.Frame(FrameSeconds);
                    var path = Path.Combine(output, file);
                    // Draws again without advancing the game, so the picture shows the state the
                    // last frame reached.
                    window.RedrawWithoutTick(() => runtime.Render.Capture.SaveNow(path));
                    Console.WriteLine($"saved {path}");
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
