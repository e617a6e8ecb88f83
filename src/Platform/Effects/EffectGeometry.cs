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

    /// <summary>
    /// The view's height in pixels, when it is a perspective view drawn to a known size; 0 otherwise.
    /// Knowing it, a ribbon merges links too short on screen to tell apart.
    /// </summary>
    public float ScreenHeight { get; init; }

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
    private readonly Dictionary<EffectMaterial, List<bool>> _links = new();
    private readonly List<EffectMaterial> _known = new();
    private readonly List<EffectMaterial> _order = new();
    private bool _orderStale;

    /// <summary>
    /// The materials with quads this frame, in the order each was first ever used: an order that does
    /// not change as effects come into view and leave it, so blended batches keep their order.
    /// </summary>
    public IReadOnlyList<EffectMaterial> Materials
    {
        get
        {
            if (_orderStale)
            {
                _order.Clear();
                foreach (var m in _known)
                    if (_batches[m].Count > 0) _order.Add(m);
                _orderStale = false;
            }
            return _order;
        }
    }
    /// <summary>
    /// The materials with quads this frame in the order they are drawn: see-through batches, then
    /// glowing (additive) ones, then those that ignore depth; within each, by what the quads show
    /// (ribbons such as marks on the road first, then spots, then rings, then pictures by name). The
    /// order hangs on nothing but the materials, so blended batches keep it as effects come into
    /// view and leave it.
    /// </summary>
    public void MaterialsInDrawOrder(List<EffectMaterial> into)
    {
        into.Clear();
        into.AddRange(Materials);
        into.Sort(_drawOrder ??= CompareForDrawing);
    }

    // Made once: the renderer sorts every frame.
    private Comparison<EffectMaterial>? _drawOrder;

    private int CompareForDrawing(EffectMaterial a, EffectMaterial b)
    {
        var c = Rank(a).CompareTo(Rank(b));
        if (c == 0) c = ShapeRank(a).CompareTo(ShapeRank(b));
        if (c == 0) c = string.CompareOrdinal(a.Texture?.Name, b.Texture?.Name);
        // Two pictures of one name: the one used first goes first.
        return c != 0 ? c : _known.IndexOf(a).CompareTo(_known.IndexOf(b));
    }

    private static int Rank(EffectMaterial m) => (m.DepthTest ? 0 : 2) + (m.Blend == EffectBlend.Alpha ? 0 : 1);
    private static int ShapeRank(EffectMaterial m) => m.Shape == EffectShape.Solid ? -1 : (int)m.Shape;

    public IReadOnlyList<EffectVertex> Vertices(EffectMaterial material) => _batches.TryGetValue(material, out var v) ? v : Array.Empty<EffectVertex>();

    /// <summary>
    /// Per quad of a material, whether it is one link of a ribbon of two or more: the renderer keeps
    /// those however small they are on screen, as the ribbon as a whole may well show.
    /// </summary>
    public IReadOnlyList<bool> Links(EffectMaterial material) => _links.TryGetValue(material, out var l) ? l : Array.Empty<bool>();
    public int QuadCount { get; private set; }

    public void Clear()
    {
        foreach (var list in _batches.Values) list.Clear();
        foreach (var list in _links.Values) list.Clear();
        _order.Clear();
        _orderStale = false;
        QuadCount = 0;
    }

    private List<EffectVertex> Batch(EffectMaterial material, bool linked)
    {
        if (!_batches.TryGetValue(material, out var list))
        {
            _batches[material] = list = new List<EffectVertex>(256);
            _links[material] = new List<bool>(64);
            _known.Add(material);
        }
        if (list.Count == 0) _orderStale = true;
        _links[material].Add(linked);
        return list;
    }

    public void Quad(EffectMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
        => Quad(material, a, b, c, d, ca, cb, cc, cd, linked: false);

    private void Quad(EffectMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd, bool linked)
    {
        var list = Batch(material, linked);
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
        if (view.Volume == null)
        {
            RibbonLinks(material, view, points, widths, colors, normals, breaks, 0, points.Length - 1);
            return;
        }
        // Runs of links wholly out of view make no quads; the renderer would drop every one.
        var from = -1;
        for (var start = 0; start + 1 < points.Length; start += RibbonRun)
        {
            var end = Math.Min(points.Length - 1, start + RibbonRun);
            var shows = view.MayShow(Reach(points, widths, start, end));
            if (shows && from < 0) from = start;
            else if (!shows && from >= 0)
            {
                RibbonLinks(material, view, points, widths, colors, normals, breaks, from, start);
                from = -1;
            }
        }
        if (from >= 0) RibbonLinks(material, view, points, widths, colors, normals, breaks, from, points.Length - 1);
    }

    /// <summary>Links of a ribbon judged against the view together.</summary>
    public const int RibbonRun = 16;

    /// <summary>
    /// Most a dropped point of a ribbon may lie off the merged ribbon, in pixels on screen: links far
    /// enough away to be a pixel or less long are merged while the ribbon keeps its shape to within this.
    /// </summary>
    public const float MergeTolerancePixels = 0.5f;

    /// <summary>Longest a merged link may be on screen, in pixels: only links far away and short on screen are merged.</summary>
    public const float MergeSpanPixels = 6f;

    /// <summary>
    /// The links <paramref name="first"/> to <paramref name="last"/> (points first…last) of the
    /// ribbon through <paramref name="points"/>, the rest of which gives the direction at the ends:
    /// as <see cref="Ribbon"/>, for a caller that has judged its own runs against the view. Only the
    /// points from first − 1 to last + 1 are read. A link whose both ends are wholly transparent
    /// makes no quad (it shows nothing in either blend). When the view knows its height in pixels,
    /// consecutive links short on screen are merged into one quad wherever the merged ribbon stays
    /// within <see cref="MergeTolerancePixels"/> of every point it leaves out, in place, width,
    /// colour and normal.
    /// </summary>
    public void RibbonLinks(EffectMaterial material, in EffectView view, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths,
        ReadOnlySpan<Color> colors, ReadOnlySpan<Vector3> normals, ReadOnlySpan<bool> breaks, int first, int last)
    {
        first = Math.Max(0, first);
        last = Math.Min(points.Length - 1, last);
        if (last <= first) return;
        // Metres per pixel per metre away; 0 when the view does not know its pixels.
        var perPixel = view.ScreenHeight > 0f ? 2f * MathF.Tan(Math.Clamp(view.FieldOfView, 0.01f, 179f) * 0.5f * MathX.Deg2Rad) / view.ScreenHeight : 0f;
        var n = points.Length;
        var i = first;
        while (i < last)
        {
            if (!breaks.IsEmpty && breaks[i + 1]) { i++; continue; }
            var j = i + 1;
            if (perPixel > 0f)
            {
                // Metres one pixel covers at the start of the link: the span and the tolerance are measured from there.
                var pixel = perPixel * MathF.Max(1e-3f, Vector3.Distance(points[i], view.Position));
                var span = MergeSpanPixels * pixel;
                while (j < last && (breaks.IsEmpty || !breaks[j + 1])
                       && Vector3.DistanceSquared(points[i], points[j + 1]) <= span * span
                       && Fits(view.Position, perPixel, points, widths, colors, normals, i, j + 1))
                    j++;
            }
            if (!Transparent(colors[i]) || !Transparent(colors[j]))
            {
                // A link with a link before or after it in its piece, or standing for several.
                var linked = j > i + 1 || (i > 0 && (breaks.IsEmpty || !breaks[i])) || (j + 1 < n && (breaks.IsEmpty || !breaks[j + 1]));
                var si = Side(view, points, widths, normals, breaks, i);
                var sj = Side(view, points, widths, normals, breaks, j);
                Quad(material, points[i] - si, points[i] + si, points[j] + sj, points[j] - sj, colors[i], colors[i], colors[j], colors[j], linked);
            }
            i = j;
        }
    }

    /// <summary>Alpha that rounds to nothing in an 8-bit channel.</summary>
    private static bool Transparent(Color c) => c.A < 0.5f / 255f;

    /// <summary>Most a left-out point's colour may differ from the merged link's at its place, per channel.</summary>
    private const float MergeColorTolerance = 1f / 255f;

    /// <summary>Half the ribbon's width across point <paramref name="i"/>: along the ribbon (averaged over both neighbours within its piece) crossed with the facing.</summary>
    private static Vector3 Side(in EffectView view, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Vector3> normals, ReadOnlySpan<bool> breaks, int i)
    {
        var startsPiece = i == 0 || (!breaks.IsEmpty && breaks[i]);
        var endsPiece = i == points.Length - 1 || (!breaks.IsEmpty && breaks[i + 1]);
        var prev = startsPiece ? points[i] : points[i - 1];
        var next = endsPiece ? points[i] : points[i + 1];
        var facing = normals.IsEmpty ? view.Position - points[i] : normals[i];
        var side = MathX.NormalizedOrZero(Vector3.Cross(next - prev, facing));
        if (side == Vector3.Zero) side = view.Right;
        return side * (widths[i] * 0.5f);
    }

    /// <summary>
    /// Whether one link from <paramref name="a"/> to <paramref name="b"/> stands for every point
    /// between: each lies within the tolerance (in pixels at its distance) of the straight link, its
    /// width and normal with it, and its colour within a step of the blend.
    /// </summary>
    private static bool Fits(Vector3 eye, float perPixel, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors,
        ReadOnlySpan<Vector3> normals, int a, int b)
    {
        var pa = points[a];
        var ab = points[b] - pa;
        var length2 = ab.LengthSquared();
        for (var k = a + 1; k < b; k++)
        {
            var t = length2 > 1e-12f ? Math.Clamp(Vector3.Dot(points[k] - pa, ab) / length2, 0f, 1f) : 0f;
            var error = Vector3.Distance(points[k], pa + ab * t)
                + 0.5f * MathF.Abs(widths[k] - (widths[a] + (widths[b] - widths[a]) * t));
            if (!normals.IsEmpty) error += 0.5f * widths[k] * Vector3.Distance(normals[k], Vector3.Lerp(normals[a], normals[b], t));
            if (error > MergeTolerancePixels * perPixel * Vector3.Distance(points[k], eye)) return false;
            var ca = colors[a];
            var cb = colors[b];
            var ck = colors[k];
            if (MathF.Abs(ck.R - (ca.R + (cb.R - ca.R) * t)) > MergeColorTolerance
                || MathF.Abs(ck.G - (ca.G + (cb.G - ca.G) * t)) > MergeColorTolerance
                || MathF.Abs(ck.B - (ca.B + (cb.B - ca.B) * t)) > MergeColorTolerance
                || MathF.Abs(ck.A - (ca.A + (cb.A - ca.A) * t)) > MergeColorTolerance)
                return false;
        }
        return true;
    }

    /// <summary>What the links from point <paramref name="first"/> to <paramref name="last"/> can cover: their points grown by the widest half-width every way.</summary>
    private static Bounds Reach(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, int first, int last)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var half = 0f;
        for (var i = first; i <= last; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
            half = MathF.Max(half, MathF.Abs(widths[i]) * 0.5f);
        }
        return Bounds.FromMinMax(min - new Vector3(half), max + new Vector3(half));
    }
}
