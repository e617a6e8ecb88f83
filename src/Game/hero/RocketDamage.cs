using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A shot from the hero's launchers: whatever it strikes first (an opponent, a wall, the ground) ends
/// it in a blast, and an opponent it strikes takes its damage through the opponent's health.
/// </summary>
public sealed class RocketDamage : Behaviour
{
    /// <summary>Health taken from the opponent struck.</summary>
    public float damage = 25f;
    public Template? blast;

    private bool _spent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent || other.IsTrigger || other.Owner.CompareTag(Tags.Player)) return;
        _spent = true;
        var receiver = other.Owner.GetBehaviour<AIDamage>() ?? other.Owner.GetBehaviourInParent<AIDamage>();
        receiver?.Damage(damage);
        if (blast != null)
        {
            var effect = Instantiate(blast);
            effect.Transform.Position = Transform.Position;
        }
        Destroy(Owner);
    }
}
