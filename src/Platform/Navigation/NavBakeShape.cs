/*
 * Answers two height questions about static boxes and triangles for the grid bake. SpanAt drops a
 * vertical line at one point and gives the heights where it meets the shape, with the slope found
 * there; the baker picks ground from this. SpanInSquare gives the shape's heights near a cell
 * centre; the baker uses it to block cells beside obstacles and to record triangles too steep for
 * SpanAt. The constructors work out bounds and orientation once, and the queries only read them.
 */
using System.Numerics;

namespace Steelshift.Platform;

/// <summary>A static shape as the grid bake sees it from above: its footprint on the ground plane and its vertical extent over a point.</summary>
internal abstract class NavBakeShape
{
    /// <summary>
    /// Ground-plane bounds, with world z in the Y component. The baker visits only cells around
    /// them, so a subclass constructor must make them cover the whole shape.
    /// </summary>
    public Vector2 Min;
    public Vector2 Max;
    public float MinY;
    public float MaxY;

    /// <summary>Vertical extent of the solid or surface over a ground-plane point inside the footprint; false when the point misses it.</summary>
    public abstract bool SpanAt(float x, float z, out float bottom, out float top, out float tanSlope);

    /// <summary>Vertical extent of the shape within a square on the ground plane; false when it does not reach into the square.</summary>
    public abstract bool SpanInSquare(float cx, float cz, float half, out float bottom, out float top);
}

internal sealed class NavBakeBox : NavBakeShape
{
    private readonly Vector3 _center;
    private readonly Vector3 _half;
    private readonly Quaternion _inverse;
    private readonly Vector3[] _axes;
    private readonly Vector2[] _hull;
    private readonly Vector2 _centroid;

    public NavBakeBox(NavBox box)
    {
        _center = box.Center;
        _half = Vector3.Abs(box.HalfExtents);
        var rotation = Quaternion.Normalize(box.Rotation);
        _inverse = Quaternion.Inverse(rotation);
        _axes = new[] { Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation) };
        var corners = new Vector2[8];
        MinY = float.PositiveInfinity; MaxY = float.NegativeInfinity;
        Min = new Vector2(float.PositiveInfinity); Max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? _half.X : -_half.X, (i & 2) != 0 ? _half.Y : -_half.Y, (i & 4) != 0 ? _half.Z : -_half.Z);
            var w = _center + Vector3.Transform(local, rotation);
            corners[i] = new Vector2(w.X, w.Z);
            MinY = MathF.Min(MinY, w.Y); MaxY = MathF.Max(MaxY, w.Y);
            Min = Vector2.Min(Min, corners[i]); Max = Vector2.Max(Max, corners[i]);
        }
        _hull = ConvexHull(corners);
        _centroid = new Vector2(_center.X, _center.Z);
    }

    public override bool SpanAt(float x, float z, out float bottom, out float top, out float tanSlope)
    {
        // Slab test of a vertical ray coming down from above the box.
        bottom = top = tanSlope = 0f;
        var originY = MaxY + 1f;
        // The ray is moved into box space, where the faces are axis-aligned. Rotation keeps its
        // direction at unit length, so t is metres below originY: with MaxY = 3 the ray starts at
        // 4, and tEnter = 1 means a top of 3.
        var o = Vector3.Transform(new Vector3(x, originY, z) - _center, _inverse);
        var d = Vector3.Transform(-Vector3.UnitY, _inverse);
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = 1;
        var enterSign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? _half.X : i == 1 ? _half.Y : _half.Z;
            // The ray runs parallel to this pair of faces, so it stays between them or misses the
            // box; dividing by di would blow up.
            if (MathF.Abs(di) < 1e-8f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var near = MathF.Min(t1, t2);
            var far = MathF.Max(t1, t2);
            // The ray is in the box only once it has passed the entry face of all three pairs, so
            // the latest entry marks the face it lands on, whose slope counts.
            if (near > tEnter) { tEnter = near; enterAxis = i; enterSign = di > 0 ? -1f : 1f; }
            tExit = MathF.Min(tExit, far);
        }
        if (tEnter > tExit) return false;
        top = originY - tEnter;
        bottom = originY - tExit;
        var ny = MathF.Abs(_axes[enterAxis].Y * enterSign);
        // ny is the cosine of the face's tilt and the root is its sine: ny = 0.8 gives 0.6 / 0.8 =
        // 0.75. A near-vertical face gets infinity and so fails the baker's slope limit.
        tanSlope = ny > 1e-4f ? MathF.Sqrt(MathF.Max(0f, 1f - ny * ny)) / ny : float.PositiveInfinity;
        return true;
    }

    /// <summary>
    /// Decides by the footprint point nearest the square's centre, compared on x and z separately.
    /// The heights are those of one vertical line at that point, not a range over the square.
    /// </summary>
    public override bool SpanInSquare(float cx, float cz, float half, out float bottom, out float top)
    {
        bottom = top = 0f;
        var p = new Vector2(cx, cz);
        var q = ClosestOnHull(p);
        if (MathF.Abs(q.X - cx) > half || MathF.Abs(q.Y - cz) > half) return false;
        // Sample just inside the footprint so the vertical ray cannot slip past an edge.
        var inside = q + (_centroid - q) * 1e-3f;
        if (!SpanAt(inside.X, inside.Y, out bottom, out top, out _))
        {
            bottom = MinY; top = MaxY;
        }
        return true;
    }

    private Vector2 ClosestOnHull(Vector2 p)
    {
        if (_hull.Length < 3) return _hull.Length > 0 ? _hull[0] : p;
        var inside = true;
        var best = p;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < _hull.Length; i++)
        {
            var a = _hull[i];
            var b = _hull[(i + 1) % _hull.Length];
            var e = b - a;
            // The hull runs counter-clockwise, so its inside lies left of each edge and a negative
            // cross product puts p outside. For the edge (0,0) to (2,0) and p = (1,-1) it is 2 *
            // -1 = -2, and the nearest point on that edge is (1,0).
            if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0f) inside = false;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            var c = a + e * t;
            var dsq = Vector2.DistanceSquared(c, p);
            if (dsq < bestSq) { bestSq = dsq; best = c; }
        }
        return inside ? p : best;
    }

    /// <summary>Counter-clockwise hull (monotone chain).</summary>
    private static Vector2[] ConvexHull(Vector2[] points)
    {
        // The chain needs its points in x, then y order. An unrotated box has its eight corners
        // fall on four points, hence the removal of duplicates.
        var pts = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        if (pts.Length < 3) return pts;
        var hull = new Vector2[pts.Length * 2];
        var k = 0;
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var p in pts)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 1e-9f) k--;
            hull[k++] = p;
        }
        // Walks back along the upper side. The last point is already on the hull, hence the start
        // at Length - 2, and lower keeps the popping out of the finished lower side.
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        // The walk back ends on the starting point, so the final entry repeats the first and is
        // dropped.
        return hull[..(k - 1)];
    }
}

internal sealed class NavBakeTriangle : NavBakeShape
{
    private readonly Vector3 _a, _b, _c;
    private readonly Vector3 _normal;
    private readonly float _tanSlope;

    public NavBakeTriangle(NavTriangle t, float maxSlopeCos)
    {
        _a = t.A; _b = t.B; _c = t.C;
        var n = Vector3.Cross(_b - _a, _c - _a);
        var len = n.Length();
        // A triangle without area gets a zero normal, which makes it unwalkable below instead of
        // spreading NaN.
        _normal = len > 1e-12f ? n / len : Vector3.Zero;
        if (_normal.Y < 0) _normal = -_normal;
        // The normal's Y is the cosine of the tilt, so flatter means larger: a 45 degree limit
        // passes values from about 0.707 up.
        Walkable = _normal.Y >= maxSlopeCos && _normal.Y > 1e-4f;
        _tanSlope = Walkable ? MathF.Sqrt(MathF.Max(0f, 1f - _normal.Y * _normal.Y)) / _normal.Y : float.PositiveInfinity;
        Min = new Vector2(MathF.Min(_a.X, MathF.Min(_b.X, _c.X)), MathF.Min(_a.Z, MathF.Min(_b.Z, _c.Z)));
        Max = new Vector2(MathF.Max(_a.X, MathF.Max(_b.X, _c.X)), MathF.Max(_a.Z, MathF.Max(_b.Z, _c.Z)));
        MinY = MathF.Min(_a.Y, MathF.Min(_b.Y, _c.Y));
        MaxY = MathF.Max(_a.Y, MathF.Max(_b.Y, _c.Y));
    }

    /// <summary>Shallow enough to stand on.</summary>
    public bool Walkable { get; }
    /// <summary>Rise per metre of run; infinite for steep triangles.</summary>
    public float TanSlope => _tanSlope;

    public override bool SpanAt(float x, float z, out float bottom, out float top, out float tanSlope)
    {
        bottom = top = 0f;
        tanSlope = _tanSlope;
        if (!Walkable) return false;
        // Barycentric test on the ground plane, edges included so neighbouring triangles leave no gap.
        var v0 = new Vector2(_b.X - _a.X, _b.Z - _a.Z);
        var v1 = new Vector2(_c.X - _a.X, _c.Z - _a.Z);
        var v2 = new Vector2(x - _a.X, z - _a.Z);
        // Twice the signed area seen from above. Its sign cancels in u and v, so either winding
        // works.
        var den = v0.X * v1.Y - v1.X * v0.Y;
        if (MathF.Abs(den) < 1e-12f) return false;
        var u = (v2.X * v1.Y - v1.X * v2.Y) / den;
        var v = (v0.X * v2.Y - v2.X * v0.Y) / den;
        const float e = -1e-5f;
        if (u < e || v < e || u + v > 1f - e) return false;
        top = bottom = _a.Y + u * (_b.Y - _a.Y) + v * (_c.Y - _a.Y);
        return true;
    }

    /// <summary>Plane height over a point (walkable triangles only).</summary>
    public float PlaneHeight(float x, float z)
        => _a.Y - (_normal.X * (x - _a.X) + _normal.Z * (z - _a.Z)) / _normal.Y;

    public override bool SpanInSquare(float cx, float cz, float half, out float bottom, out float top)
    {
        // Clip the triangle to the square's column and take the height range of what is left.
        Span<Vector3> bufA = stackalloc Vector3[9];
        // Each cut adds at most one corner to a convex polygon, so four cuts of a triangle give at
        // most 7.
        Span<Vector3> bufB = stackalloc Vector3[9];
        bufA[0] = _a; bufA[1] = _b; bufA[2] = _c;
        var n = 3;
        // The buffers swap roles at each cut, so after four cuts the result is back in bufA, where
        // the loop below reads it.
        n = Clip(bufA, n, bufB, 0, cx - half, true);
        n = Clip(bufB, n, bufA, 0, cx + half, false);
        n = Clip(bufA, n, bufB, 2, cz - half, true);
        n = Clip(bufB, n, bufA, 2, cz + half, false);
        bottom = float.PositiveInfinity; top = float.NegativeInfinity;
        for (var i = 0; i < n; i++) { bottom = MathF.Min(bottom, bufA[i].Y); top = MathF.Max(top, bufA[i].Y); }
        return n > 0;
    }

    private static int Clip(Span<Vector3> src, int count, Span<Vector3> dst, int axis, float limit, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % count];
            var pv = (axis == 0 ? p.X : p.Z) - limit;
            var qv = (axis == 0 ? q.X : q.Z) - limit;
            if (!keepAbove) { pv = -pv; qv = -qv; }
            var pIn = pv >= 0f;
            var qIn = qv >= 0f;
            if (pIn) dst[n++] = p;
            if (pIn != qIn)
            {
                // One end is inside and the other outside, so the divisor is not zero: pv = 2 and
                // qv = -1 cut the edge at t = 2/3.
                var t = pv / (pv - qv);
                dst[n++] = Vector3.Lerp(p, q, t);
            }
        }
        return n;
    }
}
