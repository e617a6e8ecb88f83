/*
 * Builds bare scene objects for combat tests: an attacker with CustomAttacks, an opponent's
 * AIDamage on a box, and launchers that note their shots in a list. Attacker takes its animator
 * from Controller, and Launcher takes its projectile from Shot. The finished object goes into the
 * given world; Attacker and Receiver also step it once before returning, while Launcher leaves the
 * stepping to the caller.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game.Tests.Support;

/// <summary>Hero parts for the tests: the attacks, the gun and the launchers with no model around them.</summary>
public static class HeroKit
{
    /// <summary>Layer 1 holds the attacks, layer 3 the shooting; no clips, so nothing happens by itself.</summary>
    public static AnimatorController Controller(string name = "HeroTest")
    {
        var c = new AnimatorController(name).AddFloat("Speed");
        c.AddLayer("Base").AddState("Idle", null);
        var upper = c.AddLayer("Upper", weight: 0f);
        upper.AddState("Rest", null);
        upper.AddState("Punch", null);
        upper.AddState("Kick", null);
        // The layer begins in Rest, so neither attack plays until it is asked for. Punch and Kick
        // must match the names that Attacker puts in animStateName.
        upper.DefaultState = "Rest";
        c.AddLayer("Air", weight: 0f).AddState("FlyDown", null);
        // Layers count from zero in the order they are added (Base 0, Upper 1, Air 2, Shoot 3), so
        // inserting or moving one shifts the numbers behind it.
        c.AddLayer("Shoot", weight: 0f).AddState("Shoot", null);
        return c;
    }

    public static CustomAttacks Attacker(CombatWorld world, Vector3 at, int layerMask = PhysicsWorld.AllLayers)
    {
        var o = new SceneObject("Attacker");
        o.Transform.Position = at;
        // Without gravity the attacker stays where the test placed it, even with no floor under
        // it.
        o.AddBehaviour(new RigidBody { IsKinematic = false, UseGravity = false });
        o.AddBehaviour(new SphereCollider { Radius = 0.3f });
        o.AddBehaviour(new Animator { Controller = Controller() });
        var attacks = o.AddBehaviour(new CustomAttacks { animStateName = new[] { "Punch", "Kick" }, damageRadius = 5f, layerMask = layerMask });
        world.Add(o);
        world.Step();
        return attacks;
    }

    /// <summary>An opponent's health on a box collider, on a layer of its own.</summary>
    public static AIDamage Receiver(CombatWorld world, Vector3 at, float powerDamage = 10f, int layer = 9, string name = "Receiver")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddBehaviour(new BoxCollider { Size = Vector3.One });
        var health = o.AddBehaviour(new AIDamage { maxHealth = 100f, powerDamage = powerDamage });
        world.Add(o);
        world.Step();
        return health;
    }

    public static Template Shot(string name) => new(name, () => new SceneObject(name));

    public static Launcher Launcher(CombatWorld world, string name, List<string> fired)
    {
        var o = new SceneObject(name);
        var launcher = o.AddBehaviour(new Launcher { Projectile = Shot(name + "Shot"), Cooldown = 0f });
        // Several launchers can share one list, which then shows who fired and in what order.
        launcher.Fired += _ => fired.Add(name);
        world.Add(o);
        return launcher;
    }
}
