using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A car's wreck: when it is switched on, every loose part in it is pushed by an explosion centred
/// on a fixed point of the world, so only a wreck near that point is blown apart; anywhere else
/// its parts just fall.
/// </summary>
public sealed class DestroyedCar : Behaviour
{
    public static readonly Vector3 BlastCentre = new(100f, 50f, 100f);
    public const float BlastForce = 150f;
    public const float BlastRadius = 50f;

    protected override void OnEnabled()
    {
        foreach (var body in GetBehavioursInChildren<RigidBody>())
            body.AddExplosionForce(BlastForce, BlastCentre, BlastRadius);
    }
}
