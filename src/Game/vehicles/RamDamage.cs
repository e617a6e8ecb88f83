using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A ground form's ramming: an opponent the car or driller drives into at speed takes damage through
/// its own health, more the faster the form goes; below <see cref="minSpeed"/> a touch does nothing.
/// Each physics step it looks at what stands against the form's nose or tail in the way it moves.
/// </summary>
public sealed class RamDamage : Behaviour
{
    /// <summary>Metres per second below which ramming does no harm.</summary>
    public float minSpeed = 7f;
    /// <summary>Health taken per metre per second of speed at the moment of the hit.</summary>
    public float damagePerSpeed = 8f;
    /// <summary>Half the form's size across, up and along, metres, and how far beyond its body a hit reaches.</summary>
    public Vector3 halfSize = new(1f, 0.8f, 2.2f);
    public float reach = 0.8f;
    /// <summary>Layers of the opponents.</summary>
    public int opponentMask = PhysicsWorld.AllLayers;
    /// <summary>Seconds before the same opponent can be hurt by ramming again.</summary>
    public float repeatSeconds = 0.6f;
    public RigidBody? body;
    /// <summary>A bang on each hit.</summary>
    public Template? hitEffect;

    private readonly List<Collider> _found = new();
    private readonly Dictionary<AIDamage, float> _lastHit = new();

    protected override void OnStarted() => body ??= GetBehaviour<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (body == null) return;
        var velocity = body.Velocity;
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        if (speed < minSpeed) return;
        var centre = Transform.Position + Transform.Up * halfSize.Y;
        Runtime.Physics.OverlapSphere(centre, halfSize.Length() + reach, _found, opponentMask);
        foreach (var c in _found)
        {
            var receiver = c.Owner.GetBehaviour<AIDamage>() ?? c.Owner.GetBehaviourInParent<AIDamage>();
            if (receiver == null || receiver.isDead || receiver.Owner == Owner) continue;
            if (_lastHit.TryGetValue(receiver, out var at) && Time.Time - at < repeatSeconds) continue;
            var point = receiver.Transform.Position;
            var local = Transform.InverseTransformPoint(point);
            if (MathF.Abs(local.X) > halfSize.X + reach || MathF.Abs(local.Z) > halfSize.Z + reach || local.Y > halfSize.Y * 2f + reach) continue;
            // Only what is in the way: ahead when going forward, behind when reversing.
            if (Vector3.Dot(point - Transform.Position, velocity) <= 0f) continue;
            _lastHit[receiver] = Time.Time;
            receiver.Damage(speed * damagePerSpeed);
            if (hitEffect != null) Instantiate(hitEffect, point + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        }
    }
}
