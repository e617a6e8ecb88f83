using System.Numerics;

namespace Steelshift.Platform;

public enum EffectBlend
{
    /// <summary>Colours add up to light (fire, sparks, glows); order does not matter.</summary>
    Additive,
    /// <summary>Ordinary see-through blending (smoke, dust, lines).</summary>
    Alpha,
}

/// <summary>The picture drawn on each quad of an effect, made by the renderer; or a texture of the effect's own.</summary>
public enum EffectShape
{
    /// <summary>A round spot fading to its edge.</summary>
    SoftDisc,
    /// <summary>The quad filled with the colour (lines, ribbons, marks).</summary>
    Solid,
    /// <summary>A thin bright ring (lens-flare ghosts).</summary>
    Ring,
}

/// <summary>What one batch of effect quads is drawn with; quads with the same key are drawn together.</summary>
public readonly record struct EffectMaterial(EffectBlend Blend, EffectShape Shape, Texture? Texture = null, bool DepthTest = true);

/// <summary>One corner of an effect quad, in world space.</summary>
public readonly record struct EffectVertex(Vector3 Position, Vector2 Uv, Color Color);

/// <summary>Where the effects are seen from: the camera's position and axes, its vertical field of view and aspect.</summary>
public readonly record struct EffectView(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float FieldOfView, float Aspect)
{
    /// <summary>
    /// The view volume, when the renderer knows it: an effect whose quads would all lie outside it
    /// may leave them out (the renderer would drop every one of them), null to make every quad.
    /// </summary>
    public Frustum? Volume { get; init; }

    /// <summary>Whether anything within <paramref name="bounds"/> can be in view.</summary>
    public bool MayShow(Bounds bounds) => Volume is not { } v || v.Intersects(bounds);

    public static EffectView From(Camera camera) => new(
        camera.Transform.Position, camera.Transform.Right, camera.Transform.Up, camera.Transform.Forward, camera.FieldOfView, camera.Aspect);
}

/// <summary>
/// The effects of one frame as quads (four corners each, in order around the quad), grouped by
/// material so the renderer draws each group in one batch. Cleared and refilled every frame.
/// </summary>
public sealed class EffectGeometry
{
    private readonly Dictionary<EffectMaterial, List<EffectVertex>> _batches = new();
    private readonly List<EffectMaterial> _order = new();

    /// <summary>Materials in the order they were first used this frame, alpha-blended ones after additive ones at draw time.</summary>
    public IReadOnlyList<EffectMaterial> Materials => _order;
    public IReadOnlyList<EffectVertex> Vertices(EffectMaterial material) => _batches.TryGetValue(material, out var v) ? v : Array.Empty<EffectVertex>();
    public int QuadCount { get; private set; }

    public void Clear()
    {
        foreach (var list in _batches.Values) list.Clear();
        _order.Clear();
        QuadCount = 0;
    }

    private List<EffectVertex> Batch(EffectMaterial material)
    {
        if (!_batches.TryGetValue(material, out var list)) _batches[material] = list = new List<EffectVertex>(256);
        if (list.Count == 0 && !_order.Contains(material)) _order.Add(material);
        return list;
    }

    public void Quad(EffectMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        var list = Batch(material);
        list.Add(new EffectVertex(a, new Vector2(0, 0), ca));
        list.Add(new EffectVertex(b, new Vector2(1, 0), cb));
        list.Add(new EffectVertex(c, new Vector2(1, 1), cc));
        list.Add(new EffectVertex(d, new Vector2(0, 1), cd));
        QuadCount++;
    }

    /// <summary>A square facing the viewer, <paramref name="size"/> metres across, turned by <paramref name="rotationDegrees"/> in the view plane.</summary>
    public void Billboard(EffectMaterial material, in EffectView view, Vector3 center, float size, float rotationDegrees, Color color)
    {
        var half = size * 0.5f;
        var r = view.Right;
        var u = view.Up;
        if (rotationDegrees != 0f)
        {
            var (s, c) = MathF.SinCos(rotationDegrees * MathX.Deg2Rad);
            (r, u) = (r * c + u * s, u * c - r * s);
        }
        r *= half;
        u *= half;
        Quad(material, center - r - u, center + r - u, center + r + u, center - r + u, color, color, color, color);
    }

    /// <summary>A quad stretched along a direction (a streak): <paramref name="length"/> along it, <paramref name="width"/> across, facing the viewer.</summary>
    public void Streak(EffectMaterial material, in EffectView view, Vector3 center, Vector3 direction, float length, float width, Color color)
    {
        var along = MathX.NormalizedOrZero(direction);
        if (along == Vector3.Zero) { Billboard(material, view, center, width, 0f, color); return; }
        var across = MathX.NormalizedOrZero(Vector3.Cross(along, center - view.Position));
        if (across == Vector3.Zero) across = view.Right;
        var a = along * (length * 0.5f);
        var w = across * (width * 0.5f);
        Quad(material, center - a - w, center + a - w, center + a + w, center - a + w, color, color, color, color);
    }

    /// <summary>
    /// A ribbon through points, each with its width and colour. Its sides face the viewer, or, when
    /// <paramref name="normals"/> is given, lie flat across each point's normal (marks on the ground).
    /// A point whose break flag is set starts a new piece, unjoined to the point before.
    /// </summary>
    public void Ribbon(EffectMaterial material, in EffectView view, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths,
        ReadOnlySpan<Color> colors, ReadOnlySpan<Vector3> normals = default, ReadOnlySpan<bool> breaks = default)
    {
        if (points.Length < 2) return;
        Span<Vector3> sides = points.Length <= 512 ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Direction at a point: along the ribbon, averaged over both neighbours within its piece.
            var startsPiece = i == 0 || (!breaks.IsEmpty && breaks[i]);
            var endsPiece = i == points.Length - 1 || (!breaks.IsEmpty && breaks[i + 1]);
            var prev = startsPiece ? points[i] : points[i - 1];
            var next = endsPiece ? points[i] : points[i + 1];
            var along = next - prev;
            var facing = normals.IsEmpty ? view.Position - points[i] : normals[i];
            var side = MathX.NormalizedOrZero(Vector3.Cross(along, facing));
            if (side == Vector3.Zero) side = view.Right;
            sides[i] = side * (widths[i] * 0.5f);
        }
        for (var start = 0; start + 1 < points.Length; start += RibbonRun)
        {
            var end = Math.Min(points.Length - 1, start + RibbonRun);
            // A run of links wholly out of view makes no quads; the renderer would drop every one.
            if (view.Volume != null && !view.MayShow(Corners(points, sides, start, end))) continue;
            for (var i = start; i < end; i++)
            {
                if (!breaks.IsEmpty && breaks[i + 1]) continue;
                Quad(material, points[i] - sides[i], points[i] + sides[i], points[i + 1] + sides[i + 1], points[i + 1] - sides[i + 1],
                    colors[i], colors[i], colors[i + 1], colors[i + 1]);
            }
        }
    }

    /// <summary>Links of a ribbon judged against the view together.</summary>
    private const int RibbonRun = 16;

    /// <summary>The box round the corners of the points <paramref name="first"/> to <paramref name="last"/>.</summary>
    private static Bounds Corners(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> sides, int first, int last)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = first; i <= last; i++)
        {
            min = Vector3.Min(min, Vector3.Min(points[i] - sides[i], points[i] + sides[i]));
            max = Vector3.Max(max, Vector3.Max(points[i] - sides[i], points[i] + sides[i]));
        }
        return Bounds.FromMinMax(min, max);
    }
}
