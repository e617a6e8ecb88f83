using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Flies a bullet straight along its own forward axis. It stops where it meets something solid that
/// is not the hero (a wall keeps the bullet stuck in it until it is removed); the hero is met by the
/// bullet's trigger instead, so the damage happens there.
/// </summary>
public sealed class BulletFlight : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float speed = 40f;
    /// <summary>Layers the flight stops at; leave the shooters' own layer out, so a bullet never stops in its gunner.</summary>
    public int stopMask = PhysicsWorld.AllLayers;
    public bool stopped;

    protected override void OnPhysicsStep()
    {
        if (stopped) return;
        var step = speed * Time.DeltaTime;
        var from = Transform.Position;
        var direction = Transform.Forward;
        if (Runtime.Physics.Raycast(from, direction, out var hit, step, stopMask, QueryTriggers.Ignore)
            && !hit.Object.CompareTag(Tags.Player))
        {
            Transform.Position = hit.Point;
            stopped = true;
            return;
        }
        Transform.Position = from + direction * step;
    }
}
