/*
 * Loads the play scene into a window, answers the objective, lets the picture settle, then puts
 * the orbit camera in three positions and measures each through Measure, which draws unrecorded
 * frames before the ones it reports. In probe mode the camera then stays at the last position, the
 * street, while each variant is switched off, measured and switched back on. The toggles keep what
 * they switched off in static fields, so an off call must come before its on call, and two toggles
 * that share a field must not overlap.
 */
using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Bench;

/// <summary>
/// Where the play scene's frame goes, by night, the robot standing at its spawn point. "gameplay-views"
/// draws it from three camera distances (over the park, high over the city, in the street) and prints
/// the frame and phase medians of each; "gameplay-probe" then also draws the street view with parts of
/// the picture switched off in turn, and lists what the camera sees by material.
/// </summary>
internal static class GameplayProbe
{
    /// <summary>
    /// Handed to each frame as its step, so the game advances by the same amount however long the
    /// frame really took to draw.
    /// </summary>
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 60;

    /// <summary>
    /// The flag passed to a toggle is the state wanted: false takes the part away, true puts it
    /// back. Since each variant is undone before the next begins, each is measured against the same
    /// full picture as "everything".
    /// </summary>
    private static readonly (string Label, Action<Runtime, bool> Toggle)[] Variants =
    {
        ("everything", (_, _) => { }),
        ("front faces only", FrontOnly),
        ("without the user interface", ShowUi),
        ("without the city", (rt, on) => ShowUnder(rt, "City", on)),
        ("without the streets", (rt, on) => ShowMaterial(rt, "Streets", on)),
        ("without the buildings", (rt, on) => ShowMaterial(rt, "MainBuilding", on)),
        ("without the night glow", (rt, on) => ShowMaterial(rt, "NightGlow", on)),
        ("without the hero's layer", (rt, on) => ShowLayer(rt, Layers.Player, on)),
        ("without the sky box", SkyOff),
        ("without the minimap", ShowMap),
        ("without effects", ShowEffects),
        ("without any of these", (rt, on) => { ShowUi(rt, on); ShowUnder(rt, "City", on); ShowLayer(rt, Layers.Player, on); SkyOff(rt, on); ShowMap(rt, on); }),
    };

    /// <summary>
    /// The way back from the last switch to front faces only. It stays null until that switch has
    /// been made once, and then an on call does nothing.
    /// </summary>
    private static Action? _undoFrontOnly;
    private static List<Canvas> _canvases = new();
    private static Camera? _mapCamera;
    private static Material? _sky;

    private static void FrontOnly(Runtime rt, bool on)
    {
        if (!on) _undoFrontOnly = ProbeCulling.FrontFacesOnly(rt, rt.Render.MainCamera!);
        else _undoFrontOnly?.Invoke();
    }

    private static void ShowUi(Runtime rt, bool on)
    {
        // The list is copied when the interface goes off, so the on call reaches the same canvases
        // even if the frames between add or remove some.
        if (!on) _canvases = rt.Ui.Canvases.ToList();
        foreach (var c in _canvases) c.Enabled = on;
    }

    private static void ShowMap(Runtime rt, bool on)
    {
        var map = GameManager.instance?.miniMap;
        if (map == null) return;
        // The map's own reference is cleared here, so the camera has to be kept in the field or
        // the on call would have nothing to give back.
        if (!on) { _mapCamera = map.MapCamera; map.MapCamera = null; }
        else map.MapCamera = _mapCamera;
    }

    private static List<EffectRenderer> _effects = new();

    private static void ShowEffects(Runtime rt, bool on)
    {
        if (!on)
        {
            // A copy, for the same reason as with the canvases. Effects that start while the
            // variant is measured are not in it and stay as they are.
            _effects = rt.Render.Effects.Items.ToList();
            // Counts effects by type and owner's name and keeps the twelve largest groups, so the
            // printed line shows what kinds make up the total.
            var kinds = _effects.GroupBy(e => e.GetType().Name + " on " + e.Owner.Name).OrderByDescending(g => g.Count()).Take(12);
            Console.WriteLine($"effects on: {_effects.Count}: " + string.Join(", ", kinds.Select(g => $"{g.Count()}× {g.Key}")));
        }
        foreach (var e in _effects) e.Enabled = on;
    }

    private static void SkyOff(Runtime rt, bool on)
    {
        if (!on) { _sky = rt.Render.Skybox; rt.Render.Skybox = null; }
        else rt.Render.Skybox = _sky;
    }

    private static void ShowUnder(Runtime rt, string rootName, bool on)
    {
        // Climbs from each renderer's owner to the top of its tree. The name counts only on an
        // object without a parent, so a nested object called the same does not match. The break
        // ends the climb, not the walk over the renderers.
        foreach (var r in rt.Render.Renderers.Items)
            for (var o = r.Owner; o != null; o = o.Parent)
                if (o.Name == rootName && o.Parent == null) { r.Visible = on; break; }
    }

    private static void ShowMaterial(Runtime rt, string material, bool on)
    {
        // Only the first material decides. A renderer that has the named material in a later slot
        // keeps its state, and one without materials is passed over.
        foreach (var r in rt.Render.Renderers.Items)
            if (r.SharedMaterials.Length > 0 && r.SharedMaterials[0]?.Name == material) r.Visible = on;
    }

    private static void ShowLayer(Runtime rt, int layer, bool on)
    {
        foreach (var r in rt.Render.Renderers.Items)
            if (r.Owner.Layer == layer) r.Visible = on;
    }

    public static int Views(BenchOptions options) => Run(options, probe: false);

    public static int Probe(BenchOptions options) => Run(options, probe: true);

    private static int Run(BenchOptions options, bool probe)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
            GameContent.Register(runtime);
            ModeSelection.modeNumber = 0;
            runtime.Scenes.LoadNow(SceneNames.Gameplay);
            // The loaded scene gets one tick before the objective is answered, and the next line
            // relies on GameManager.instance being set by then.
            runtime.Tick(FrameSeconds);
            GameManager.instance!.OnObjectiveOK();
            GameWindow window;
            // When no window can be opened the probe reports why and returns 1. The finally block
            // still removes the folder.
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench gameplay probe"); }
            catch (InvalidOperationException e) { Console.Error.WriteLine($"gameplay-probe: {e.Message}"); return 1; }
            using (window)
            {
                // 180 frames, three seconds of game time, before the camera is moved at all.
                for (var i = 0; i < 3 * WarmUpFrames; i++) window.Frame(FrameSeconds);
                var orbit = GameManager.instance!.cameras[0]!.GetBehaviour<RobotOrbitCamera>()!;
                // The array is built before the loop changes the camera, so "street" holds the
                // distance and pitch the scene itself gave it. It must stay last, because the
                // variants below are drawn from wherever the loop leaves the camera.
                foreach (var (view, distance, pitch) in new[] { ("overview, 70 m out", 70f, 28f), ("high, 150 m out", 150f, 45f), ("street", orbit.distance, orbit.pitch) })
                {
                    orbit.distance = distance;
                    orbit.pitch = pitch;
                    Measure(window, view, options.Frames);
                    Console.WriteLine($"{"",-28} {ProbeCulling.Report(runtime, runtime.Render.MainCamera!)}");
                    if (probe) Console.WriteLine(ProbeCulling.KeptByMaterial(runtime, runtime.Render.MainCamera!));
                    foreach (var (cell, pixels) in new[] { (1000f, 0.5f), (32f, 0.5f) })
                        Console.WriteLine($"{"",-28} {ProbeCulling.Groups(runtime, runtime.Render.MainCamera!, cell, pixels)}");
                    foreach (var pixels in new[] { 0f, 0.25f, 0.5f, 1f })
                        Console.WriteLine($"{"",-28} {ProbeCulling.Prefix(runtime, runtime.Render.MainCamera!, pixels)}");
                }
                if (probe)
                {
                    foreach (var (label, toggle) in Variants)
                    {
                        toggle(runtime, false);
                        Measure(window, label, options.Frames);
                        toggle(runtime, true);
                    }
                    // The last variant has been undone by now, so these two lists describe the
                    // full street view.
                    Console.WriteLine(ProbeCulling.SeenByMaterial(runtime, runtime.Render.MainCamera!));
                    Console.WriteLine(ProbeCulling.KeptByMaterial(runtime, runtime.Render.MainCamera!));
                }
            }
            runtime.Dispose();
            return 0;
        }
        finally
        {
            // A folder that can't be deleted for an input or output error is left behind, so that
            // the clean-up doesn't spoil a finished measurement.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Measure(GameWindow window, string label, int frames)
    {
        for (var i = 0; i < WarmUpFrames; i++) window.Frame(FrameSeconds);
        // The window keeps the samples of its whole life. Noting the count after the warm-up lets
        // Skip drop the earlier ones: after 240 earlier frames and 60 of warm-up, reading starts
        // at sample 300. The phases skip the same number, so they must gain one sample a frame, in
        // step with the timings.
        var from = window.Timings.Count;
        for (var i = 0; i < frames; i++) window.Frame(FrameSeconds);
        var times = window.Timings.Samples.Skip(from).ToList();
        var phases = string.Join(", ", Enum.GetValues<FramePhases.Phase>().Select(p =>
            $"{p.ToString().ToLowerInvariant()} {FrameTimings.Percentile(window.Phases.Samples(p).Skip(from).ToList(), 0.5):0.00}"));
        Console.WriteLine($"{label,-28} frame median {FrameTimings.Percentile(times, 0.5):0.00} ms, p99 {FrameTimings.Percentile(times, 0.99):0.00}; {phases}");
        Console.WriteLine($"{"",-28} {window.Renderer.Stats}");
    }
}
