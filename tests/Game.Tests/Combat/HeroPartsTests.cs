/*
 * Exercises three combat behaviours in small scenes: a trigger that damages what it touches, a
 * blast object that destroys itself, and a player that knocks props loose. Each test builds its
 * own world, steps it so the objects are in place, then moves something by hand or lets time pass
 * and checks the result.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Combat;

public sealed class HeroPartsTests
{
    [Fact]
    public void a_fist_hurts_the_receiver_it_touches_twice_its_power_damage_but_not_through_a_limb()
    {
        using var world = new CombatWorld();
        var body = HeroKit.Receiver(world, new Vector3(0f, 1f, 3f), powerDamage: 6f);
        var other = HeroKit.Receiver(world, new Vector3(0f, 1f, -3f), powerDamage: 6f, name: "Other");
        var limb = new SceneObject("Limb", other.Owner);
        // Puts the limb at z = -2, one metre from its parent towards the fist, exactly where the
        // fist is moved later.
        limb.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        limb.AddBehaviour(new BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) });

        var fist = new SceneObject("Fist");
        fist.Transform.Position = new Vector3(0f, 1f, 0f);
        fist.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        fist.AddBehaviour(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        fist.AddBehaviour(new TriggerDamage());
        world.Add(fist);
        world.Step(2);

        fist.Transform.Position = new Vector3(0f, 1f, 2.6f);
        world.Step(2);
        // One hit costs 2 × 6 = 12 of 100 health; a second hit during the same contact would leave
        // 76.
        Assert.Equal(88f, body.curentHealth);

        fist.Transform.Position = new Vector3(0f, 1f, -2f);
        world.Step(2);
        Assert.Equal(100f, other.curentHealth);
    }

    [Fact]
    public void a_blast_sphere_is_gone_half_a_second_after_its_first_frame()
    {
        using var world = new CombatWorld();
        var blast = world.Add(new SceneObject("Blast"));
        blast.AddBehaviour(new bomsphere());
        world.Advance(0.45f);
        Assert.False(blast.IsDestroyed);
        // The two checks bracket the lifetime at 0.45 s and 0.55 s, so they don't depend on the
        // exact frame.
        world.Advance(0.1f);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void a_prop_the_hero_walks_into_comes_loose()
    {
        using var world = new CombatWorld();
        var hero = world.AddPlayer(Vector3.Zero);
        hero.AddBehaviour(new propcollision());
        var crate = new SceneObject("Crate") { Tag = propcollision.PropTag };
        crate.Transform.Position = new Vector3(0f, 0.5f, 1.5f);
        crate.AddBehaviour(new BoxCollider { Size = Vector3.One });
        world.Add(crate);
        // The counterpart to the crate: the same box on the other side, but without the prop tag.
        var lamp = new SceneObject("Kerb");
        lamp.Transform.Position = new Vector3(0f, 0.5f, -1.5f);
        lamp.AddBehaviour(new BoxCollider { Size = Vector3.One });
        world.Add(lamp);
        world.Step();

        var capsule = hero.GetBehaviour<CharacterBody>()!;
        capsule.Move(new Vector3(0f, 0f, 1f));
        // The first move runs into the crate, whose near face is at z = 1, and this one runs back
        // into the kerb at z = -1.
        capsule.Move(new Vector3(0f, 0f, -3f));
        world.Step();
        Assert.NotNull(crate.GetBehaviour<RigidBody>());
        Assert.Null(lamp.GetBehaviour<RigidBody>());
    }
}
