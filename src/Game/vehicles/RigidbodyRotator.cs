using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Turns a rigid body steadily, moving it (so what it touches is pushed) rather than setting its pose.</summary>
public sealed class RigidbodyRotator : Behaviour
{
    public RigidBody? rb;
    /// <summary>Degrees per second about each axis (scaled by 0.7).</summary>
    public Vector3 velocity;
    /// <summary>The turn of the last step.</summary>
    public Quaternion dr = Quaternion.Identity;

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        dr = MathX.Euler(velocity * 0.7f * Time.FixedDeltaTime);
        rb.MoveRotation(rb.Rotation * dr);
    }
}
