/*
 * Rasterises shapes, given as functions from a point to a signed distance, into one pixel buffer
 * and turns the result into a texture. The static factories return such functions, and Union,
 * Subtract and Intersect combine them into new ones. Shape evaluates a function at each pixel
 * centre, converts the distance to coverage and lets Blend mix the colour in. Calls chain and draw
 * in order, later shapes over earlier ones, so ToTexture belongs at the end: it copies the pixels
 * as they stand.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Paints anti-aliased shapes into a square picture for icons and faces. Coordinates run 0 to 1
/// from the top left, y down, like the interface; shapes are signed distances, so edges stay smooth.
/// </summary>
public sealed class FrontEndPainter
{
    private readonly Color[] _pixels;

    public FrontEndPainter(int size)
    {
        Size = size;
        _pixels = new Color[size * size];
    }

    public int Size { get; }

    /// <summary>Paints a shape given as a signed distance (negative inside, in picture units).</summary>
    public FrontEndPainter Shape(Func<Vector2, float> distance, Color color) => Shape(distance, _ => color);

    /// <summary>Paints a shape with a colour that varies over the picture.</summary>
    public FrontEndPainter Shape(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        var px = 1f / Size;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                // The edge is spread over one pixel: a centre on the outline gets 0.5, half a
                // pixel inside gets 1 and half a pixel outside gets 0. A distance scaled wrongly
                // would make the edge sharper or softer.
                var coverage = Math.Clamp(0.5f - distance(p) / px, 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(x, y, color(p), coverage);
            }
        return this;
    }

    /// <summary>
    /// Source-over mixing with straight alpha, hence the division by outA. Opaque paint at coverage
    /// 0.5 over a pixel of alpha 0.5 gives 0.5 + 0.5 × 0.5 = 0.75.
    /// </summary>
    private void Blend(int x, int y, Color c, float coverage)
    {
        ref var dst = ref _pixels[y * Size + x];
        var a = c.A * coverage;
        var outA = a + dst.A * (1f - a);
        // Fully transparent paint on an empty pixel would otherwise divide zero by zero.
        if (outA <= 0f) { dst = Color.Clear; return; }
        dst = new Color(
            (c.R * a + dst.R * dst.A * (1f - a)) / outA,
            (c.G * a + dst.G * dst.A * (1f - a)) / outA,
            (c.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(Size, Size, name) { Wrap = TextureWrap.Clamp };
        var rows = new Color[_pixels.Length];
        // Painted top-down; textures count rows from the bottom.
        for (var y = 0; y < Size; y++)
            Array.Copy(_pixels, y * Size, rows, (Size - 1 - y) * Size, Size);
        t.SetPixels(rows);
        t.Apply();
        return t;
    }

    // ---- Signed distances -----------------------------------------------------------------------

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        // Exact for a circle, an estimate otherwise, though the sign is right. With radii 0.4 and
        // 0.2, a point 0.1 beyond the long end gives (1.25 − 1) × 0.2 = 0.05.
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width)
        => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f;

    public static Func<Vector2, float> RoundRect(float x, float y, float w, float h, float radius) => p =>
    {
        var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // Half extents of the core left after taking the radius off each side; growing that core
        // by the radius again rounds the corners. The radius should not exceed half the shorter
        // side, or these go negative.
        var half = new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        var d = Vector2.Abs(p - c) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    };

    /// <summary>A line of the given width with round ends.</summary>
    public static Func<Vector2, float> Line(float x0, float y0, float x1, float y1, float width) => p =>
    {
        var a = new Vector2(x0, y0);
        var ba = new Vector2(x1, y1) - a;
        // Position of the nearest point along the segment. The clamp makes the ends round, and the
        // 1e-9 floor lets a zero-length line come out as a dot.
        var t = Math.Clamp(Vector2.Dot(p - a, ba) / MathF.Max(1e-9f, ba.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ba * t) - width * 0.5f;
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(1e-9f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + e * t));
            // Even-odd test: each edge crossed to the right of p flips the result. Comparing the
            // heights first skips horizontal edges, so the division never meets a zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>An arc of a ring between two angles (degrees, 0 to the right, clockwise on screen).</summary>
    public static Func<Vector2, float> Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg) => p =>
    {
        var v = p - new Vector2(cx, cy);
        var angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        if (angle < 0f) angle += 360f;
        // A range that passes 0 has from greater than to: 300 to 60 accepts both 330 and 30.
        // Angles here lie between 0 and 360, so the limits must too; −30 has to be given as 330.
        var within = fromDeg <= toDeg ? angle >= fromDeg && angle <= toDeg : angle >= fromDeg || angle <= toDeg;
        if (within) return MathF.Abs(v.Length() - r) - width * 0.5f;
        Vector2 End(float deg) => new(cx + r * MathF.Cos(deg * MathF.PI / 180f), cy + r * MathF.Sin(deg * MathF.PI / 180f));
        return MathF.Min(Vector2.Distance(p, End(fromDeg)), Vector2.Distance(p, End(toDeg))) - width * 0.5f;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>
    /// Negating the hole swaps its inside and outside, so the maximum is negative only within the
    /// shape and outside the hole.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>A star of n points.</summary>
    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at −90 degrees, which is up with y down; five points give ten corners 36
            // degrees apart, outer and inner in turn.
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }
}
