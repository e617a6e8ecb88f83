/*
 * Runs every case in turn, each with its own temporary folder, runtime and window, so no samples
 * or scene state carry over to the next. Run registers Build as the runtime's scene, loads it,
 * opens the window, plays the warm-up and measured frames, then prints one line. Build makes the
 * same cloud of quads for each case and varies only its place, normals, shader, size and wall, so
 * the differences between the printed lines come from those.
 */
using System.Numerics;
using Steelshift.Desktop;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// What a triangle costs the drawing thread by where it ends up: 40,000 small lit triangles in one
/// mesh, in view and facing the camera, in view but facing away, behind the camera, or hidden behind
/// a wall; printed as the scene phase's median, the time this thread spends sending them.
/// </summary>
internal static class TrianglesBench
{
    private const int Quads = 20000;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Size is half a quad's side, so 0.12 makes quads 0.24 wide and 0.48 covers sixteen times that
    /// area. "beside" is no shader but a marker that Build swaps for the lit one.
    /// </summary>
    private static readonly (string Label, Vector3 Offset, bool Flip, bool Wall, string Shader, float Size)[] Cases =
    {
        ("in view, facing the camera", new(0f, 0f, 60f), false, false, ShaderCatalog.Lit, 0.12f),
        ("the same, unlit", new(0f, 0f, 60f), false, false, ShaderCatalog.Unlit, 0.12f),
        ("the same, four times larger", new(0f, 0f, 60f), false, false, ShaderCatalog.Lit, 0.48f),
        ("the same, a tenth the size", new(0f, 0f, 60f), false, false, ShaderCatalog.Lit, 0.012f),
        ("in view, facing away", new(0f, 0f, 60f), true, false, ShaderCatalog.Lit, 0.12f),
        ("beside the view", new(0f, 0f, 60f), false, false, "beside", 0.12f),
        ("hidden behind a wall", new(0f, 0f, 60f), false, true, ShaderCatalog.Lit, 0.12f),
        ("none (the wall only)", new(0f, 0f, -60f), false, true, ShaderCatalog.Lit, 0.12f),
    };

    public static int Run(BenchOptions options)
    {
        foreach (var (label, offset, flip, wall, shader, size) in Cases)
        {
            var folder = HeadlessHost.NewTempFolder();
            try
            {
                var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
                runtime.Scenes.Register("Triangles", build => Build(build, offset, flip, wall, shader, size));
                runtime.Scenes.LoadNow(0);
                GameWindow window;
                // If a window cannot be opened, the whole run ends with exit code 1 and the
                // remaining cases are not tried; the finally block still runs.
                try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench triangles"); }
                catch (InvalidOperationException e) { Console.Error.WriteLine($"triangles: {e.Message}"); return 1; }
                using (window)
                {
                    for (var i = 0; i < BenchOptions.WarmUpFrames + options.Frames; i++) window.Frame(FrameSeconds);
                    var skip = BenchOptions.WarmUpFrames;
                    // The samples start with the first frame, so the warm-up ones are dropped by
                    // count before the median is taken.
                    double Median(FramePhases.Phase p) => FrameTimings.Percentile(window.Phases.Samples(p).Skip(skip).ToList(), 0.5);
                    Console.WriteLine($"{label,-28} scene {Median(FramePhases.Phase.Scene):0.00} ms, present {Median(FramePhases.Phase.Present):0.00} ms; {window.Renderer.Stats.Triangles:N0} triangles sent");
                }
                // The window was built on this runtime, so it is closed first.
                runtime.Dispose();
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        return 0;
    }

    private static void Build(SceneBuild build, Vector3 offset, bool flip, bool wall, string shader, float size)
    {
        var mb = new MeshBuilder();
        // A fixed seed and three draws per quad in every case give the same layout each time.
        var random = new Random(3);
        var beside = shader == "beside";
        if (beside) shader = ShaderCatalog.Lit;
        for (var i = 0; i < Quads; i++)
        {
            // Spreads the centres over x -30 to 30, y -17 to 17 and z 0 to 4 around the offset;
            // with offset z 60 they lie at depths 60 to 64.
            var c = offset + new Vector3((float)(random.NextDouble() - 0.5) * 60f, (float)(random.NextDouble() - 0.5) * 34f, (float)random.NextDouble() * 4f);
            // Off to the side of the view, but in one mesh whose bounds the camera sees.
            if (beside && i > 0) c.X += c.X < 0f ? -80f : 80f;
            Vector3 a = c + new Vector3(-size, -size, 0f), b = c + new Vector3(-size, size, 0f), d = c + new Vector3(size, size, 0f), e = c + new Vector3(size, -size, 0f);
            // Only the normal differs between facing and turned away; the corners are passed in
            // the same order.
            mb.AddQuad(a, b, d, e, new Color(0.8f, 0.6f, 0.3f), flip ? Vector3.UnitZ : -Vector3.UnitZ);
        }
        var root = new SceneObject("Triangles");
        root.AddBehaviour(new MeshRenderer(mb.ToMesh("Quads"), new Material(shader, "Quads")));
        if (wall)
        {
            var w = new SceneObject("Wall", root);
            // The wall stands at z 20, in front of quads that start at z 60. Its queue is ten
            // below ordinary geometry, so that it comes first and its depth can hide them.
            w.AddBehaviour(new MeshRenderer(new MeshBuilder().AddBox(new Vector3(0f, 0f, 20f), new Vector3(200f, 120f, 1f), Color.White).ToMesh("Wall"),
                new Material(ShaderCatalog.Lit, "Wall") { RenderQueue = Material.GeometryQueue - 10 }));
        }
        build.Add(root);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 200f, Clear = CameraClear.SolidColor });
        build.Add(camera);
    }
}
