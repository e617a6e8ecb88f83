using System.Numerics;
using Raylib_cs;
using Steelshift.Platform;
using PTexture = Steelshift.Platform.Texture;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// Draws the particles, lines, trails and lens flares seen by a camera, after the scene's surfaces:
/// one batch of quads per effect material, see-through batches first, then glowing (additive) ones,
/// then those that ignore depth (flares) on top. Depth is tested but not written, so effects never
/// hide each other. Quads out of view or too small to show are left out. Window thread only.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    private const int ShapeSize = 64;

    private readonly Runtime _runtime;
    private readonly EffectGeometry _geometry = new();
    private readonly List<EffectMaterial> _order = new();
    private readonly QuadBatch _batch = new();
    private readonly List<(EffectMaterial Material, int First, int Count)> _ranges = new();
    private readonly Dictionary<EffectShape, PTexture> _shapes = new()
    {
        [EffectShape.SoftDisc] = Shape("SoftDisc", r => MathF.Pow(MathF.Max(0f, 1f - r), 2f)),
        [EffectShape.Solid] = Shape("Solid", _ => 1f),
        [EffectShape.Ring] = Shape("Ring", r => MathF.Max(0f, 1f - MathF.Abs(r - 0.8f) / 0.15f) * (r <= 1f ? 1f : 0f)),
    };

    public EffectsRenderer(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Quads certain to cover less than this on screen, in square pixels, are left out, as surfaces' triangles are.</summary>
    public float MinPixels = 0.5f;

    /// <summary>Draws the effects seen by a camera; <paramref name="occlusion"/> is what the camera's surfaces were judged hidden by, if anything.</summary>
    public void Draw(Camera camera, in GlView view, int viewportWidth, int viewportHeight, RenderStats stats, OcclusionBuffer? occlusion = null)
    {
        if (_runtime.Render.Effects.Count == 0) return;
        // Told the view volume, an effect wholly out of view (a skid mark left across town) makes no
        // quads to throw away; told what the buildings hide, neither does a mark in the next street.
        // Knowing its pixels, a far ribbon merges links too short on screen to tell apart.
        var effectView = EffectView.From(camera) with
        {
            Volume = view.Frustum,
            ScreenHeight = camera.Orthographic ? 0f : viewportHeight,
            Occlusion = camera.Orthographic ? null : occlusion,
        };
        EffectRenderer.CollectAll(_runtime, effectView, _geometry);
        if (_geometry.QuadCount == 0) return;

        _geometry.MaterialsInDrawOrder(_order);

        // The quads that show, every material's in one block for one upload, each material's a range of it.
        var viewProjection = view.ViewProjection;
        var halfSize = new Vector2(viewportWidth * 0.5f, viewportHeight * 0.5f);
        _batch.Clear();
        _ranges.Clear();
        foreach (var material in _order)
        {
            var corners = _geometry.Corners(material);
            if (corners.IsEmpty) continue;
            var links = _geometry.Links(material);
            var into = _batch.Reserve(corners.Length);
            var kept = 0;
            for (var q = 0; q + 3 < corners.Length; q += 4)
            {
                var quad = corners.Slice(q, 4);
                if (!Shows(quad, viewProjection, halfSize, links[q / 4]))
                {
                    stats.TrianglesSkipped += 2;
                    continue;
                }
                quad.CopyTo(into.Slice(kept, 4));
                kept += 4;
            }
            if (kept == 0) continue;
            _ranges.Add((material, _batch.Count, kept));
            _batch.Commit(kept);
        }
        if (_ranges.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        _batch.Upload();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        foreach (var (material, first, count) in _ranges)
        {
            if (material.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            Rlgl.SetBlendMode(material.Blend == EffectBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var texture = GpuTextures.Get(material.Texture ?? _shapes[material.Shape]);
            stats.DrawCalls += _batch.Draw(first, count, texture.Id, viewProjection);
            stats.Triangles += count / 2;
        }
        _batch.Release();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Whether a quad may show: not wholly beyond one side of the view, and, when all of it is ahead
    /// of the camera, covering at least <see cref="MinPixels"/> on screen. A quad that is one link of
    /// a ribbon (a trail or a line) is kept however small, as the ribbon as a whole may well show.
    /// </summary>
    private bool Shows(ReadOnlySpan<EffectCorner> quad, Matrix4x4 viewProjection, Vector2 halfSize, bool linked)
    {
        var outside = 0x3f;
        var ahead = true;
        Span<Vector2> screen = stackalloc Vector2[4];
        for (var k = 0; k < 4; k++)
        {
            var c = Vector4.Transform(new Vector4(quad[k].Position, 1f), viewProjection);
            var code = 0;
            if (c.X < -c.W) code |= 1;
            if (c.X > c.W) code |= 2;
            if (c.Y < -c.W) code |= 4;
            if (c.Y > c.W) code |= 8;
            if (c.Z < -c.W) code |= 16;
            if (c.Z > c.W) code |= 32;
            outside &= code;
            if (c.W <= 1e-4f) ahead = false;
            else screen[k] = new Vector2(c.X / c.W, c.Y / c.W) * halfSize;
        }
        if (outside != 0) return false;
        if (!ahead || linked || MinPixels <= 0f) return true;
        // Shoelace area of the quad as drawn (two triangles on the diagonal a–c).
        var area = MathF.Abs(Cross(screen[1] - screen[0], screen[2] - screen[0])) + MathF.Abs(Cross(screen[2] - screen[0], screen[3] - screen[0]));
        return area * 0.5f >= MinPixels;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public void Dispose() => _batch.Dispose();


    /// <summary>A white picture whose alpha follows the distance from the centre (0 at the centre, 1 at the edge).</summary>
    private static PTexture Shape(string name, Func<float, float> alphaAtRadius)
    {
        var pixels = new byte[ShapeSize * ShapeSize * 4];
        for (var y = 0; y < ShapeSize; y++)
        for (var x = 0; x < ShapeSize; x++)
        {
            var dx = (x + 0.5f) / ShapeSize * 2f - 1f;
            var dy = (y + 0.5f) / ShapeSize * 2f - 1f;
            var a = Math.Clamp(alphaAtRadius(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
            var i = (y * ShapeSize + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(a * 255f);
        }
        var t = new PTexture(ShapeSize, ShapeSize, "Effect" + name) { Wrap = Platform.TextureWrap.Clamp };
        t.SetData(ShapeSize, ShapeSize, pixels);
        return t;
    }
}
