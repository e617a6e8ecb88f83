using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>A damaging part of the hero (a fist, the drill): whatever receiver it touches takes twice its power damage.</summary>
public sealed class TriggerDamage : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // Only a receiver on the touched collider's own object counts: a limb's collider does not pass hits on to its body.
        var receiver = other.Owner.GetBehaviour<AIDamage>();
        receiver?.Damage(receiver.powerDamage * 2f);
    }
}
