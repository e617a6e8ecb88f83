/*
 * Puts a scripted driver in the arena's car and prints tick or frame times, scene build time, peak
 * memory and how far the car went. Run saves the car and its upgrade levels, loads the scene, adds
 * an ArenaLapDriver and hands the runtime to MeasuredFrames. From then on the driver works by
 * itself: in a physics step it finds the car through TheManager, adds to its totals and writes the
 * car's inputs. Run reads those totals once measuring is over, and returns 1 when nothing was
 * measured or no car exists.
 */
using System.Diagnostics;
using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// The test-drive arena with the tuned car (engine and nitro upgraded) driving its circuit under
/// full throttle, nitrous on, steering round the bends: headless ticks, or drawn with --rendered.
/// </summary>
internal static class ArenaBench
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
            GameContent.Register(runtime);
            // Saved before the scene loads, so that the chosen car and its levels are already
            // there while the scene is built.
            runtime.Prefs.SetString(SavedKeys.CurrentCarID, "vortex");
            runtime.Prefs.SetInt("vortex" + SavedKeys.CurrentEngineLevel, 8);
            runtime.Prefs.SetInt("vortex" + SavedKeys.CurrentNitroLevel, 10);
            var build = Stopwatch.StartNew();
            runtime.Scenes.LoadNow(SceneNames.Arena);
            runtime.Tick(FrameSeconds);
            var buildMs = build.Elapsed.TotalMilliseconds;
            var driver = new SceneObject("BenchDriver");
            var lap = driver.AddBehaviour(new ArenaLapDriver());
            runtime.AddToScene(driver);

            var timings = new FrameTimings();
            var line = MeasuredFrames.Run(runtime, options, FrameSeconds, "arena", timings);
            if (line == null) return 1;
            var car = TheManager.vehicleController;
            var travelled = lap.Travelled;
            runtime.Dispose();
            using var process = Process.GetCurrentProcess();
            Console.WriteLine($"{(options.Rendered ? "drawn at 1280×720" : "headless")}, {timings.Count} frames after {BenchOptions.WarmUpFrames} warm-up frames");
            Console.WriteLine($"scene build and start: {buildMs:0} ms");
            Console.WriteLine($"{(options.Rendered ? "frame" : "tick")} time: {FloorBench.Figures(options, timings.Median, timings.P99)}");
            Console.WriteLine(line);
            Console.WriteLine($"peak memory (working set): {process.PeakWorkingSet64 / (1024 * 1024)} MB");
            Console.WriteLine($"the car covered {travelled:0} m, top speed {lap.TopSpeed:0} km/h{(car == null ? " (no car was built)" : "")}");
            return car == null ? 1 : 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>Drives the arena's car round the oval: full throttle, nitrous when it has some, steering towards the circuit's centre line.</summary>
internal sealed class ArenaLapDriver : Behaviour
{
    private readonly List<System.Numerics.Vector3> _line = ArenaMeshes.CentreLine();
    private System.Numerics.Vector3? _last;
    public float Travelled, TopSpeed;

    protected override void OnPhysicsStep()
    {
        if (TheManager.vehicleController is not { } car) return;
        var t = car.Transform;
        var p = t.Position;
        // The first step only records a position, so the way from the origin to the starting place
        // is not counted.
        if (_last is { } last) Travelled += System.Numerics.Vector3.Distance(last, p);
        _last = p;
        TopSpeed = MathF.Max(TopSpeed, car.speed);
        // Aim at the centre-line point some way ahead of the nearest one.
        var nearest = 0;
        for (var k = 1; k < _line.Count; k++)
            if (System.Numerics.Vector3.DistanceSquared(_line[k], p) < System.Numerics.Vector3.DistanceSquared(_line[nearest], p)) nearest = k;
        // The remainder carries the aim past the end of the list: with 40 points and nearest 38,
        // the target is point 1.
        var target = _line[(nearest + 3) % _line.Count];
        var local = t.InverseTransformDirection(target - p);
        // The angle is 0 straight ahead. Doubled and clamped, 0.25 rad gives half steer, and 0.5
        // rad or more gives full.
        car.steerInput = MathX.Clamp(MathF.Atan2(local.X, local.Z) * 2f, -1f, 1f);
        // Eases off only when both fast and turning: with steer at 0.5, throttle is 0.2 at 130
        // km/h but stays 1 at 110.
        car.throttleInput = car.speed > 120f && MathF.Abs(car.steerInput) > 0.3f ? 0.2f : 1f;
        car.nitroInput = MathF.Abs(car.steerInput) < 0.1f;
    }
}
