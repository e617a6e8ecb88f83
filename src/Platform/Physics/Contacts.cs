using System.Numerics;

namespace Steelshift.Platform;

/// <summary>A shape attached to a scene object, with or without a rigid body.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and gives no contact response.</summary>
    public bool IsTrigger;
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>A touch between two colliders, as seen from one side: <see cref="Other"/> is the collider touched.</summary>
public sealed class Contact
{
    public required Collider Other { get; init; }
    public required Collider Self { get; init; }
    public required IReadOnlyList<ContactPoint> Points { get; init; }
    /// <summary>Velocity of the other side relative to this one, in metres per second.</summary>
    public Vector3 RelativeVelocity { get; init; }
    public SceneObject OtherObject => Other.Owner;
}

/// <summary>A character body ran into a collider while moving.</summary>
public readonly record struct CharacterHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength);
