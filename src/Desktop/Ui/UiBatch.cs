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
        _texture = 0;
        _mode = -1;
    }

    /// <summary>Notes that so many quads follow, drawn with this texture and primitive (what the library's own shape and text calls do too).</summary>
    public void Note(uint texture, int mode, int quads)
    {
        Quads += quads;
        if (QuadsByKind != null) System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(QuadsByKind, Kind, out _) += quads;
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
        points.Clear();
        roundness = MathF.Min(roundness, 1f);
        var radius = rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
        if (roundness <= 0f || radius <= 0f)
        {
            points.Add(new Vector2(rec.X, rec.Y));
            points.Add(new Vector2(rec.X + rec.Width, rec.Y));
            points.Add(new Vector2(rec.X + rec.Width, rec.Y + rec.Height));
            points.Add(new Vector2(rec.X, rec.Y + rec.Height));
            return;
        }
        var step = 90f / segments;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(rec.X + radius, rec.Y + radius),
            new(rec.X + rec.Width - radius, rec.Y + radius),
            new(rec.X + rec.Width - radius, rec.Y + rec.Height - radius),
            new(rec.X + radius, rec.Y + rec.Height - radius),
        };
        var starts = CornerStarts;
        const float deg = MathF.PI / 180f;
        for (var k = 0; k < 4; k++)
        {
            var c = centres[k];
            var angle = starts[k];
            points.Add(new Vector2(c.X + MathF.Cos(deg * angle) * radius, c.Y + MathF.Sin(deg * angle) * radius));
            // In pairs, with the angle carried forward the way the library steps it.
            for (var i = 0; i < segments / 2; i++)
            {
                points.Add(new Vector2(c.X + MathF.Cos(deg * (angle + step)) * radius, c.Y + MathF.Sin(deg * (angle + step)) * radius));
                points.Add(new Vector2(c.X + MathF.Cos(deg * (angle + step * 2)) * radius, c.Y + MathF.Sin(deg * (angle + step * 2)) * radius));
                angle += step * 2;
            }
        }
    }

    /// <summary>
    /// Segments a quarter circle of this radius (pixels) is drawn with: enough that the chords stay
    /// within about a seventh of a pixel of the arc, even so the library draws them as whole quads.
    /// </summary>
    public static int SegmentsFor(float radius) => radius < 8f ? 4 : radius < 18f ? 6 : 8;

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
