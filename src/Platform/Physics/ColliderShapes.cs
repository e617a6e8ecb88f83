using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Steelshift.Platform;

/// <summary>A physics shape that knows the collider it was made for, so queries and contacts can name it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A convex shape placed in its body's frame (offset, rotation, and the body's centre of mass taken out).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        LocalTranslation = translation;
    }

    public Collider Collider { get; }

    /// <summary>The offset in the owner's frame before the centre of mass is taken out.</summary>
    public JVector LocalTranslation { get; }
}

/// <summary>One triangle of a static mesh collider; it faces the side from which its corners run clockwise.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) { Collider = collider; }
    public Collider Collider { get; }

    /// <summary>
    /// A direct ray and triangle test, front faces only. The library's general ray test misses
    /// a flat triangle hit square on (a wheel's ray straight down onto level ground).
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var tri = Mesh.Indices[Index];
        var a = Mesh.Vertices[tri.IndexA];
        var e1 = Mesh.Vertices[tri.IndexB] - a;
        var e2 = Mesh.Vertices[tri.IndexC] - a;
        var n = JVector.Cross(e1, e2);
        if (JVector.Dot(direction, n) >= 0f) return false;
        var p = JVector.Cross(direction, e2);
        var det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = JVector.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = JVector.Cross(s, e1);
        var v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        var t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }
}
