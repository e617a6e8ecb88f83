using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Steelshift.Desktop.Ui;

/// <summary>
/// What the interface adds to the library's batch: every shape as quads on the shapes texture (the
/// fonts' shared atlas, sampled at one white texel so shapes and text share draws), and a count of
/// the draws it leads to. The batch starts a new draw when the texture or the primitive changes and
/// at every flush; each draw has a fixed cost on the thread that issues it.
/// </summary>
internal sealed class UiBatch
{
    private uint _texture;
    private int _mode = -1;
    private Vector2 _white;

    /// <summary>Draws the batch was asked for since <see cref="StartFrame"/>: texture or primitive changes, and flushes.</summary>
    public int Draws { get; private set; }

    /// <summary>Quads sent since <see cref="StartFrame"/> (a triangle sent alone counts as one): the vertex work the batch hands the driver is four corners each.</summary>
    public int Quads { get; private set; }

    public uint ShapesTexture { get; private set; }

    /// <summary>Quads since <see cref="StartFrame"/> by the kind of shape they were noted under; null unless counting is wanted (a probe's question).</summary>
    public Dictionary<string, int>? QuadsByKind { get; set; }

    /// <summary>What the quads noted next are counted under in <see cref="QuadsByKind"/>.</summary>
    public string Kind { get; set; } = "";

    /// <summary>Quads since <see cref="StartFrame"/> by element and kind ("element: kind"), counted with <see cref="QuadsByKind"/>.</summary>
    public Dictionary<string, int>? QuadsByElement { get; set; }

    /// <summary>The element whose quads are noted next, for <see cref="QuadsByElement"/>.</summary>
    public string Element { get; set; } = "";

    public void Use(UiFonts fonts)
    {
        ShapesTexture = fonts.ShapesTexture;
        _white = fonts.WhiteUv;
    }

    public void StartFrame()
    {
        Draws = 0;
        Quads = 0;
        QuadsByKind?.Clear();
        QuadsByElement?.Clear();
        _texture = 0;
        _mode = -1;
    }

    /// <summary>Notes that so many quads follow, drawn with this texture and primitive (what the library's own shape and text calls do too).</summary>
    public void Note(uint texture, int mode, int quads)
    {
        Quads += quads;
        if (QuadsByKind != null) System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(QuadsByKind, Kind, out _) += quads;
        if (QuadsByElement != null) System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(QuadsByElement, Element + ": " + Kind, out _) += quads;
        if (texture == _texture && mode == _mode) return;
        Draws++;
        _texture = texture;
        _mode = mode;
    }

    /// <summary>Notes a flush (a scissor change sends everything so far).</summary>
    public void NoteFlush()
    {
        _texture = 0;
        _mode = -1;
    }

    /// <summary>Opens quads on the shapes texture, in one colour; room for <paramref name="quads"/> is made first.</summary>
    public void BeginShapes(int quads, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Note(ShapesTexture, (int)DrawMode.Quads, quads);
        Rlgl.SetTexture(ShapesTexture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(_white.X, _white.Y);
    }

    /// <summary>Opens quads on a texture (a picture or the glyph atlas).</summary>
    public void BeginTextured(uint texture, int quads, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Note(texture, (int)DrawMode.Quads, quads);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A convex polygon as a fan from its first corner, two triangles to a quad. The corners go
    /// clockwise as seen (y down); they are sent the other way round, the winding the rasteriser keeps.
    /// Call inside <see cref="BeginShapes"/>.
    /// </summary>
    public static void FillConvex(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        // Reversed: corner 0, then n−1, n−2, … so each quad (0, i, i−1, i−2) is two fan triangles.
        var n = points.Length;
        var p0 = points[0];
        for (var i = n - 1; i >= 2; i -= 2)
        {
            var a = points[i];
            var b = points[i - 1];
            var c = i - 2 >= 1 ? points[i - 2] : b;
            Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(c.X, c.Y);
        }
    }

    /// <summary>Corners closer to the one before them (the last to the first too) than a thousandth of a pixel: the same corner.</summary>
    private const float SameCorner = 1e-3f;

    /// <summary>Leaves out the corners of a polygon that repeat the one before them; the shape, and so every pixel it covers, stays.</summary>
    public static void DropRepeats(List<Vector2> points)
    {
        var kept = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (kept > 0 && Vector2.DistanceSquared(p, points[kept - 1]) <= SameCorner * SameCorner) continue;
            points[kept++] = p;
        }
        while (kept > 1 && Vector2.DistanceSquared(points[kept - 1], points[0]) <= SameCorner * SameCorner) kept--;
        points.RemoveRange(kept, points.Count - kept);
    }

    /// <summary>Quads a convex polygon of so many corners takes.</summary>
    public static int QuadsFor(int corners) => corners < 3 ? 0 : (corners - 1) / 2;

    // Where each corner's arc starts, degrees: a field, since a span over constants made in the method allocates when it is not optimised.
    private static readonly float[] CornerStarts = { 180f, 270f, 0f, 90f };

    /// <summary>
    /// The outline of a rounded rectangle with the library's own corner points for this roundness and
    /// segment count (so its edge lands on the same pixels), clockwise as seen from the top left.
    /// </summary>
    public static void RoundedCorners(Rectangle rec, float roundness, int segments, List<Vector2> points)
    {
        roundness = MathF.Min(roundness, 1f);
        var radius = roundness <= 0f ? 0f : rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
        RoundedPath(rec.X, rec.Y, rec.Width, rec.Height, radius, segments, points);
    }

    /// <summary>
    /// The corners of a rectangle whose corners are arcs of <paramref name="radius"/>, each in
    /// <paramref name="segments"/> chords, clockwise as seen from the top left; a plain rectangle's four
    /// corners when the radius is nought. The angle steps as the library steps it, two chords at a time.
    /// </summary>
    public static void RoundedPath(float x, float y, float width, float height, float radius, int segments, List<Vector2> points)
    {
        points.Clear();
        if (radius <= 0f)
        {
            points.Add(new Vector2(x, y));
            points.Add(new Vector2(x + width, y));
            points.Add(new Vector2(x + width, y + height));
            points.Add(new Vector2(x, y + height));
            return;
        }
        Arcs(x, y, width, height, radius, segments, points);
    }

    /// <summary>
    /// As <see cref="RoundedPath"/>, but always 4 × (segments + 1) corners, a nought radius repeating
    /// each corner of the box: so two outlines of a band face each other corner for corner.
    /// </summary>
    public static void RoundedPathForBand(float x, float y, float width, float height, float radius, int segments, List<Vector2> points)
    {
        points.Clear();
        Arcs(x, y, width, height, MathF.Max(0f, radius), segments, points);
    }

    private static void Arcs(float x, float y, float width, float height, float radius, int segments, List<Vector2> points)
    {
        segments = Math.Max(1, segments);
        var step = 90f / segments;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(x + radius, y + radius),
            new(x + width - radius, y + radius),
            new(x + width - radius, y + height - radius),
            new(x + radius, y + height - radius),
        };
        var starts = CornerStarts;
        const float deg = MathF.PI / 180f;
        for (var k = 0; k < 4; k++)
        {
            var c = centres[k];
            var angle = starts[k];
            points.Add(new Vector2(c.X + MathF.Cos(deg * angle) * radius, c.Y + MathF.Sin(deg * angle) * radius));
            // In pairs, with the angle carried forward the way the library steps it; an odd count's last chord alone.
            for (var i = 0; i < segments / 2; i++)
            {
                points.Add(new Vector2(c.X + MathF.Cos(deg * (angle + step)) * radius, c.Y + MathF.Sin(deg * (angle + step)) * radius));
                points.Add(new Vector2(c.X + MathF.Cos(deg * (angle + step * 2)) * radius, c.Y + MathF.Sin(deg * (angle + step * 2)) * radius));
                angle += step * 2;
            }
            if (segments % 2 == 1)
                points.Add(new Vector2(c.X + MathF.Cos(deg * (angle + step)) * radius, c.Y + MathF.Sin(deg * (angle + step)) * radius));
        }
    }

    /// <summary>How far, in pixels, a chord of an arc may fall inside the arc: under this no edge moves by a visible amount.</summary>
    public const float ChordError = 1f / 3f;

    /// <summary>
    /// The fewest segments a quarter circle of this radius (pixels) is drawn with so that no chord
    /// falls more than <see cref="ChordError"/> inside the arc: a chord across an angle θ lies
    /// r·(1 − cos θ/2) inside it at its middle.
    /// </summary>
    public static int SegmentsFor(float radius)
    {
        if (!(radius > ChordError)) return 1;
        // The widest angle a chord may span, and so many of them to a quarter.
        var widest = 2f * MathF.Acos(1f - ChordError / radius);
        var n = (int)MathF.Ceiling(MathF.PI * 0.5f / widest - 1e-4f);
        return Math.Clamp(n, 1, 64);
    }

    /// <summary>How far the chords of a quarter circle of this radius in so many segments fall inside the arc, pixels.</summary>
    public static float ChordErrorOf(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / (4f * Math.Max(1, segments))));

    /// <summary>
    /// Quads of the band between two outlines walked alike (corner i of one facing corner i of the
    /// other, both clockwise as seen), one for each edge that has a length on either side.
    /// </summary>
    public static int BandQuads(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer)
    {
        var n = Math.Min(inner.Length, outer.Length);
        var quads = 0;
        for (var i = 0; i < n; i++)
            if (HasLength(inner, outer, i, (i + 1) % n)) quads++;
        return n < 2 ? 0 : quads;
    }

    private static bool HasLength(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, int i, int j)
        => Vector2.DistanceSquared(inner[i], inner[j]) > SameCorner * SameCorner || Vector2.DistanceSquared(outer[i], outer[j]) > SameCorner * SameCorner;

    /// <summary>
    /// The band between two outlines as quads, one per edge (see <see cref="BandQuads"/>): an edge where
    /// both outlines stand still, as where a circle's arcs meet, sends nothing. Sent the other way round
    /// from the outlines' clockwise, the winding the rasteriser keeps. Call inside <see cref="BeginShapes"/>.
    /// </summary>
    public static void FillBand(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer)
    {
        var n = Math.Min(inner.Length, outer.Length);
        if (n < 2) return;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (!HasLength(inner, outer, i, j)) continue;
            Rlgl.Vertex2f(inner[i].X, inner[i].Y);
            Rlgl.Vertex2f(inner[j].X, inner[j].Y);
            Rlgl.Vertex2f(outer[j].X, outer[j].Y);
            Rlgl.Vertex2f(outer[i].X, outer[i].Y);
        }
    }

    /// <summary>A convex polygon cut to the part inside a box, into <paramref name="result"/> (with <paramref name="spare"/> as scratch).</summary>
    public static void ClipToBox(List<Vector2> polygon, float left, float top, float right, float bottom, List<Vector2> result, List<Vector2> spare)
    {
        result.Clear();
        result.AddRange(polygon);
        ClipAxis(result, spare, 0, left, keepBelow: false);
        ClipAxis(result, spare, 0, right, keepBelow: true);
        ClipAxis(result, spare, 1, top, keepBelow: false);
        ClipAxis(result, spare, 1, bottom, keepBelow: true);
    }

    private static void ClipAxis(List<Vector2> points, List<Vector2> spare, int axis, float limit, bool keepBelow)
    {
        if (points.Count < 3) return;
        spare.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var (oa, ob) = axis == 0 ? (a.X, b.X) : (a.Y, b.Y);
            var ina = keepBelow ? oa <= limit : oa >= limit;
            var inb = keepBelow ? ob <= limit : ob >= limit;
            if (ina) spare.Add(a);
            if (ina != inb) spare.Add(Vector2.Lerp(a, b, (limit - oa) / (ob - oa)));
        }
        points.Clear();
        points.AddRange(spare);
    }
}
