/*
 * Measures what drawing two full particle emitters costs, as a median and a 99th percentile frame
 * time. Run registers Build as a scene, opens a window on the host's runtime, loads the scene,
 * plays it until births and deaths balance, then times a fixed number of frames. The scene must be
 * registered before it is loaded, and the window's own timings supply the samples.
 */
using System.Numerics;
using Steelshift.Desktop;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>1,000 live particles (half glowing sparks, half see-through smoke) drawn at 1280×720; the median frame.</summary>
internal static class ParticlesBench
{
    /// <summary>
    /// Run takes its frame count from here and not from options: 600 frames of 1/60 s make 10 s of
    /// play.
    /// </summary>
    private const int Frames = 600;

    public static int Run(BenchOptions options)
    {
        using var host = new HeadlessHost(strict: false);
        var runtime = host.Runtime;
        runtime.Scenes.Register("Particles", Build);
        GameWindow window;
        try
        {
            window = new GameWindow(runtime, 1280, 720, fullscreen: false, title: "steelshift-bench particles");
        }
        catch (InvalidOperationException e)
        {
            // With no window there is nothing to measure, so the run ends with code 1; the using
            // on host still cleans up.
            Console.Error.WriteLine($"particles: {e.Message}");
            return 1;
        }
        using (window)
        {
            runtime.Scenes.LoadNow("Particles");
            // Let both effects fill up to their steady counts before measuring.
            for (var i = 0; i < 240; i++) window.Frame(1f / 60f);
            // Counted after 240 frames, 4 s of play or two full 2 s lifetimes; printed beside the
            // final count, it shows whether the load held steady.
            var count = runtime.FindBehaviours<ParticleEffect>().Sum(p => p.ParticleCount);
            var frames = new List<double>();
            for (var i = 0; i < Frames; i++)
            {
                window.Frame(1f / 60f);
                // Recent(1) narrows the window's timings to the frame just drawn, so its median is
                // that one frame's time.
                frames.Add(window.Timings.Recent(1).Median);
            }
            var live = runtime.FindBehaviours<ParticleEffect>().Sum(p => p.ParticleCount);
            // The with expression makes a copy marked as rendered, so Figures gets that setting
            // whatever the caller passed, and options itself stays as it was.
            Console.WriteLine($"{live} particles live (after warm-up {count}): frame {FloorBench.Figures(options with { Rendered = true }, BenchMath.Median(frames), BenchMath.Percentile(frames, 0.99))} over {Frames} frames; {window.Renderer.Stats.DrawCalls} draw calls");
        }
        return 0;
    }

    private static void Build(SceneBuild build)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 4, -14);
        camera.Transform.LookAt(new Vector3(0, 3, 0));
        camera.AddBehaviour(new Camera { Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.1f, 0.12f, 0.16f) });
        build.Add(camera);

        // Each effect emits 250 per second for 2 s lives: 500 alive at a steady state.
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(-3, 0, 0);
        sparks.AddBehaviour(new ParticleEffect
        {
            RatePerSecond = 250f, Lifetime = 2f, StartSpeed = new FloatRange(6f, 9f), StartSize = 0.15f, SpreadAngle = 25f,
            GravityModifier = 0.8f, StretchBySpeed = 0.03f, MaxParticles = 500, StartColor = new Color(1f, 0.7f, 0.3f),
            ColorOverLife = ColorGradient.FadeOut(Color.White),
        });
        build.Add(sparks);

        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(3, 0, 0);
        smoke.AddBehaviour(new ParticleEffect
        {
            Blend = EffectBlend.Alpha, RatePerSecond = 250f, Lifetime = 2f, StartSpeed = new FloatRange(1.5f, 3f), StartSize = 0.8f,
            SpreadAngle = 20f, EmitterRadius = 0.5f, MaxParticles = 500, SizeOverLife = FloatCurve.Linear(0.5f, 2f),
            StartRotation = new FloatRange(0f, 360f), StartColor = new Color(0.5f, 0.5f, 0.55f, 0.6f),
            ColorOverLife = ColorGradient.FadeOut(Color.White),
        });
        build.Add(smoke);
    }
}
