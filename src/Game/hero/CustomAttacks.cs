using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>
/// The robot's close attacks and its laser gun's continuous fire. An attack plays on animation
/// layer 1 and blocks the next one until the behaviour is switched off, which the attack clip's
/// last event does through <see cref="EndAttack"/>; the clip's impact event calls <see cref="Damage"/>,
/// which hurts everything within <see cref="damageRadius"/>. Shooting plays on layer 3.
/// </summary>
public sealed class CustomAttacks : Behaviour
{
    public const int AttackLayer = 1;
    public const int ShootLayer = 3;
    /// <summary>Seconds between two shots of the continuous fire; in practice one a frame.</summary>
    public const float ShootPeriod = 0.005f;
    /// <summary>Seconds an attack's effect stays.</summary>
    public const float EffectSeconds = 4f;

    /// <summary>Layers searched by the area damage.</summary>
    public int layerMask = PhysicsWorld.AllLayers;
    /// <summary>Animation states of attack 0 and attack 1.</summary>
    public string[] animStateName = Array.Empty<string>();
    /// <summary>Where attack effects appear.</summary>
    public SceneObject? powerPoint;
    public float damageRadius = 15f;
    public RigidBody? rb;
    /// <summary>The walking controller, held still with the body during attack 0 (the robot walks on a character body, not a rigid one).</summary>
    public Behaviour? walker;
    public Animator? anim;
    /// <summary>Right foot, left foot.</summary>
    public AudioClip?[] footSounds = new AudioClip?[2];
    public SoundPlayer? source;
    /// <summary>An attack or a fall is under way; no attack starts meanwhile.</summary>
    public bool inPower;
    public int attackNo;
    public AudioClip? powerFill;
    public AudioClip? powerEnd;

    private readonly List<Collider> _found = new();
    private HeroTargeting? _targeting;

    protected override void OnStarted()
    {
        rb ??= GetBehaviourInParent<RigidBody>();
        anim ??= GetBehaviourInChildren<Animator>();
        _targeting = GetBehaviourInParent<HeroTargeting>();
    }

    protected override void OnDisabled()
    {
        inPower = false;
        anim?.SetLayerWeight(AttackLayer, 0f);
        if (rb != null) rb.IsKinematic = false;
        if (walker != null) walker.Enabled = true;
    }

    public void Attack(int no)
    {
        if (inPower || no is < 0 or > 2) return;
        inPower = true;
        attackNo = no;
        _targeting?.TurnToMeleeTarget();
        if (no == 2) return;
        if (no == 0)
        {
            if (rb != null) rb.IsKinematic = true;
            if (walker != null) walker.Enabled = false;
        }
        anim?.SetLayerWeight(AttackLayer, 1f);
        if (no < animStateName.Length) anim?.Play(animStateName[no], AttackLayer, 0f);
    }

    /// <summary>The attack clip's last event: switching off and on ends the attack.</summary>
    public void EndAttack()
    {
        if (!Enabled) return;
        Enabled = false;
        Enabled = true;
    }

    /// <summary>
    /// Hurts every receiver around the robot, once per collider of it in range. With the melee assist
    /// the blow also reaches along the arc the robot turned into, out to the assist's reach.
    /// </summary>
    public void Damage()
    {
        var position = Transform.Position;
        var arc = _targeting != null && CombatAssists.MeleeTurn ? _targeting : null;
        var radius = arc != null ? MathF.Max(damageRadius, arc.meleeReach) : damageRadius;
        Runtime.Physics.OverlapSphere(position, radius, _found, layerMask);
        foreach (var c in _found)
        {
            var receiver = c.Owner.GetBehaviour<AIDamage>() ?? c.Owner.GetBehaviourInParent<AIDamage>();
            if (receiver == null) continue;
            if (radius > damageRadius && !Touches(c, position, damageRadius) && !arc!.BlowCovers(receiver.Transform.Position)) continue;
            receiver.Damage(receiver.powerDamage);
        }
    }

    /// <summary>Whether a collider's box comes within <paramref name="radius"/> of a point, as the plain area damage finds it.</summary>
    private static bool Touches(Collider c, Vector3 point, float radius)
    {
        var (min, max) = c.WorldBounds;
        var nearest = Vector3.Clamp(point, min, max);
        return Vector3.DistanceSquared(nearest, point) <= radius * radius;
    }

    public void SpawnParticle(Template? template)
    {
        if (template == null || !powerPoint.Exists()) return;
        var effect = Instantiate(template);
        effect.Transform.Position = powerPoint!.Transform.Position;
        Destroy(effect, EffectSeconds);
    }

    public void RightFoot() => source?.PlayOneShot(footSounds.Length > 0 ? footSounds[0] : null);
    public void LeftFoot() => source?.PlayOneShot(footSounds.Length > 1 ? footSounds[1] : null);
    public void PowerFill() => source?.PlayOneShot(powerFill);
    public void PowerEnd() => source?.PlayOneShot(powerEnd);

    public void Shoot()
    {
        anim?.SetLayerWeight(ShootLayer, 1f);
        CancelScheduled(nameof(ShootBackend));
        ShootBackend();
        ScheduleRepeating(ShootBackend, ShootPeriod, ShootPeriod);
    }

    public void ShootBackend()
    {
        anim?.SetLayerWeight(ShootLayer, 1f);
        anim?.Play("Shoot", ShootLayer);
        TRweapon.instance?.shot();
    }

    public void UnShoot()
    {
        CancelScheduled(nameof(ShootBackend));
        anim?.SetLayerWeight(ShootLayer, 0f);
    }
}
