using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Steelshift.Platform;

/// <summary>A box collider; <see cref="Size"/> is the full size in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override void BuildShapes(Quaternion rotation, Vector3 translation, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Size * Vector3.Abs(scale);
        into.Add(Place(new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z)), rotation, translation, scale, Quaternion.Identity));
    }
}
