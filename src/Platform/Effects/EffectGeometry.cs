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

/// <summary>One corner of an effect quad as the card takes it: world position, picture place and the colour packed by <see cref="EffectGeometry.Pack"/>.</summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
public readonly struct EffectCorner(Vector3 position, Vector2 uv, uint rgba)
{
    public readonly Vector3 Position = position;
    public readonly Vector2 Uv = uv;
    public readonly uint Rgba = rgba;
}

/// <summary>Where the effects are seen from: the camera's position and axes, its vertical field of view and aspect.</summary>
public readonly record struct EffectView(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float FieldOfView, float Aspect)
{
    /// <summary>
    /// The view volume, when the renderer knows it: an effect whose quads would all lie outside it
    /// may leave them out (the renderer would drop every one of them), null to make every quad.
    /// </summary>
    public Frustum? Volume { get; init; }

    /// <summary>
    /// What hides the view's far parts, when the renderer has laid it for this view: an effect drawn
    /// with depth testing whose quads all lie behind the solid boxes in it may leave them out, as the
    /// depth test would hide every one of them. Null to judge by the view volume alone.
    /// </summary>
    public OcclusionBuffer? Occlusion { get; init; }

    /// <summary>Whether the view can tell effects out of sight (it knows its volume or what hides its far parts): if not, every quad is made.</summary>
    public bool Culls => Volume != null || Occlusion != null;

    /// <summary>Whether anything within <paramref name="bounds"/> can be in view: inside the view volume and not hidden behind what <see cref="Occlusion"/> holds.</summary>
    public bool MayShow(Bounds bounds) => (Volume is not { } v || v.Intersects(bounds)) && Occlusion?.IsHidden(bounds) != true;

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
    /// <summary>One material's quads: their corners as the card takes them, and per quad whether it is a ribbon's link.</summary>
    private sealed class Batch
    {
        public EffectCorner[] Corners = new EffectCorner[256];
        public bool[] Linked = new bool[64];
        public int Quads;

        /// <summary>Room for one more quad; returns its first corner.</summary>
        public int Add(bool linked)
        {
            if (Quads == Linked.Length) Array.Resize(ref Linked, Quads * 2);
            if (Quads * 4 + 4 > Corners.Length) Array.Resize(ref Corners, Corners.Length * 2);
            Linked[Quads] = linked;
            return Quads++ * 4;
        }
    }

    private readonly Dictionary<EffectMaterial, Batch> _batches = new();
    private readonly List<EffectMaterial> _known = new();
    private readonly List<EffectMaterial> _order = new();
    private bool _orderStale;
    // Quads come in long runs of one material: the last batch used saves most look-ups.
    private EffectMaterial _lastMaterial;
    private Batch? _lastBatch;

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
                    if (_batches[m].Quads > 0) _order.Add(m);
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

    /// <summary>The corners of a material's quads, four a quad, with their colours as 8-bit channels.</summary>
    public IReadOnlyList<EffectVertex> Vertices(EffectMaterial material)
        => _batches.ContainsKey(material)
            ? Corners(material).ToArray().Select(c => new EffectVertex(c.Position, c.Uv, Color.FromBytes((byte)c.Rgba, (byte)(c.Rgba >> 8), (byte)(c.Rgba >> 16), (byte)(c.Rgba >> 24)))).ToList()
            : Array.Empty<EffectVertex>();

    /// <summary>The corners of a material's quads as the card takes them, four a quad.</summary>
    public ReadOnlySpan<EffectCorner> Corners(EffectMaterial material)
        => _batches.TryGetValue(material, out var batch) ? batch.Corners.AsSpan(0, batch.Quads * 4) : default;

    /// <summary>
    /// Per quad of a material, whether it is one link of a ribbon of two or more: the renderer keeps
    /// those however small they are on screen, as the ribbon as a whole may well show.
    /// </summary>
    public ReadOnlySpan<bool> Links(EffectMaterial material)
        => _batches.TryGetValue(material, out var batch) ? batch.Linked.AsSpan(0, batch.Quads) : default;

    public int QuadCount { get; private set; }

    public void Clear()
    {
        foreach (var batch in _batches.Values) batch.Quads = 0;
        _order.Clear();
        _orderStale = false;
        QuadCount = 0;
    }

    private Batch BatchOf(EffectMaterial material)
    {
        if (_lastBatch != null && _lastMaterial == material) return _lastBatch;
        if (!_batches.TryGetValue(material, out var batch))
        {
            _batches[material] = batch = new Batch();
            _known.Add(material);
        }
        _lastMaterial = material;
        return _lastBatch = batch;
    }

    /// <summary>A colour as the card takes it: 8-bit channels, red lowest, each clamped to 0–1 and rounded.</summary>
    public static uint Pack(Color c)
    {
        static uint Channel(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return Channel(c.R) | Channel(c.G) << 8 | Channel(c.B) << 16 | Channel(c.A) << 24;
    }

    public void Quad(EffectMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
        => Quad(material, a, b, c, d, Pack(ca), Pack(cb), Pack(cc), Pack(cd), linked: false);

    private void Quad(EffectMaterial material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint ca, uint cb, uint cc, uint cd, bool linked)
        => Quad(BatchOf(material), a, b, c, d, ca, cb, cc, cd, linked);

    private void Quad(Batch batch, Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint ca, uint cb, uint cc, uint cd, bool linked)
    {
        if (batch.Quads == 0) _orderStale = true;
        var at = batch.Add(linked);
        var corners = batch.Corners;
        corners[at] = new EffectCorner(a, new Vector2(0, 0), ca);
        corners[at + 1] = new EffectCorner(b, new Vector2(1, 0), cb);
        corners[at + 2] = new EffectCorner(c, new Vector2(1, 1), cc);
        corners[at + 3] = new EffectCorner(d, new Vector2(0, 1), cd);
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
        var packed = Pack(color);
        Quad(material, center - r - u, center + r - u, center + r + u, center - r + u, packed, packed, packed, packed, linked: false);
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
        var packed = Pack(color);
        Quad(material, center - a - w, center + a - w, center + a + w, center - a + w, packed, packed, packed, packed, linked: false);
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
        if (!view.Culls)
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
        var batch = BatchOf(material);
        var i = first;
        // The end of one link is the start of the next: its side and colour are worked out once.
        var packedAt = -1;
        var packed = 0u;
        var side = Vector3.Zero;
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
                var si = packedAt == i ? side : Side(view, points, widths, normals, breaks, i);
                var sj = Side(view, points, widths, normals, breaks, j);
                var ci = packedAt == i ? packed : Pack(colors[i]);
                var cj = Pack(colors[j]);
                (packedAt, packed, side) = (j, cj, sj);
                Quad(batch, points[i] - si, points[i] + si, points[j] + sj, points[j] - sj, ci, ci, cj, cj, linked);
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
