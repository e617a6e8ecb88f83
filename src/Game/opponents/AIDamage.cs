using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The health of a damageable opponent (robot, drone, car, zombie), with an optional bar. The death
/// listeners run once, the first time the health reaches 0 or less; later damage changes nothing.
/// </summary>
public class AIDamage : Behaviour
{
    public AIType type = AIType.Robot;
    public float curentHealth;
    public float maxHealth;
    /// <summary>Health bar; its fill is the share of health left.</summary>
    public Image? healthFiller;
    public bool isDead;
    /// <summary>Damage this opponent takes from one power or melee hit; the attackers read it.</summary>
    public float powerDamage;
    /// <summary>Points awarded for the kill.</summary>
    public int points;
    /// <summary>Destruction effect spawned on death.</summary>
    public Template? destroyParticle;
    /// <summary>Called once, on death.</summary>
    public List<Action> onDeath = new();
    /// <summary>Humanoids lie a while before they are removed, so their fall can finish.</summary>
    public bool humanoid;

    private static readonly List<AIDamage> Enabled_ = new();

    /// <summary>Every damage receiver switched on now, in every runtime; the hero's aim, lock-on and map read it instead of searching the scene each frame.</summary>
    public static IReadOnlyList<AIDamage> AllEnabled => Enabled_;

    /// <summary>Alive and in play in <paramref name="runtime"/>.</summary>
    public bool IsLiveIn(Runtime runtime) => !isDead && !IsDestroyed && Owner.Runtime == runtime && Owner.ActiveInHierarchy;

    protected override void OnEnabled() => Enabled_.Add(this);

    protected override void OnDisabled() => Enabled_.Remove(this);

    protected override void OnDestroyed() => Enabled_.Remove(this);

    protected override void OnStarted()
    {
        curentHealth = maxHealth;
        ShowHealth();
    }

    public void Damage(float damage)
    {
        if (curentHealth > 0f)
        {
            curentHealth -= damage;
            ShowHealth();
        }
        if (curentHealth <= 0f && !isDead)
        {
            isDead = true;
            // A listener may add or remove listeners; call the ones there were at the moment of death.
            foreach (var listener in onDeath.ToArray()) listener();
        }
    }

    protected void ShowHealth()
    {
        if (healthFiller != null && maxHealth > 0f) healthFiller.FillAmount = curentHealth / maxHealth;
    }
}
