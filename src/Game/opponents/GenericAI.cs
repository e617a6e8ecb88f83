using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A ground opponent's mind: walks to its target over the walkable grid, stops and faces it within
/// attack range, and rations its shots with a magazine and a reload pause. The attack animation's
/// clip events call <see cref="Shoot"/> and <see cref="SpawnBullet"/>.
/// </summary>
public sealed class GenericAI : Behaviour
{
    /// <summary>Game seconds between two counted shots.</summary>
    public const float ShotSeconds = 1f;
    /// <summary>Real seconds a reload takes; the pause screen does not stop it.</summary>
    public const float ReloadSeconds = 2.28f;
    /// <summary>Seconds before a fired bullet is removed.</summary>
    public const float BulletSeconds = 3f;

    public MyBehaviour behavior = MyBehaviour.Find;
    public Animator? anim;
    /// <summary>What the opponent chases; the player when left empty.</summary>
    public SceneObject? target;
    public NavAgent? nav;
    /// <summary>Distance to the target, measured at the start of each frame.</summary>
    public float distance;
    public float distanceToAttack = 10f;
    /// <summary>An attack cycle or a reload is under way.</summary>
    public bool inAttackSubState;
    public Template? bulletPrefab;
    /// <summary>Muzzle position and direction.</summary>
    public SceneObject? bulletSpawnPoint;
    public int currentAmmo = 30;
    public int maxAmmo = 30;

    protected override void OnStarted()
    {
        anim ??= GetBehaviourInChildren<Animator>();
        nav ??= GetBehaviour<NavAgent>();
    }

    protected override void OnFrame()
    {
        // The distance is taken before the target is looked up, so a target found this frame is measured next frame.
        if (target.Exists()) distance = Vector3.Distance(Transform.Position, target!.Transform.Position);
        UpdateTarget();
        ChangeState();
        Behave();
        ChangeAnimatorState();
        if (behavior == MyBehaviour.Attack && target.Exists()) Face(target!.Transform.Position);
    }

    private void UpdateTarget()
    {
        if (target.Exists()) return;
        target = Runtime.FindWithTag(Tags.Player);
    }

    private void ChangeState()
    {
        if (!target.Exists()) behavior = MyBehaviour.Wander;
        else behavior = distance <= distanceToAttack ? MyBehaviour.Attack : MyBehaviour.Find;
    }

    private void Behave()
    {
        switch (behavior)
        {
            case MyBehaviour.Find:
                if (nav == null) return;
                nav.Resume();
                nav.SetDestination(target!.Transform.Position);
                break;
            case MyBehaviour.Attack:
                inAttackSubState = true;
                nav?.Stop();
                break;
            case MyBehaviour.Wander:
                nav?.Resume();
                break;
        }
    }

    private void ChangeAnimatorState() => anim?.SetBool("Attack", behavior == MyBehaviour.Attack);

    /// <summary>Turns about the vertical only, so a soldier aiming at a hero on a kerb stays upright.</summary>
    private void Face(Vector3 point)
    {
        var flat = new Vector3(point.X - Transform.Position.X, 0f, point.Z - Transform.Position.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    public void Attack() => inAttackSubState = true;

    public void SelfDestruct() => inAttackSubState = false;

    /// <summary>Fires one bullet from the muzzle; it is removed after a while whatever it hits.</summary>
    public void SpawnBullet()
    {
        if (bulletPrefab == null || !bulletSpawnPoint.Exists()) return;
        var muzzle = bulletSpawnPoint!.Transform;
        var bullet = Instantiate(bulletPrefab, muzzle.Position, muzzle.Rotation);
        Destroy(bullet, BulletSeconds);
    }

    public void Shoot() => StartSequence(ShootCycle());

    public void Wait() => StartSequence(Reload());

    private IEnumerator<Wait> ShootCycle()
    {
        if (currentAmmo > 0)
        {
            currentAmmo--;
            yield return Platform.Wait.Seconds(ShotSeconds);
            inAttackSubState = false;
        }
        else
        {
            inAttackSubState = true;
            Wait();
        }
    }

    private IEnumerator<Wait> Reload()
    {
        anim?.SetTrigger("Wait");
        yield return Platform.Wait.RealSeconds(ReloadSeconds);
        inAttackSubState = false;
        currentAmmo = maxAmmo;
    }
}
