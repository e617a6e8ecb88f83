using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The laser gun on the robot: a single shot (a heavy hit on a laser target) and a half-second
/// burst (a light hit every frame). Each shot casts a ray from the muzzle along the hero's heading
/// and draws a short-lived beam to what it hit, or a fixed beam ahead when it hit nothing.
/// </summary>
public sealed class TRweapon : Behaviour
{
    public static TRweapon? instance;

    /// <summary>Scaled seconds before a single shot leaves, and how long its muzzle effect stays after.</summary>
    public const float ShotDelay = 0.09f;
    public const float ShotAfterglow = 0.125f;
    public const float BurstSeconds = 0.5f;
    /// <summary>Seconds a beam and a burst's sparks are shown.</summary>
    public const float BeamSeconds = 0.05f;
    public const float BurstSparkSeconds = 0.2f;
    /// <summary>Beam models are this long per unit of scale, so a scale of distance × 0.39 reaches the hit.</summary>
    public const float BeamScalePerMetre = 0.39f;
    /// <summary>Scale of the beam drawn when the ray hit nothing.</summary>
    public const float MissBeamScale = 5f;

    /// <summary>The hero object whose heading aims the gun.</summary>
    public SceneObject? player;
    /// <summary>Muzzle effects, shown while a shot is under way.</summary>
    public SceneObject? effects;
    public SceneObject? firespot;
    /// <summary>Beam of the burst.</summary>
    public Template? laser;
    /// <summary>Beam of the single shot.</summary>
    public Template? altlaser;
    public Template? sparks;
    /// <summary>The last ray hit.</summary>
    public RayHit? hit;
    /// <summary>Layers the ray can hit; leave the hero's own layer out.</summary>
    public int hitMask = PhysicsWorld.AllLayers;
    public Random random = new(2202);

    protected override void OnCreated() => instance = this;

    protected override void OnStarted() => effects?.SetActive(false);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void shot() => StartSequence(singlelaser());

    public void fire() => StartSequence(multilaser());

    private IEnumerator<Wait> singlelaser()
    {
        yield return Wait.Seconds(ShotDelay);
        effects?.SetActive(true);
        if (Cast() is { } h)
        {
            if (sparks != null) Instantiate(sparks, h.Point, Quaternion.Identity);
            Beam(altlaser, h.Point);
            TargetOf(h.Object)?.hit();
        }
        else MissBeam(altlaser);
        yield return Wait.Seconds(ShotAfterglow);
        effects?.SetActive(false);
    }

    private IEnumerator<Wait> multilaser()
    {
        var counter = 0f;
        effects?.SetActive(true);
        while (counter < BurstSeconds)
        {
            if (Cast() is { } h)
            {
                if (sparks != null) Destroy(Instantiate(sparks, h.Point, Quaternion.Identity), BurstSparkSeconds);
                if (OneInFour()) Beam(laser, h.Point);
                TargetOf(h.Object)?.multyhit();
            }
            else if (OneInFour()) MissBeam(laser);
            counter += Time.DeltaTime;
            yield return Wait.Frame;
        }
        effects?.SetActive(false);
    }

    /// <summary>The laser target of an object tagged "enemy", if it has one.</summary>
    private static enemy? TargetOf(SceneObject obj) => obj.CompareTag(Tags.Enemy) ? obj.GetBehaviour<enemy>() : null;

    private bool OneInFour() => random.Next(-2000, 2001) > 1000;

    /// <summary>The way the gun points: to the crosshair when the hero has one (the hero turns to it first), else the hero's heading.</summary>
    private Vector3 _aim = Vector3.UnitZ;

    private RayHit? Cast()
    {
        if (!firespot.Exists() || !player.Exists()) return hit = null;
        var targeting = HeroTargeting.instance is { } t && t.Owner == player ? t : null;
        targeting?.FaceAim();
        var muzzle = firespot!.Transform.Position;
        _aim = targeting?.ShotDirection(muzzle) ?? player!.Transform.Forward;
        hit = Runtime.Physics.Raycast(muzzle, _aim, out var h, float.PositiveInfinity, hitMask, QueryTriggers.Ignore) ? h : null;
        return hit;
    }

    /// <summary>A beam from the hit point back to the muzzle, stretched to reach it.</summary>
    private void Beam(Template? template, Vector3 at)
    {
        if (template == null) return;
        var muzzle = firespot!.Transform.Position;
        var back = muzzle - at;
        var rotation = back.LengthSquared() > 1e-8f ? MathX.LookRotation(Vector3.Normalize(back)) : Quaternion.Identity;
        var beam = Instantiate(template, at, rotation);
        beam.Transform.LocalScale = new Vector3(1f, 1f, back.Length() * BeamScalePerMetre);
        Destroy(beam, BeamSeconds);
    }

    private void MissBeam(Template? template)
    {
        if (template == null) return;
        var beam = Instantiate(template, firespot!.Transform.Position, MathX.LookRotation(_aim));
        beam.Transform.LocalScale = new Vector3(1f, 1f, MissBeamScale);
        Destroy(beam, BeamSeconds);
    }
}
