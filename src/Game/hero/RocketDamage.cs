using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A shot from the hero's launchers or a form's weapon: whatever it strikes first (an opponent, a
/// wall, the ground) ends it in a blast, and an opponent it strikes takes its damage through the
/// opponent's health. A shot with a splash also hurts every other opponent within the splash.
/// </summary>
public sealed class RocketDamage : Behaviour
{
    /// <summary>Health taken from the opponent struck.</summary>
    public float damage = 25f;
    public Template? blast;
    /// <summary>Metres around the blast within which other opponents are hurt too; 0 for none.</summary>
    public float splashRadius;
    /// <summary>Layers the splash searches.</summary>
    public int splashMask = PhysicsWorld.AllLayers;
    /// <summary>Layers the shot flies through: the shooter's own (a form's shots start inside its body).</summary>
    public int passLayers;

    private bool _spent;
    private readonly List<Collider> _found = new();
    private readonly HashSet<AIDamage> _hurt = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent || other.IsTrigger || other.Owner.CompareTag(Tags.Player) || (passLayers & (1 << other.Owner.Layer)) != 0) return;
        _spent = true;
        var receiver = other.Owner.GetBehaviour<AIDamage>() ?? other.Owner.GetBehaviourInParent<AIDamage>();
        receiver?.Damage(damage);
        if (splashRadius > 0f) Splash(receiver);
        if (blast != null)
        {
            var effect = Instantiate(blast);
            effect.Transform.Position = Transform.Position;
        }
        Destroy(Owner);
    }

    /// <summary>Each other opponent in the splash is hurt once, however many colliders it has there.</summary>
    private void Splash(AIDamage? struck)
    {
        _hurt.Clear();
        if (struck != null) _hurt.Add(struck);
        Runtime.Physics.OverlapSphere(Transform.Position, splashRadius, _found, splashMask);
        foreach (var c in _found)
        {
            var receiver = c.Owner.GetBehaviour<AIDamage>() ?? c.Owner.GetBehaviourInParent<AIDamage>();
            if (receiver != null && _hurt.Add(receiver)) receiver.Damage(damage);
        }
    }
}
