/*
 * Flies a bullet along +Z at 30 m/s towards the hero, with a wall or a missing controller in some
 * cases, and checks the hero's hp and the bullet's fate. Bullet() puts the flight, the trigger and
 * the damage together; the world's clock does the rest.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

public sealed class BulletTests
{
    private static SceneObject Bullet(CombatWorld world, Vector3 at, float damage)
    {
        var o = new SceneObject("Bullet");
        o.Transform.Position = at;
        // Kinematic and without gravity, so BulletFlight alone decides the path; the trigger
        // reports contacts without being pushed by them.
        o.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        o.AddBehaviour(new SphereCollider { Radius = 0.15f, IsTrigger = true });
        o.AddBehaviour(new BulletFlight { speed = 30f });
        o.AddBehaviour(new BulletDamage { bulletDamage = damage });
        return world.Add(o);
    }

    [Fact]
    public void a_bullet_that_reaches_the_hero_takes_its_damage_and_is_gone()
    {
        using var world = new CombatWorld(controller: true);
        world.AddPlayer(new Vector3(0f, 0f, 8f));
        var bullet = Bullet(world, new Vector3(0f, 1f, 0f), damage: 7f);
        // Enough for 18 m, with the hero 8 m away.
        world.Advance(0.6f);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(93f, world.Gm.hp);
    }

    [Fact]
    public void a_bullet_that_hits_a_wall_stays_in_it_and_hurts_nobody()
    {
        using var world = new CombatWorld(controller: true);
        world.AddPlayer(new Vector3(0f, 0f, 8f));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 4f);
        wall.AddBehaviour(new BoxCollider { Size = new Vector3(6f, 3f, 0.5f) });
        world.Add(wall);
        var bullet = Bullet(world, new Vector3(0f, 1f, 0f), damage: 7f);

        world.Advance(1f);
        Assert.False(bullet.IsDestroyed);
        Assert.True(bullet.GetBehaviour<BulletFlight>()!.stopped);
        // The wall's near face is at 4 − 0.25 = 3.75, and the bullet's centre rests exactly there.
        Assert.Equal(3.75f, bullet.Transform.Position.Z, 2);
        Assert.Equal(100f, world.Gm.hp);
    }

    [Fact]
    public void without_a_controller_a_bullet_passes_the_hero_untouched()
    {
        using var world = new CombatWorld();
        world.AddPlayer(new Vector3(0f, 0f, 4f));
        var bullet = Bullet(world, new Vector3(0f, 1f, 0f), damage: 7f);
        // 15 m of flight, well past the hero at 4 m.
        world.Advance(0.5f);
        Assert.False(bullet.IsDestroyed);
        Assert.True(bullet.Transform.Position.Z > 8f);
    }
}
