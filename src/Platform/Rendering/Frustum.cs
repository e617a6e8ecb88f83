using System.Numerics;

namespace Steelshift.Platform;

/// <summary>The six planes of a camera's view volume, facing inwards, for culling by bounds.</summary>
public readonly struct Frustum
{
    private readonly Plane[] _planes;

    /// <summary>From a view-projection matrix (row vectors) whose clip depth runs 0 to w.</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Clip-space tests on the columns of a row-vector matrix: -w ≤ x ≤ w, -w ≤ y ≤ w, 0 ≤ z ≤ w.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes = new[]
        {
            Make(c4 + c1), Make(c4 - c1),
            Make(c4 + c2), Make(c4 - c2),
            Make(c3), Make(c4 - c3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public bool Intersects(Bounds b)
    {
        if (_planes == null) return true;
        foreach (var p in _planes)
        {
            var r = b.Extents.X * MathF.Abs(p.Normal.X) + b.Extents.Y * MathF.Abs(p.Normal.Y) + b.Extents.Z * MathF.Abs(p.Normal.Z);
            if (Vector3.Dot(p.Normal, b.Center) + p.D < -r) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        if (_planes == null) return true;
        foreach (var p in _planes)
            if (Vector3.Dot(p.Normal, point) + p.D < 0f) return false;
        return true;
    }
}
