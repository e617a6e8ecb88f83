using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Pushes a car along its own heading with a constant 50,000 newtons while enabled.</summary>
public sealed class SpeedBooster : Behaviour
{
    public RigidBody? carRigidbody;

    protected override void OnPhysicsStep() => carRigidbody?.AddRelativeForce(new Vector3(0f, 0f, 50000f));
}
