/*
 * Appends one sphere to the caller's shape list, staying round under uneven scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Steelshift.Platform;

/// <summary>A sphere collider; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override void BuildShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        // Negative, mirroring scales count by size: with (1, -3, 2), radius 0.5 reaches Positive
        // as 1.5.
        var s = Vector3.Abs(scale);
        var r = Positive(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        into.Add(Place(new SphereShape(r), rotation, translation, scale, Quaternion.Identity));
    }
}
