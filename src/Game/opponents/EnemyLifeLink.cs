using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Joins the two health models of a humanoid opponent that carries both: the laser's hits on
/// <see cref="enemy"/> and the health of <see cref="AIDamage"/>. Whichever runs out first kills the
/// other, so every weapon can finish the opponent and its death is scored once. The opponent's
/// mind and walking stop at death, so the body falls where it was hit, and its rag doll (if it
/// has one) starts counting down to going limp.
/// </summary>
public sealed class EnemyLifeLink : Behaviour
{
    /// <summary>Seconds before its removal at which a dead figure goes limp at the latest.</summary>
    public const float LimpMargin = 0.1f;

    private enemy? _target;
    private AIDamage? _health;
    private bool _over;

    protected override void OnStarted()
    {
        _target = GetBehaviour<enemy>();
        _health = GetBehaviour<AIDamage>();
        _health?.onDeath.Add(HealthGone);
    }

    protected override void OnFrame()
    {
        if (_over || _target == null || _target.alive || _health == null) return;
        // The laser took the last life: the health follows, which scores the kill.
        if (!_health.isDead) _health.Damage(MathF.Max(_health.curentHealth, 1f));
    }

    private void HealthGone()
    {
        if (_over) return;
        _over = true;
        if (_target is { alive: true }) _target.life = 0;
        if (GetBehaviour<GenericAI>() is { } mind) mind.Enabled = false;
        if (GetBehaviour<RagDoll>() is { } limp)
        {
            limp.Enabled = true;
            // The figure is removed a few seconds after death; a body still posed by then goes limp just before, so it is left lying.
            Schedule(GoLimpBeforeRemoval, EnemyWrapper.HumanoidRemoveSeconds - LimpMargin);
        }
        if (GetBehaviour<NavAgent>() is { } legs)
        {
            legs.Stop();
            legs.Enabled = false;
        }
    }

    private void GoLimpBeforeRemoval()
    {
        if (GetBehaviour<Ragdoll>() is { IsLimp: false, Animator: { Enabled: true } animator }) animator.Enabled = false;
    }
}
