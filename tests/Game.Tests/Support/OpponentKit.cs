using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Support;

/// <summary>Opponents for the tests: only the parts the behaviour under test touches.</summary>
public static class OpponentKit
{
    /// <summary>The parameters and states the opponent behaviours drive, with no clips.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("OpponentTest")
            .AddBool("Attack").AddTrigger("Wait").AddBool("hit");
        var baseLayer = c.AddLayer("Base");
        foreach (var s in new[] { "Idle", "hitbackwards", "hitforward", "diebackwards", "dieforward" }) baseLayer.AddState(s, null);
        baseLayer.DefaultState = "Idle";
        var armed = c.AddLayer("Armed", weight: 0f);
        foreach (var s in new[] { "Aim", "hitbackwards", "hitforward" }) armed.AddState(s, null);
        armed.DefaultState = "Aim";
        return c;
    }

    /// <summary>A ground soldier with a muzzle at chest height, facing +Z.</summary>
    public static SceneObject Soldier(Vector3 at, Template? bullet = null, float distanceToAttack = 10f)
    {
        var o = new SceneObject("Soldier");
        o.Transform.Position = at;
        o.AddBehaviour(new Animator { Controller = Controller() });
        o.AddBehaviour(new NavAgent());
        var muzzle = new SceneObject("Muzzle", o);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.6f);
        o.AddBehaviour(new GenericAI { bulletPrefab = bullet, bulletSpawnPoint = muzzle, distanceToAttack = distanceToAttack });
        return o;
    }

    /// <summary>A laser target standing on the floor, facing +Z.</summary>
    public static SceneObject Target(Vector3 at, int life, int weapon = 1)
    {
        var o = new SceneObject("Target") { Tag = Tags.Enemy };
        o.Transform.Position = at;
        o.AddBehaviour(new Animator { Controller = Controller() });
        o.AddBehaviour(new RigidBody { Mass = 70f, FreezeRotation = true });
        o.AddBehaviour(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        o.AddBehaviour(new enemy { life = life, weapon = weapon });
        return o;
    }

    public static readonly Template Bullet = new("TestBullet", () => new SceneObject("TestBullet"));
}
