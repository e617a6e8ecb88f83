/*
 * Builds one physics shape from the scaled radius and height, a capsule or a sphere.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Steelshift.Platform;

/// <summary>A capsule collider: <see cref="Height"/> is the full height, caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public ShapeAxis Direction = ShapeAxis.Y;

    internal override void BuildShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(Direction, scale);
        var r = Positive(Radius * across);
        // Each cap takes one radius: height 2 with radius 0.5, unscaled, leaves 1 straight.
        var straight = MathF.Max(0f, Height * along - 2f * r);
        // A height within the diameter leaves a sphere, which keeps the radius and exceeds a
        // smaller height.
        RigidBodyShape shape = straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
        into.Add(Place(shape, rotation, translation, scale, AxisTurn(Direction)));
    }
}
