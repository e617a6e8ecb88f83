using System.Numerics;
using Raylib_cs;
using Steelshift.Platform;
using PColor = Steelshift.Platform.Color;
using PMaterial = Steelshift.Platform.Material;
using PMesh = Steelshift.Platform.Mesh;
using RColor = Raylib_cs.Color;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// Draws the runtime's scene with raylib: every enabled camera (render-texture cameras first, then
/// the screen cameras by depth), each clearing to its sky or colour, then opaque meshes sorted by
/// shading model and nearest first, then transparent ones back to front. Meshes outside a camera's view volume are
/// skipped by their bounds; of the rest, each facing group of triangles is drawn only as far as
/// <see cref="TriangleCuller"/> says the camera can see it. A perspective camera first lays the
/// solid boxes of the scene's <see cref="Occluder"/>s into a coarse depth picture, and renderers and
/// groups wholly hidden behind them are not sent. Window thread only.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>
    /// Triangles sent between two flushes. The software rasteriser bins triangles on this thread and
    /// shades pixels on its worker threads only once the picture is flushed; handing it the picture
    /// in parts lets the workers shade while this thread is still sending the rest. Each flush costs
    /// the workers a reload of the frame's tiles, so the parts are not made smaller than this.
    /// </summary>
    private const int FlushEveryTriangles = 3000;

    private readonly Runtime _runtime;
    private readonly GpuMeshCache _meshes = new();
    // Each surface model comes with and without a texture: sampling a plain white texture for
    // every pixel is a real cost on a software rasteriser, and most of the city is untextured.
    private readonly SurfaceProgram _lit, _litTextured;
    private readonly SurfaceProgram _unlit, _unlitTextured;
    private readonly SurfaceProgram _water, _waterTextured;
    private readonly SurfaceProgram _litSkinned, _unlitSkinned;
    private readonly SurfaceProgram _sky;
    private readonly SurfaceProgram[] _all;
    private readonly PMesh _skyDome = MeshBuilder.Sphere(1f, 32, 16);
    private readonly Platform.Texture _clouds = CloudNoise.Make();
    private readonly PMaterial _fallback = new(ShaderCatalog.Lit, "Default") { Color = new PColor(0.8f, 0.8f, 0.8f) };
    private readonly List<Draw> _opaque = new();
    private readonly List<Draw> _transparent = new();
    private readonly Texture2D _white;
    private readonly EffectsRenderer _effects;
    // Triangles certain to cover less than half a pixel are left out: each still costs the software
    // rasteriser as much as a large one on this thread, and together they only add shimmer far off.
    private readonly TriangleCuller _culler = new() { MinPixels = 0.5f };
    private readonly OcclusionBuffer _occlusion = new();
    private Matrix4x4 _viewProjection;

    private SurfaceProgram? _lastProgram;
    private PMaterial? _lastMaterial;
    private uint _lastTexture;
    private int _uploadsBefore, _textureUploadsBefore;
    private int _trianglesSinceFlush;

    private struct Draw
    {
        public MeshRenderer Renderer;
        public PMesh Mesh;
        public PMaterial Material;
        public int SubMesh;
        public SurfaceProgram Program;
        public float Distance;
        public int Order;
    }

    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        void Log(string line) => runtime.Log.Write(line);
        SurfaceProgram Surface(string name, params string[] defines) =>
            new(name, ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment, defines, Log);
        _lit = Surface("Lit");
        _litTextured = Surface("Lit Textured", "TEXTURED");
        _unlit = Surface("Unlit", "UNLIT");
        _unlitTextured = Surface("Unlit Textured", "UNLIT", "TEXTURED");
        _water = Surface("Water", "WATER");
        _waterTextured = Surface("Water Textured", "WATER", "TEXTURED");
        _litSkinned = Surface("Lit Skinned", "SKINNED");
        _unlitSkinned = Surface("Unlit Skinned", "UNLIT", "SKINNED");
        _sky = new SurfaceProgram("Sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment, Array.Empty<string>(), Log);
        _all = new[] { _lit, _litTextured, _unlit, _unlitTextured, _water, _waterTextured, _litSkinned, _unlitSkinned, _sky };
        _effects = new EffectsRenderer(runtime);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public RenderStats Stats { get; } = new();

    /// <summary>Whether perspective cameras leave out what is hidden behind solid boxes (on; off to compare).</summary>
    public bool OcclusionCulling { get; set; } = true;

    /// <summary>At the end of the next frame, releases the meshes it did not draw.</summary>
    public void ReleaseUnusedAfterFrame() => _meshes.ReleaseUnusedAfterFrame();

    /// <summary>
    /// Draws a small mesh once with every program, opaque and then blended, into a corner of the
    /// back buffer that the first frame clears. The software rasteriser compiles a program's code
    /// for the picture's format and state at its first draw: done here, while the first scene is
    /// still building on a worker, the first frame does not wait for it.
    /// </summary>
    public void WarmUp()
    {
        var parts = _meshes.Get(_skyDome, 0);
        var identity = Matrix4x4.Identity;
        var small = Matrix4x4.CreateScale(0.5f);
        Span<Matrix4x4> bones = stackalloc Matrix4x4[1];
        bones[0] = identity;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 16, 16);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var blended in new[] { false, true })
        {
            if (blended)
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
            }
            foreach (var p in _all)
            {
                if (p.Failed) continue;
                p.Bind();
                p.SetMatrix("matModel", identity);
                p.SetMatrix("matNormal", identity);
                p.SetMatrix("mvp", small);
                p.SetMatrix("viewProjection", small);
                if (p == _litSkinned || p == _unlitSkinned) p.SetMatrices("bones", bones);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(_white.Id);
                foreach (var part in parts)
                {
                    Rlgl.EnableVertexArray(part.Mesh.VaoId);
                    Rlgl.DrawVertexArrayElements(0, part.Mesh.TriangleCount * 3, null);
                }
            }
        }
        EndSurfaces();
        Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>Draws every camera for this frame into its target; clears the screen when no camera draws to it.</summary>
    public void DrawFrame(int screenWidth, int screenHeight)
    {
        Stats.Reset();
        _uploadsBefore = _meshes.Uploads;
        _textureUploadsBefore = GpuTextures.Uploads;
        Rlgl.DrawRenderBatchActive();
        var render = _runtime.Render;
        var cameras = render.CamerasInDrawOrder();
        var screenDrawn = false;
        // Below full render scale the screen's cameras draw into a smaller picture that is stretched over the window.
        var scale = render.Display.RenderScale;
        var (sw, sh) = scale < 0.999f ? (Math.Max(1, (int)(screenWidth * scale)), Math.Max(1, (int)(screenHeight * scale))) : (screenWidth, screenHeight);
        var lowRes = scale < 0.999f ? LowResTarget(sw, sh) : (RenderTexture2D?)null;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is { } rt)
            {
                var target = GpuTextures.GetTarget(rt);
                Raylib.BeginTextureMode(target);
                DrawCamera(camera, rt.Width, rt.Height);
                Raylib.EndTextureMode();
                rt.MarkDrawn();
            }
            else if (lowRes is { } low)
            {
                Raylib.BeginTextureMode(low);
                DrawCamera(camera, sw, sh);
                Raylib.EndTextureMode();
                screenDrawn = true;
            }
            else
            {
                DrawCamera(camera, screenWidth, screenHeight);
                screenDrawn = true;
            }
        }
        if (!screenDrawn) Raylib.ClearBackground(RColor.Black);
        else if (lowRes is { } shown)
            Raylib.DrawTexturePro(shown.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, RColor.White);
        render.ClearOneShots();
        ForgetOldFigures();
        Stats.Uploads = _meshes.Uploads - _uploadsBefore + GpuTextures.Uploads - _textureUploadsBefore;
        _meshes.EndFrame();
        GpuTextures.EndFrame();
    }

    private RenderTexture2D? _lowRes;

    private RenderTexture2D LowResTarget(int width, int height)
    {
        if (_lowRes is { } kept && kept.Texture.Width == width && kept.Texture.Height == height) return kept;
        if (_lowRes is { } old) Raylib.UnloadRenderTexture(old);
        var made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(made.Texture, Raylib_cs.TextureFilter.Bilinear);
        _lowRes = made;
        return made;
    }

    private void DrawCamera(Camera camera, int targetWidth, int targetHeight)
    {
        Stats.Cameras++;
        var vx = (int)MathF.Round(camera.Viewport.X * targetWidth);
        var vy = (int)MathF.Round(camera.Viewport.Y * targetHeight);
        var vw = Math.Max(1, (int)MathF.Round(camera.Viewport.Width * targetWidth));
        var vh = Math.Max(1, (int)MathF.Round(camera.Viewport.Height * targetHeight));
        var glY = targetHeight - (vy + vh);
        var view = new GlView(camera, (float)vw / vh);
        var settings = _runtime.Render;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, glY, vw, vh);
        Clear(camera, vx, glY, vw, vh);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));

        var sun = settings.ActiveSun;
        var lightDirection = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var lightColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var (ambient, fog) = (Rgb(settings.AmbientColor), Rgb(settings.FogColor));
        if (camera.FixedLight is { } own) (lightDirection, lightColor, ambient, fog) = (own.Direction, Rgb(own.Light), Rgb(own.Ambient), Rgb(own.Fog));
        foreach (var p in _all) SetFrameUniforms(p, settings, view, lightDirection, lightColor, ambient, fog);

        LayOccluders(camera, view, (float)vw / vh);
        Collect(camera, view);
        _viewProjection = view.ViewProjection;
        if (camera.Orthographic) _culler.SetOrthographic(view.Frustum, camera.Transform.Forward, camera.OrthographicSize, vh);
        else _culler.SetPerspective(view.Frustum, view.Position, camera.Transform.Forward, camera.NearClip, camera.FieldOfView, vh);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();
        _lastProgram = null;
        _lastMaterial = null;
        _lastTexture = uint.MaxValue;
        foreach (var d in _opaque) DrawOne(d);
        EndSurfaces();
        if (camera.Clear == CameraClear.Sky && settings.Skybox != null) DrawSky(settings.Skybox, view, camera);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var d in _transparent) DrawOne(d);
        EndSurfaces();
        Stats.TrianglesOccluded += _culler.OccludedTriangles;
        if (camera.DrawOnlyUnder == null) _effects.Draw(camera, view, vw, vh, Stats, _culler.Occlusion);
        Rlgl.DrawRenderBatchActive();
        Flush();

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.Clear == CameraClear.DepthOnly)
        {
            if (!NativeGl.ClearDepth()) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        }
        Rlgl.DisableScissorTest();
    }

    private void SetFrameUniforms(SurfaceProgram p, RenderSettings settings, GlView view, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fog)
    {
        p.Set("lightDirection", Vector3.Normalize(lightDirection));
        p.Set("lightColor", lightColor);
        p.Set("ambientColor", ambient);
        p.Set("fogColor", fog);
        var mode = !settings.Fog ? 0f : settings.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        var (density, start, end) = settings.FogFor(view.Reach);
        p.Set("fogParams", new Vector4(mode, density, start, end));
        p.Set("cameraPosition", view.Position);
        p.Set("time", _runtime.Clock.Time);
        p.SetMatrix("viewProjection", view.ViewProjection);
    }

    private void DrawSky(PMaterial sky, GlView view, Camera camera)
    {
        _sky.Set("topColor", Rgb(sky.GetColor(RenderSettings.TopColorProperty, new PColor(0.2f, 0.42f, 0.78f))));
        _sky.Set("horizonColor", Rgb(sky.GetColor(RenderSettings.HorizonColorProperty, new PColor(0.72f, 0.82f, 0.92f))));
        _sky.Set("bottomColor", Rgb(sky.GetColor(RenderSettings.BottomColorProperty, new PColor(0.36f, 0.38f, 0.4f))));
        var (sin, cos) = MathF.SinCos(sky.GetFloat(RenderSettings.RotationProperty) * MathF.PI / 180f);
        var sunSize = sky.GetFloat(RenderSettings.SunSizeProperty, 0.035f);
        _sky.Set("turnAndSun", new Vector4(cos, sin, MathF.Cos(sunSize), MathF.Cos(sunSize * 0.8f)));
        _sky.Set("hasTexture", sky.MainTexture != null ? 1f : 0f);
        _sky.SetTexture(sky.MainTexture != null ? GpuTextures.Get(sky.MainTexture) : _white);
        _sky.SetSecondTexture(GpuTextures.Get(_clouds));
        var radius = MathF.Max(camera.NearClip * 4f, MathF.Min(camera.FarClip * 0.5f, 500f));
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(view.Position);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Only the dome's inside: an orthographic camera sees both halves of it at the far plane, and
        // the half it looks into must be the one that shows.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        foreach (var part in _meshes.Get(_skyDome, 0))
        {
            Raylib.DrawMesh(part.Mesh, _sky.Material, Matrix4x4.Transpose(model));
            Stats.DrawCalls++;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Lays the solid boxes this camera draws into the occlusion buffer, unless occlusion culling is off.</summary>
    private void LayOccluders(Camera camera, GlView view, float aspect)
    {
        _culler.OccludedTriangles = 0;
        if (OcclusionCulling) _occlusion.Lay(camera, aspect, view.Position, view.Frustum, _runtime.Render.Occluders);
        else _occlusion.Clear();
        Stats.Occluders += _occlusion.BoxesUsed;
        _culler.Occlusion = _occlusion.BoxesUsed > 0 ? _occlusion : null;
    }

    private void Collect(Camera camera, GlView view)
    {
        _opaque.Clear();
        _transparent.Clear();
        var frustum = view.Frustum;
        var order = 0;
        foreach (var r in _runtime.Render.Renderers)
        {
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.VertexCount == 0) continue;
            if (!camera.Draws(r.Owner)) continue;
            var bounds = r.WorldBounds;
            var outOfView = !frustum.Intersects(bounds);
            var hidden = !outOfView && _culler.Occlusion != null && _occlusion.IsHidden(bounds);
            if (r.Bones is { } figureBones)
            {
                // A figure's parts wait until all of them are in: together they take one level and may be
                // one draw, all of them while any is in sight, so its joined mesh is always of the same parts.
                Touch(r);
                Gather(figureBones, camera, r, outOfView, hidden);
                continue;
            }
            if (outOfView)
            {
                Stats.RenderersCulled++;
                // Out of view is not out of use: keep its meshes and textures on the card.
                Touch(r);
                continue;
            }
            if (hidden)
            {
                Stats.RenderersOccluded++;
                Touch(r);
                continue;
            }
            if (r.Lod != null)
            {
                // Far away, a cheaper mesh or none; the others stay on the card for when it comes closer.
                Touch(r);
                mesh = r.MeshSeenBy(camera);
                if (mesh == null || mesh.VertexCount == 0)
                {
                    Stats.RenderersCulled++;
                    continue;
                }
                if (mesh != r.Mesh) Stats.RenderersSimplified++;
            }
            Stats.RenderersVisible++;
            AddDraws(r, mesh, bounds, view.Position, ref order);
        }
        AddFigures(camera, view.Position, ref order);
        _opaque.Sort(static (a, b) =>
        {
            var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (c != 0) return c;
            c = string.CompareOrdinal(a.Program.Name, b.Program.Name);
            if (c != 0) return c;
            c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
        _transparent.Sort(static (a, b) =>
        {
            var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (c != 0) return c;
            c = b.Distance.CompareTo(a.Distance);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
    }

    private void AddDraws(MeshRenderer r, PMesh mesh, Bounds bounds, Vector3 eye, ref int order)
    {
        var materials = r.SharedMaterials;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var m = materials.Length == 0 ? _fallback : materials[Math.Min(s, materials.Length - 1)] ?? _fallback;
            var kind = m.Kind;
            if (kind == ShaderKind.Sky) continue;
            var program = r.Bones != null ? SkinnedProgramFor(kind) : ProgramFor(kind, m.MainTexture != null);
            var d = new Draw { Renderer = r, Mesh = mesh, Material = m, SubMesh = s, Program = program, Order = order++ };
            if (m.Transparent)
            {
                d.Distance = Vector3.DistanceSquared(bounds.Center, eye);
                _transparent.Add(d);
            }
            else
            {
                // Opaque surfaces go nearest first, so the depth test turns away the pixels of
                // what lies behind them before they are shaded; the nearest point of the bounds
                // judges a large batch by the part of it closest to the eye.
                d.Distance = Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
                _opaque.Add(d);
            }
        }
    }

    // Figures drawn by bones, by their bones array and the camera drawing them: each keeps the parts
    // seen in this pass and, between frames, what its joined mesh was made of.
    private readonly Dictionary<(SceneObject[] Bones, Camera Camera), FigureParts> _figures = new(FigureKeys.Instance);
    private readonly List<FigureParts> _figuresSeen = new();
    private readonly List<(SceneObject[], Camera)> _figuresGone = new();
    private readonly FigureJoiner _joiner = FigureJoiner.Shared;
    // A joined figure carries its materials in its vertices.
    private readonly PMaterial _figureMaterial = new(ShaderCatalog.Lit, "Figure");
    private int _frame;

    private sealed class FigureParts
    {
        public readonly FigureJoiner.Figure Join = new();
        public readonly List<MeshRenderer> Parts = new();
        public readonly List<(MeshRenderer Renderer, PMesh Mesh, Bounds Bounds)> Shown = new();
        // The level of detail the figure was drawn at by its camera, for the hysteresis (-1 at first).
        public int Level = -1;
        // Whether any of its parts is in view and not behind solid boxes in this pass, and how many are behind them.
        public bool InSight;
        public int Hidden;
        public int LastFrame;
    }

    private sealed class FigureKeys : IEqualityComparer<(SceneObject[] Bones, Camera Camera)>
    {
        public static readonly FigureKeys Instance = new();
        public bool Equals((SceneObject[] Bones, Camera Camera) a, (SceneObject[] Bones, Camera Camera) b) => ReferenceEquals(a.Bones, b.Bones) && ReferenceEquals(a.Camera, b.Camera);
        public int GetHashCode((SceneObject[] Bones, Camera Camera) k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Bones), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Camera));
    }

    private void Gather(SceneObject[] bones, Camera camera, MeshRenderer r, bool outOfView, bool hidden)
    {
        if (!_figures.TryGetValue((bones, camera), out var f))
        {
            f = new FigureParts();
            _figures[(bones, camera)] = f;
        }
        if (f.Parts.Count == 0)
        {
            _figuresSeen.Add(f);
            f.Hidden = 0;
            f.InSight = false;
        }
        f.Parts.Add(r);
        if (hidden) f.Hidden++;
        f.InSight |= !outOfView && !hidden;
        f.LastFrame = _frame;
    }

    /// <summary>
    /// Each figure seen is one draw of its joined parts, its bone matrices sent once; a figure
    /// wearing a material that cannot be joined is drawn part by part.
    /// </summary>
    private void AddFigures(Camera camera, Vector3 eye, ref int order)
    {
        foreach (var f in _figuresSeen)
        {
            if (!f.InSight)
            {
                Stats.RenderersOccluded += f.Hidden;
                Stats.RenderersCulled += f.Parts.Count - f.Hidden;
                f.Parts.Clear();
                continue;
            }
            // The whole figure at one level, by its nearest part: its parts never mix levels.
            f.Level = LodLevels.ChooseTogether(camera, f.Parts, f.Level);
            f.Shown.Clear();
            f.Join.Clear();
            foreach (var r in f.Parts)
            {
                var mesh = r.MeshAtLevel(f.Level);
                if (mesh == null || mesh.VertexCount == 0)
                {
                    Stats.RenderersCulled++;
                    continue;
                }
                Stats.RenderersVisible++;
                if (mesh != r.Mesh) Stats.RenderersSimplified++;
                f.Shown.Add((r, mesh, r.WorldBounds));
                f.Join.Add(mesh, r.SharedMaterials);
            }
            f.Parts.Clear();
            if (f.Shown.Count == 0) continue;
            if (f.Join.Join(_joiner) is { } joined)
            {
                var nearest = float.MaxValue;
                foreach (var (_, _, b) in f.Shown) nearest = MathF.Min(nearest, Vector3.DistanceSquared(Vector3.Clamp(eye, b.Min, b.Max), eye));
                _opaque.Add(new Draw { Renderer = f.Shown[0].Renderer, Mesh = joined, Material = _figureMaterial, SubMesh = 0, Program = _litSkinned, Distance = nearest, Order = order++ });
            }
            else
            {
                foreach (var (r, mesh, b) in f.Shown) AddDraws(r, mesh, b, eye, ref order);
            }
        }
        _figuresSeen.Clear();
    }

    /// <summary>Forgets figures no camera has drawn for a while (they were destroyed, or hidden long).</summary>
    private void ForgetOldFigures()
    {
        if (++_frame % 600 != 0) return;
        _figuresGone.Clear();
        foreach (var (key, f) in _figures)
            if (_frame - f.LastFrame > 600) _figuresGone.Add(key);
        foreach (var key in _figuresGone) _figures.Remove(key);
    }

    private void Touch(MeshRenderer r)
    {
        if (r.Mesh is { } mesh) _meshes.Touch(mesh);
        if (r.Lod is { } lod)
            for (var i = 0; i < lod.Count; i++) _meshes.Touch(lod[i].Mesh);
        foreach (var cm in r.SharedMaterials)
            if (cm?.MainTexture is { } ct) GpuTextures.Touch(ct);
    }

    private SurfaceProgram ProgramFor(ShaderKind kind, bool textured) => kind switch
    {
        ShaderKind.Unlit or ShaderKind.Transparent => textured ? _unlitTextured : _unlit,
        ShaderKind.Water => textured ? _waterTextured : _water,
        _ => textured ? _litTextured : _lit,
    };

    // Figures drawn by bones are untextured and never water: their paint is in the vertex colours.
    private SurfaceProgram SkinnedProgramFor(ShaderKind kind) =>
        kind is ShaderKind.Unlit or ShaderKind.Transparent ? _unlitSkinned : _litSkinned;

    private readonly Matrix4x4[] _boneMatrices = new Matrix4x4[MeshRenderer.MaxBones];
    private readonly TriangleCuller.ObjectFrame[] _boneFrames = new TriangleCuller.ObjectFrame[MeshRenderer.MaxBones];

    private void DrawOne(in Draw d)
    {
        var parts = _meshes.Get(d.Mesh, d.SubMesh);
        if (parts.Count == 0) return;
        var m = d.Material;
        var p = d.Program;
        var kind = m.Kind;
        p.Bind();
        p.Set("surfaceColor", m.Color.ToVector4());
        var emission = m.GetColor(PMaterial.EmissionColorProperty, PColor.Black);
        p.Set("emission", Rgb(emission));
        p.Set("selfLit", kind == ShaderKind.Emissive ? 1f : 0f);
        p.Set("ignoreVertexColor", m.VertexColors ? 0f : 1f);
        p.Set("uvTransform", new Vector4(m.MainTextureOffset, m.MainTextureScale.X, m.MainTextureScale.Y));
        var texture = m.MainTexture != null ? GpuTextures.Get(m.MainTexture) : _white;
        if (p != _lastProgram) { Stats.ProgramChanges++; _lastProgram = p; }
        if (m != _lastMaterial) { Stats.MaterialChanges++; _lastMaterial = m; }
        if (texture.Id != _lastTexture) { Stats.TextureChanges++; _lastTexture = texture.Id; }
        if (d.Renderer.Bones is { } bones)
        {
            DrawByBones(p, parts, bones);
            return;
        }
        var world = d.Renderer.Transform.LocalToWorld;
        // The matrices are the game's (row vectors).
        p.SetMatrix("matModel", world);
        p.SetMatrix("matNormal", Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity);
        p.SetMatrix("mvp", world * _viewProjection);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        // A mirroring scale (−1 on one axis) turns the winding over; cull the other side for it.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullBack);
        _culler.SetObject(world);
        foreach (var part in parts) DrawGroups(part);
        if (mirrored) Rlgl.SetCullFace(CullFront);
        if (_trianglesSinceFlush >= FlushEveryTriangles) Flush();
    }

    /// <summary>
    /// A figure drawn by its bones: the bone matrices go up once and the figure is one call. Its
    /// triangles are grouped by bone, so each group is judged in its bone's frame: the sides of a
    /// limb facing away and pieces too small to see are not sent.
    /// </summary>
    private void DrawByBones(SurfaceProgram p, List<GpuPart> parts, SceneObject[] bones)
    {
        for (var i = 0; i < bones.Length; i++)
        {
            _boneMatrices[i] = bones[i].Transform.LocalToWorld;
            _boneFrames[i] = _culler.FrameOf(_boneMatrices[i]);
        }
        p.SetMatrices("bones", _boneMatrices.AsSpan(0, bones.Length));
        foreach (var part in parts) DrawGroups(part, bones.Length);
        if (_trianglesSinceFlush >= FlushEveryTriangles) Flush();
    }

    /// <summary>
    /// Draws the groups of one GPU part the camera needs, neighbours joined, all in one call. A part
    /// drawn by <paramref name="bones"/> bones (their frames in <see cref="_boneFrames"/>) has its
    /// groups judged in their bones' frames.
    /// </summary>
    private unsafe void DrawGroups(GpuPart part, int bones = 0)
    {
        var groups = part.Groups;
        var firsts = stackalloc int[groups.Length];
        var counts = stackalloc int[groups.Length];
        var ranges = 0;
        var triangles = 0;
        var bone = -1;
        foreach (var g in groups)
        {
            int n;
            if (bones == 0) n = _culler.VisibleCount(g);
            else if (g.Bone < 0 || g.Bone >= bones) n = g.Count;
            else
            {
                if (g.Bone != bone) _culler.SetObject(in _boneFrames[bone = g.Bone]);
                n = _culler.VisibleCount(g);
            }
            Stats.TrianglesSkipped += g.Count - n;
            if (n == 0) continue;
            triangles += n;
            if (ranges > 0 && firsts[ranges - 1] + counts[ranges - 1] == g.First * 3)
            {
                counts[ranges - 1] += n * 3;
                continue;
            }
            firsts[ranges] = g.First * 3;
            counts[ranges] = n * 3;
            ranges++;
        }
        if (ranges == 0) return;
        Rlgl.EnableVertexArray(part.Mesh.VaoId);
        if (ranges == 1 || !NativeGl.MultiDrawTriangles(firsts, counts, ranges))
            for (var i = 0; i < ranges; i++) Rlgl.DrawVertexArrayElements(firsts[i], counts[i], null);
        Stats.DrawCalls++;
        Stats.Ranges += ranges;
        Stats.Triangles += triangles;
        _trianglesSinceFlush += triangles;
    }

    /// <summary>Leaves the surface passes' state for raylib's own drawing.</summary>
    private static void EndSurfaces()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Flush()
    {
        NativeGl.Flush();
        _trianglesSinceFlush = 0;
        Stats.Flushes++;
    }

    private static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    internal static RColor ToRaylib(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _effects.Dispose();
        foreach (var p in _all) p.Dispose();
        if (_lowRes is { } low) Raylib.UnloadRenderTexture(low);
        _lowRes = null;
    }
}
