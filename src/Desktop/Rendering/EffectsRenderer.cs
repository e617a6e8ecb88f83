using Raylib_cs;
using Steelshift.Platform;
using PTexture = Steelshift.Platform.Texture;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// Draws the particles, lines, trails and lens flares seen by a camera, after the scene's surfaces:
/// one batch of quads per effect material, see-through batches first, then glowing (additive) ones,
/// then those that ignore depth (flares) on top. Depth is tested but not written, so effects never
/// hide each other. Window thread only.
/// </summary>
internal sealed class EffectsRenderer
{
    private const int ShapeSize = 64;

    private readonly Runtime _runtime;
    private readonly EffectGeometry _geometry = new();
    private readonly List<EffectMaterial> _order = new();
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

    public void Draw(Camera camera, RenderStats stats)
    {
        if (_runtime.Render.Effects.Count == 0) return;
        EffectRenderer.CollectAll(_runtime, EffectView.From(camera), _geometry);
        if (_geometry.QuadCount == 0) return;

        _order.Clear();
        _order.AddRange(_geometry.Materials);
        _order.Sort(static (a, b) => Rank(a).CompareTo(Rank(b)));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        foreach (var material in _order)
        {
            var vertices = _geometry.Vertices(material);
            if (vertices.Count == 0) continue;
            if (material.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            Rlgl.SetBlendMode(material.Blend == EffectBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var texture = GpuTextures.Get(material.Texture ?? _shapes[material.Shape]);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < vertices.Count; i++)
            {
                if ((i & 3) == 0) Rlgl.CheckRenderBatchLimit(4);
                var v = vertices[i];
                var (r, g, b, a) = v.Color.ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            stats.DrawCalls++;
            stats.Triangles += vertices.Count / 2;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static int Rank(EffectMaterial m) => (m.DepthTest ? 0 : 2) + (m.Blend == EffectBlend.Alpha ? 0 : 1);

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
