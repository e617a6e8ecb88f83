using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Convex low-poly solids added to a mesh builder through a transform: boxes, boxes with a scaled
/// top, n-sided prisms, pyramids and wedges. Each face is flat-shaded and wound outward.
/// </summary>
public static class LowPolyShapes
{
    /// <summary>Adds <paramref name="shape"/> of the given full size, centred at the transform's origin.</summary>
    public static void Add(MeshBuilder mb, PieceShape shape, Matrix4x4 transform, Vector3 size, Color color, float taper = 1f, int subMesh = 0)
    {
        switch (shape)
        {
            case PieceShape.Box: Frustum(mb, transform, size, 1f, 4, color, subMesh, square: true); break;
            case PieceShape.Tapered: Frustum(mb, transform, size, taper, 4, color, subMesh, square: true); break;
            case PieceShape.Prism: Frustum(mb, transform, size, taper, 8, color, subMesh, square: false); break;
            default: Frustum(mb, transform, size, 0f, 4, color, subMesh, square: true); break;
        }
    }

    /// <summary>A solid between a bottom ring and a top ring scaled by <paramref name="taper"/> (0 closes it to a point).</summary>
    public static void Frustum(MeshBuilder mb, Matrix4x4 transform, Vector3 size, float taper, int sides, Color color, int subMesh, bool square)
    {
        var h = size * 0.5f;
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            // Square rings put their corners on the box's corners; round rings start on a flat.
            var angle = (square ? 45f : 180f / sides) * MathX.Deg2Rad + i * MathF.Tau / sides;
            var scale = square ? MathF.Sqrt(2f) : 1f;
            var x = MathF.Cos(angle) * scale;
            var z = MathF.Sin(angle) * scale;
            bottom[i] = Vector3.Transform(new Vector3(x * h.X, -h.Y, z * h.Z), transform);
            top[i] = Vector3.Transform(new Vector3(x * h.X * taper, h.Y, z * h.Z * taper), transform);
        }
        var centre = Vector3.Transform(Vector3.Zero, transform);
        var up = Vector3.Transform(new Vector3(0f, h.Y, 0f), transform) - centre;
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var faceMid = (bottom[i] + bottom[j] + top[i] + top[j]) * 0.25f;
            if (taper <= 0f) mb.AddTriangle(bottom[i], bottom[j], top[i], color, faceMid - centre, subMesh);
            else mb.AddQuad(bottom[i], bottom[j], top[j], top[i], color, faceMid - centre, subMesh);
        }
        for (var i = 1; i < sides - 1; i++)
        {
            mb.AddTriangle(bottom[0], bottom[i], bottom[i + 1], color, -up, subMesh);
            if (taper > 0f) mb.AddTriangle(top[0], top[i], top[i + 1], color, up, subMesh);
        }
    }

    /// <summary>A ramp: full height at +Z, zero at -Z.</summary>
    public static void Wedge(MeshBuilder mb, Matrix4x4 transform, Vector3 size, Color color, int subMesh = 0)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), transform);
        var centre = Vector3.Transform(Vector3.Zero, transform);
        Vector3 a = P(-1, -1, -1), b = P(1, -1, -1), c = P(1, -1, 1), d = P(-1, -1, 1), e = P(-1, 1, 1), f = P(1, 1, 1);
        mb.AddQuad(a, b, c, d, color, Vector3.Transform(new Vector3(0, -1, 0), Rot(transform)), subMesh);
        mb.AddQuad(d, c, f, e, color, (d + c + f + e) * 0.25f - centre, subMesh);
        mb.AddQuad(a, e, f, b, color, (a + e + f + b) * 0.25f - centre, subMesh);
        mb.AddTriangle(a, d, e, color, (a + d + e) / 3f - centre, subMesh);
        mb.AddTriangle(b, c, f, color, (b + c + f) / 3f - centre, subMesh);
    }

    private static Quaternion Rot(Matrix4x4 m) => Matrix4x4.Decompose(m, out _, out var r, out _) ? r : Quaternion.Identity;

    /// <summary>The transform of a piece: tilt (Euler degrees) then move to its centre, then the parent transform.</summary>
    public static Matrix4x4 Place(Vector3 centre, Vector3 tiltDegrees, Matrix4x4? parent = null)
    {
        var local = Matrix4x4.CreateFromQuaternion(MathX.Euler(tiltDegrees)) * Matrix4x4.CreateTranslation(centre);
        return parent is { } p ? local * p : local;
    }
}
