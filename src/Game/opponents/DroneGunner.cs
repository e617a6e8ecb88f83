using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Flies a drone opponent: it hovers over its post until the player comes within
/// <see cref="engageRange"/>, then keeps a stand-off distance from the player at a set height over the
/// ground with a slow sway, faces the player and fires from its muzzle while the player is in range
/// and in sight. It stops fighting once its health has run out.
/// </summary>
public sealed class DroneGunner : Behaviour
{
    /// <summary>Metres above the ground it hovers at.</summary>
    public float hoverHeight = 7f;
    /// <summary>Metres it keeps from the player.</summary>
    public float standOff = 14f;
    /// <summary>Metres per second it flies at most.</summary>
    public float speed = 6f;
    /// <summary>Metres within which it fires.</summary>
    public float range = 35f;
    /// <summary>Metres within which it leaves its post for the player.</summary>
    public float engageRange = 70f;
    /// <summary>Seconds between shots.</summary>
    public float fireInterval = 1.2f;
    public Template? bulletPrefab;
    public SceneObject? bulletSpawnPoint;
    public SceneObject? target;
    /// <summary>Layers that block its view of the player (the city, not other opponents).</summary>
    public int sightMask = PhysicsWorld.AllLayers;
    /// <summary>Seconds until the next shot.</summary>
    public float reload;

    private AIDamage? _health;
    private float _phase;
    private Vector3 _post;

    protected override void OnStarted()
    {
        _health = GetBehaviour<AIDamage>();
        _post = Transform.Position;
        // Drones placed together should not sway in step.
        _phase = (Transform.Position.X * 0.37f + Transform.Position.Z * 0.61f) % MathF.Tau;
        reload = fireInterval;
    }

    protected override void OnPhysicsStep()
    {
        if (_health is { isDead: true }) return;
        if (!target.Exists()) target = Runtime.FindWithTag(Tags.Player);
        if (!target.Exists()) return;
        var dt = Time.DeltaTime;
        var here = Transform.Position;
        var aim = target!.Transform.Position + new Vector3(0f, 1.2f, 0f);
        if (Vector3.Distance(here, aim) > engageRange)
        {
            var bob = new Vector3(0f, MathF.Sin(Time.Time * 1.3f + _phase) * 0.4f, 0f);
            Transform.Position = MathX.MoveTowards(here, _post + bob, speed * dt);
            return;
        }

        var flat = new Vector3(here.X - aim.X, 0f, here.Z - aim.Z);
        var away = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, away);
        var sway = MathF.Sin(Time.Time * 0.6f + _phase) * 4f;
        var goal = new Vector3(aim.X, GroundUnder(here) + hoverHeight, aim.Z) + away * standOff + side * sway;
        Transform.Position = MathX.MoveTowards(here, goal, speed * dt);
        Transform.Rotation = MathX.LookRotation(-away);

        if (bulletSpawnPoint.Exists()) bulletSpawnPoint!.Transform.LookAt(aim);
        reload -= dt;
        if (reload > 0f) return;
        reload = fireInterval;
        if (Vector3.Distance(here, aim) <= range && InSight(aim)) Fire();
    }

    private float GroundUnder(Vector3 p)
        => Runtime.Physics.Raycast(p + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit, 400f, sightMask, QueryTriggers.Ignore) ? hit.Point.Y : 0f;

    private bool InSight(Vector3 aim)
    {
        var from = bulletSpawnPoint.Exists() ? bulletSpawnPoint!.Transform.Position : Transform.Position;
        var to = aim - from;
        var length = to.Length();
        if (length < 1e-3f) return true;
        return !Runtime.Physics.Raycast(from, to / length, out var hit, length, sightMask, QueryTriggers.Ignore)
               || hit.Object.CompareTag(Tags.Player);
    }

    private void Fire()
    {
        if (bulletPrefab == null) return;
        var muzzle = (bulletSpawnPoint.Exists() ? bulletSpawnPoint! : Owner).Transform;
        var bullet = Instantiate(bulletPrefab, muzzle.Position, muzzle.Rotation);
        Destroy(bullet, GenericAI.BulletSeconds);
    }
}
