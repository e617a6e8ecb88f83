/*
 * Finds the drawing cost of skinned robots by drawing one still scene with and without them and
 * subtracting. Run registers Build as the only scene, lets the window tick until the robots are
 * walking, then redraws without ticking, so both cases show the same poses. DrawingThread gives
 * one median for each half of a round, and the printed cost is the difference between the medians
 * of those. The robots are made visible again before the picture is saved.
 */
using System.Numerics;
using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// What figures drawn by bones cost the drawing thread: 36 robots of the six sets, in their walk, in rows
/// from 6 to 90 m in front of the camera, drawn with and without them in turn; the difference is
/// theirs. A picture of them goes to ./figures.png. Needs a display.
/// </summary>
internal static class FiguresBench
{
    private const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// The frames asked for are shared out: 600 over 4 rounds is 150 for each case in a round.
    /// Fewer than 4 leaves none to measure, and the medians come out as 0.
    /// </summary>
    private const int Rounds = 4;
    /// <summary>
    /// Metres in front of the origin. Build also scales the sideways gap by these, 1.2 m at 6 m and
    /// 18 m at 90 m, so each row fills a similar width of the view.
    /// </summary>
    private static readonly float[] Rows = { 6f, 12f, 20f, 32f, 55f, 90f };

    public static int Run(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogToConsole = false, BuildScenesOnWorkerThread = false });
            runtime.Scenes.Register("Figures", Build);
            runtime.Scenes.LoadNow(0);
            GameWindow window;
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench figures"); }
            catch (InvalidOperationException e) { Console.Error.WriteLine($"figures: {e.Message}"); return 1; }
            using (window)
            {
                // Into their walks.
                for (var i = 0; i < 90; i++) window.Frame(FrameSeconds);
                // Picked out once, while all are visible; the same list is used to hide them and
                // to bring them back.
                var figures = runtime.Render.Renderers.Items.Where(r => r.Bones != null).ToList();
                var shown = new List<double>();
                var hidden = new List<double>();
                string? stats = null;
                for (var round = 0; round < Rounds; round++)
                    foreach (var hide in new[] { false, true })
                    {
                        // Shown and hidden take turns within each round, so a slow drift in the
                        // machine's speed falls on both and mostly cancels out.
                        foreach (var r in figures) r.Visible = !hide;
                        (hide ? hidden : shown).Add(DrawingThread(window, options.Frames / Rounds));
                        // Keeps the text from the first round with the figures shown; later rounds
                        // leave it alone.
                        if (!hide) stats ??= window.Renderer.Stats.ToString();
                    }
                foreach (var r in figures) r.Visible = true;
                window.RedrawWithoutTick(() => runtime.Render.Capture.SaveNow(Path.GetFullPath("figures.png")));
                var (with, without) = (BenchMath.Median(shown), BenchMath.Median(hidden));
                Console.WriteLine($"{figures.Count} renderers drawn by bones; with them: {stats}");
                Console.WriteLine($"drawing thread a frame: {with:0.00} ms with the figures, {without:0.00} ms without: the figures {with - without:0.00} ms; by round: {string.Join(" ", shown.Zip(hidden, (a, b) => (a - b).ToString("0.00")))}");
            }
            runtime.Dispose();
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The median processor time of the drawing thread over <paramref name="frames"/> frames drawn again without ticking.</summary>
    private static double DrawingThread(GameWindow window, int frames)
    {
        var times = new List<double>();
        // The first five redraws are thrown away, since the figures have just been switched on or
        // off and those frames may carry the cost of the change.
        for (var i = 0; i < frames + 5; i++)
        {
            var before = ThreadClock.Milliseconds();
            window.RedrawWithoutTick();
            // Processor time of this thread, not time on the clock, so waiting for the display is
            // left out.
            if (i >= 5) times.Add(ThreadClock.Milliseconds() - before);
        }
        return BenchMath.Median(times);
    }

    private static void Build(SceneBuild build)
    {
        var ground = new SceneObject("Ground");
        ground.AddBehaviour(new MeshRenderer(MeshBuilder.Plane(400f, 400f), new Material(ShaderCatalog.Lit, "Ground") { Color = new Color(0.35f, 0.5f, 0.3f) }));
        build.Add(ground);
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddBehaviour(new Light());
        build.Add(sun);
        // Counts on through all the rows, 0 to 35, which gives each robot its own name and deals
        // the sets out in turn.
        var n = 0;
        for (var row = 0; row < Rows.Length; row++)
            for (var i = 0; i < 6; i++, n++)
            {
                var robot = RobotModels.Build($"Robot{n}", n % RobotSets.Count);
                // Rows staggered, and seen from above, so the near ones do not hide the far ones.
                robot.Transform.Position = new Vector3((i - 2.5f + 0.5f * (row % 2)) * Rows[row] * 0.2f, 0f, Rows[row]);
                // From 150 to 210 degrees across a row, so the robots roughly face the camera,
                // each at a different angle.
                robot.Transform.LocalEulerAngles = new Vector3(0f, 150f + 12f * i, 0f);
                robot.AddBehaviour(new Animator { Controller = EnemyAnimations.Soldier(), Skeleton = RobotAnimations.Skeleton(robot.Name) });
                build.Add(robot);
            }
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 9f, -4f);
        camera.Transform.LocalEulerAngles = new Vector3(14f, 0f, 0f);
        // The far clip of 300 m lies well beyond the last row at 90 m, so no robot is cut off by
        // distance.
        camera.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 300f, Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.55f, 0.7f, 0.9f) });
        build.Add(camera);
    }
}
