/*
 * Adds a single cylinder, sized by the object's world scale and turned from Y onto the chosen
 * axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Steelshift.Platform;

/// <summary>A cylinder collider of full <see cref="Height"/> along <see cref="Direction"/>.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public ShapeAxis Direction = ShapeAxis.Y;

    internal override void BuildShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        // Along X with scale (2, 1, 3), height 2 becomes 4 and radius 0.5 becomes 1.5.
        var (along, across) = AxisScale(Direction, scale);
        into.Add(Place(new CylinderShape(Positive(Height * along), Positive(Radius * across)), rotation, translation, scale, AxisTurn(Direction)));
    }
}
