using Steelshift.Desktop;
using Steelshift.Game;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Bench;

/// <summary>
/// Where the full-population frame goes: the `population` scenario's scene after its fill, drawn with
/// one kind of thing hidden at a time (figures drawn by bones, traffic, the street props, the city,
/// effects, the interface, the minimap) or the interface's fades drawn from pictures as they once
/// were, and what the main camera sees listed by kind, with draws and triangles, and the
/// interface's quads by kind of shape; a picture of each variant goes into ./population-probe.
/// Needs a display.
/// </summary>
internal static class PopulationProbe
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 30;

    /// <summary>The kind a renderer is counted under: the first root or ancestor name that says what it is.</summary>
    private static string KindOf(MeshRenderer r)
    {
        if (r.Bones != null) return "figures by bones";
        for (var o = r.Owner; o != null; o = o.Parent)
        {
            if (o.GetBehaviour<AIVehicle>() != null) return "traffic";
            if (o.GetBehaviour<EnemyWrapper>() != null) return "opponents (other)";
            if (o.Parent == null) return o.Name;
        }
        return "?";
    }

    private static readonly (string Label, Func<MeshRenderer, bool>? Hide)[] Variants =
    {
        ("everything", null),
        ("without figures by bones", r => r.Bones != null),
        ("without traffic", r => KindOf(r) == "traffic"),
        ("without other opponents' parts", r => KindOf(r) == "opponents (other)"),
        ("without the city", r => KindOf(r) == "City"),
    };

    public static int Run(BenchOptions options)
    {
        var folder = HeadlessHost.NewTempFolder();
        try
        {
            var output = Path.GetFullPath("population-probe");
            Directory.CreateDirectory(output);
            var runtime = PopulationBench.StartFilled(folder);
            GameWindow window;
            try { window = new GameWindow(runtime, 1280, 720, fullscreen: false, "steelshift-bench population probe"); }
            catch (InvalidOperationException e) { Console.Error.WriteLine($"population-probe: {e.Message}"); return 1; }
            using (window)
            {
                window.Interface.CountQuadsByKind = true;
                for (var i = 0; i < WarmUpFrames; i++) window.Frame(FrameSeconds);
                var byKind = window.Interface.QuadsByKindLastFrame!.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value:N0}").ToList();
                var byElement = window.Interface.QuadsByElementLastFrame!.OrderByDescending(kv => kv.Value).Take(40).Select(kv => $"{kv.Key} {kv.Value:N0}").ToList();
                window.Interface.CountQuadsByKind = false;
                Console.WriteLine($"interface quads by element (the 40 most): {string.Join(", ", byElement)}");
                Console.WriteLine(SeenByKind(runtime));
                Console.WriteLine(UiByArea(runtime));
                Console.WriteLine($"interface: {window.Interface.BatchDrawsLastFrame} draws asked of the batch (texture or primitive changes and flushes), {window.Interface.BatchQuadsLastFrame:N0} quads: {string.Join(", ", byKind)}");
                Console.WriteLine(EffectsByKind(runtime));
                Console.WriteLine(OcclusionWork(runtime));
                var variants = Variants.Select(v => (v.Label, Hide: (Func<Action>)(() =>
                {
                    var hidden = v.Hide == null ? new List<MeshRenderer>() : runtime.Render.Renderers.Items.Where(r => r.Visible && v.Hide(r)).ToList();
                    foreach (var r in hidden) r.Visible = false;
                    return () => { foreach (var r in hidden) r.Visible = true; };
                }))).ToList();
                variants.Add(("without the interface", () =>
                {
                    var canvases = runtime.Ui.Canvases.Where(c => c.Enabled).ToList();
                    foreach (var c in canvases) c.Enabled = false;
                    return () => { foreach (var c in canvases) c.Enabled = true; };
                }));
                variants.Add(("without the full-screen images", () =>
                {
                    var screen = runtime.Render.ScreenWidth * (float)runtime.Render.ScreenHeight;
                    var images = new List<Image>();
                    foreach (var canvas in runtime.Ui.Canvases)
                        runtime.Ui.Visit(canvas, (obj, node) =>
                        {
                            if (node.ScreenBox.Width * node.ScreenBox.Height < 0.5f * screen) return;
                            foreach (var b in obj.Behaviours)
                                if (b is Image { Enabled: true } image) images.Add(image);
                        });
                    foreach (var i in images) i.Enabled = false;
                    return () => { foreach (var i in images) i.Enabled = true; };
                }));
                variants.Add(("with fades drawn from pictures", () => FadesFromPictures(runtime)));
                variants.Add(("without the sky", () =>
                {
                    var camera = runtime.Render.MainCamera!;
                    var clear = camera.Clear;
                    camera.Clear = CameraClear.SolidColor;
                    return () => camera.Clear = clear;
                }));
                variants.Add(("without texts", () =>
                {
                    var texts = new List<Text>();
                    foreach (var canvas in runtime.Ui.Canvases)
                        runtime.Ui.Visit(canvas, (obj, node) =>
                        {
                            foreach (var b in obj.Behaviours)
                                if (b is Text { Enabled: true } text) texts.Add(text);
                        });
                    foreach (var t in texts) t.Enabled = false;
                    return () => { foreach (var t in texts) t.Enabled = true; };
                }));
                variants.Add(("without occlusion culling", () =>
                {
                    window.Renderer.OcclusionCulling = false;
                    return () => window.Renderer.OcclusionCulling = true;
                }));
                variants.Add(("without effects", () =>
                {
                    var effects = runtime.Render.Effects.Items.Where(e => e.Enabled).ToList();
                    foreach (var e in effects) e.Enabled = false;
                    return () => { foreach (var e in effects) e.Enabled = true; };
                }));
                // Rounds interleave the variants, so a burst of load elsewhere on the machine does not land on one of them.
                var results = variants.ToDictionary(v => v.Label, _ => new List<(double Frame, double Draw, double Present, double Cpu, double Thread, double Bytes)>());
                for (var round = 0; round < Rounds; round++)
                    foreach (var (label, hide) in variants)
                    {
                        var undo = hide();
                        results[label].Add(Measure(window, options.Frames / Rounds));
                        if (round == 0)
                        {
                            Console.WriteLine($"{label,-32} {window.Renderer.Stats}");
                            var path = Path.Combine(output, $"{variants.FindIndex(v => v.Label == label):00}-{label.Replace(' ', '-').Replace("'", "")}.png");
                            window.RedrawWithoutTick(() => runtime.Render.Capture.SaveNow(path));
                        }
                        undo();
                    }
                // The street from higher up, the whole population in sight: near figures in full, far ones simpler.
                if (GameManager.instance?.cameras[0]?.GetBehaviour<RobotOrbitCamera>() is { } orbit)
                {
                    orbit.distance = 34f;
                    orbit.pitch = 24f;
                    for (var i = 0; i < 20; i++) window.Frame(FrameSeconds);
                    window.RedrawWithoutTick(() => runtime.Render.Capture.SaveNow(Path.Combine(output, "street-overview.png")));
                    Console.WriteLine($"street overview: {window.Renderer.Stats}");
                }
                foreach (var (label, rows) in results)
                {
                    double Mid(Func<(double Frame, double Draw, double Present, double Cpu, double Thread, double Bytes), double> f) => BenchMath.Median(rows.Select(f).ToList());
                    Console.WriteLine($"{label,-32} frame p10 {Mid(r => r.Frame):0.00} ms (draw {Mid(r => r.Draw):0.00}, present {Mid(r => r.Present):0.00}), processor time {Mid(r => r.Cpu):0.00} ms a frame (every thread), drawing thread {Mid(r => r.Thread):0.00} ms, {Mid(r => r.Bytes):0} bytes allocated a frame; by round: {string.Join(" ", rows.Select(r => r.Frame.ToString("0.0")))}");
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

    /// <summary>
    /// What hiding things behind the buildings costs by itself: the main camera's view laid and then
    /// every renderer in view asked about, and the facing groups of those not hidden, as the renderer
    /// does each frame; the median of many repeats, in processor time of this thread.
    /// </summary>
    private static string OcclusionWork(Runtime runtime)
    {
        var camera = runtime.Render.MainCamera!;
        var (w, h) = camera.TargetSize;
        var frustum = camera.Frustum;
        var buffer = new OcclusionBuffer();
        var seen = runtime.Render.Renderers.Items.Where(r => r.Visible && r.Mesh is { VertexCount: > 0 } && frustum.Intersects(r.WorldBounds)).ToList();
        var groups = seen.ToDictionary(r => r, r => r.Bones != null ? Array.Empty<Bounds>()
            : Enumerable.Range(0, r.Mesh!.SubMeshCount).SelectMany(s => FacingOrder.Build(r.Mesh, s).Groups).Select(g => g.Bounds.Transformed(r.Transform.LocalToWorld)).ToArray());
        int hiddenRenderers = 0, hiddenGroups = 0, askedGroups = 0;
        var lay = new List<double>();
        var asks = new List<double>();
        // The first half only warms up: the methods are compiled again, optimised, once they run often.
        for (var repeat = 0; repeat < 1000; repeat++)
        {
            if (repeat == 500) Thread.Sleep(200);
            hiddenRenderers = hiddenGroups = askedGroups = 0;
            var start = ThreadClock.Milliseconds();
            buffer.Lay(camera, (float)w / h, camera.Transform.Position, frustum, runtime.Render.Occluders);
            var laid = ThreadClock.Milliseconds();
            foreach (var r in seen)
            {
                if (buffer.IsHidden(r.WorldBounds)) { hiddenRenderers++; continue; }
                foreach (var g in groups[r])
                {
                    if (!frustum.Intersects(g)) continue;
                    askedGroups++;
                    if (buffer.IsHidden(g)) hiddenGroups++;
                }
            }
            if (repeat < 500) continue;
            lay.Add(laid - start);
            asks.Add(ThreadClock.Milliseconds() - laid);
        }
        return $"occlusion culling's own work, median of 500 (processor time of this thread): {BenchMath.Median(lay) * 1000:0} µs laying {buffer.BoxesUsed} solid boxes, {BenchMath.Median(asks) * 1000:0} µs asking: " +
            $"{hiddenRenderers} of {seen.Count} renderers in view hidden, {hiddenGroups} of the {askedGroups} facing groups asked about hidden";
    }

    /// <summary>
    /// The interface's fades drawn from pictures of them, their clear cells left out, as the hit glow
    /// was drawn before it was worked out per pixel; returns what puts them back.
    /// </summary>
    public static Action FadesFromPictures(Runtime runtime)
    {
        var faded = new List<(Image Image, RadialFade Fade)>();
        foreach (var canvas in runtime.Ui.Canvases)
            runtime.Ui.Visit(canvas, (obj, node) =>
            {
                foreach (var b in obj.Behaviours)
                    if (b is Image { Fade: { } fade } image) faded.Add((image, fade));
            });
        foreach (var (image, fade) in faded)
        {
            image.Fade = null;
            image.Picture = Painted(fade);
            image.SkipClearCells = true;
        }
        return () =>
        {
            foreach (var (image, fade) in faded)
            {
                image.Fade = fade;
                image.Picture = null;
                image.SkipClearCells = false;
            }
        };
    }

    private static readonly Dictionary<RadialFade, Texture> PaintedFades = new();

    /// <summary>A fade painted into a 128×96 picture, each texel its alpha at the texel's centre.</summary>
    private static Texture Painted(RadialFade fade)
    {
        if (PaintedFades.TryGetValue(fade, out var made)) return made;
        const int width = 128, height = 96;
        var texture = new Texture(width, height, "painted fade") { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = (x + 0.5f) / width * 2f - 1f;
                var dy = (y + 0.5f) / height * 2f - 1f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fade.AlphaAt(MathF.Sqrt(dx * dx + dy * dy))));
            }
        texture.Apply();
        PaintedFades[fade] = texture;
        return texture;
    }

    /// <summary>The interface's drawn images and texts by the screen area they cover, largest first: what the blending costs.</summary>
    private static string UiByArea(Runtime runtime)
    {
        var rows = new List<(string Name, float Area)>();
        foreach (var canvas in runtime.Ui.Canvases)
            runtime.Ui.Visit(canvas, (obj, node) =>
            {
                foreach (var b in obj.Behaviours)
                {
                    if (!b.IsActiveAndEnabled) continue;
                    if (b is Image image && image.DrawColor.A > 0.001f) rows.Add(($"{obj.Name} (image a {image.DrawColor.A:0.00}{(image.Picture != null ? ", picture" : "")})", node.ScreenBox.Width * node.ScreenBox.Height));
                    else if (b is Text text) rows.Add(($"{obj.Name} (text)", node.ScreenBox.Width * node.ScreenBox.Height));
                }
            });
        var screen = runtime.Render.ScreenWidth * (float)runtime.Render.ScreenHeight;
        return $"interface: {rows.Count} elements covering {rows.Sum(r => r.Area) / screen:0.00} screens; largest: " +
            string.Join(", ", rows.OrderByDescending(r => r.Area).Take(15).Select(r => $"{r.Name} {r.Area / screen:0.000}"));
    }

    /// <summary>
    /// The effects' quads for the main camera, by kind of effect and by the object that carries it:
    /// all of them, and those made for its view volume at 720 pixels high (far links merged; what
    /// the buildings hide is left out only in the drawn frame).
    /// </summary>
    private static string EffectsByKind(Runtime runtime)
    {
        var camera = runtime.Render.MainCamera!;
        var view = EffectView.From(camera);
        var seen = view with { Volume = camera.Frustum, ScreenHeight = 720f };
        var geometry = new EffectGeometry();
        var rows = new Dictionary<string, (int Effects, int Quads, int Seen)>();
        foreach (var e in runtime.Render.Effects.Items)
        {
            if (!e.Enabled) continue;
            geometry.Clear();
            e.Fill(geometry, view);
            var quads = geometry.QuadCount;
            geometry.Clear();
            e.Fill(geometry, seen);
            var key = $"{e.GetType().Name} on {e.Owner.Name}";
            rows.TryGetValue(key, out var row);
            rows[key] = (row.Effects + 1, row.Quads + quads, row.Seen + geometry.QuadCount);
        }
        return $"effects: {rows.Values.Sum(r => r.Quads)} quads, {rows.Values.Sum(r => r.Seen)} made for the view; " + string.Join(", ", rows.OrderByDescending(kv => kv.Value.Quads).Take(12)
            .Select(kv => $"{kv.Key}: {kv.Value.Effects} × → {kv.Value.Quads} quads ({kv.Value.Seen} for the view)"));
    }

    /// <summary>Renderers the main camera's view volume holds, by kind: renderers, sub-mesh draws, triangles.</summary>
    private static string SeenByKind(Runtime runtime)
    {
        var camera = runtime.Render.MainCamera!;
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var rows = new Dictionary<string, (int Renderers, int Draws, long Triangles, float Near, float Far)>();
        foreach (var r in runtime.Render.Renderers.Items)
        {
            if (!r.Visible || r.Mesh is not { VertexCount: > 0 } mesh) continue;
            if ((camera.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var kind = KindOf(r);
            var d = System.Numerics.Vector3.Distance(r.WorldBounds.Center, eye);
            rows.TryGetValue(kind, out var row);
            rows[kind] = (row.Renderers + 1, row.Draws + mesh.SubMeshCount, row.Triangles + mesh.Triangles.Length / 3,
                row.Renderers == 0 ? d : MathF.Min(row.Near, d), MathF.Max(row.Far, d));
        }
        return "seen by the main camera, by kind: " + string.Join("; ", rows.OrderByDescending(kv => kv.Value.Triangles)
            .Select(kv => $"{kv.Key}: {kv.Value.Renderers} renderers, {kv.Value.Draws} draws, {kv.Value.Triangles:N0} triangles, {kv.Value.Near:0}-{kv.Value.Far:0} m"));
    }

    private const int Rounds = 3;

    /// <summary>
    /// The same frame drawn again and again without ticking, so every variant draws one picture: the
    /// tenth percentiles of the whole frame, of drawing it (scene and interface) and of presenting it,
    /// and the processor time of every thread (the rasteriser's workers too) per frame, which other work on the machine does not inflate,
    /// and the bytes the drawing thread allocates a frame.
    /// </summary>
    private static (double Frame, double Draw, double Present, double Cpu, double Thread, double Bytes) Measure(GameWindow window, int frames)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var cpuBefore = TimeSpan.Zero;
        var draw = new List<double>();
        var present = new List<double>();
        var frame = new List<double>();
        var thread = new List<double>();
        var bytes = new List<double>();
        var clock = new System.Diagnostics.Stopwatch();
        for (var i = 0; i < frames + 5; i++)
        {
            var drawn = 0.0;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var threadBefore = ThreadClock.Milliseconds();
            clock.Restart();
            window.RedrawWithoutTick(() => drawn = clock.Elapsed.TotalMilliseconds);
            var total = clock.Elapsed.TotalMilliseconds;
            var threadTime = ThreadClock.Milliseconds() - threadBefore;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (i < 5) continue;
            bytes.Add(allocated);
            thread.Add(threadTime);
            if (i == 5) { process.Refresh(); cpuBefore = process.TotalProcessorTime; }
            draw.Add(drawn);
            present.Add(total - drawn);
            frame.Add(total);
        }
        // The tenth percentile: on a machine busy with other work the quiet frames say most about the frame's own cost.
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, frames - 1);
        return (BenchMath.Percentile(frame, 0.1), BenchMath.Percentile(draw, 0.1), BenchMath.Percentile(present, 0.1), cpu, BenchMath.Median(thread), BenchMath.Median(bytes));
    }
}
