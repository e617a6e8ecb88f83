using System.Numerics;

namespace Steelshift.Platform;

/// <summary>One point of a touch. <see cref="Normal"/> points out of the other collider, towards the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>A touch between two colliders, as seen from one side: <see cref="Other"/> is the collider touched.</summary>
public sealed class Contact
{
    public required Collider Other { get; init; }
    public required Collider Self { get; init; }
    /// <summary>The touching points; empty for an exit.</summary>
    public required IReadOnlyList<ContactPoint> Points { get; init; }
    /// <summary>Velocity of the other side relative to this one at the touch, in metres per second.</summary>
    public Vector3 RelativeVelocity { get; init; }
    public SceneObject OtherObject => Other.Owner;
    /// <summary>The rigid body the other collider belongs to, if any.</summary>
    public RigidBody? OtherBody => Other.AttachedRigidBody;
}

/// <summary>A character body ran into a collider while moving.</summary>
/// <param name="MoveDirection">Unit direction of the movement that was under way at the hit.</param>
/// <param name="MoveLength">Length of the whole movement asked for, in metres.</param>
public readonly record struct CharacterHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    public SceneObject Object => Collider.Owner;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}

/// <summary>The nearest or one of several hits of a ray or a sweep.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public SceneObject Object => Collider.Owner;
    public Transform Transform => Collider.Owner.Transform;
}
