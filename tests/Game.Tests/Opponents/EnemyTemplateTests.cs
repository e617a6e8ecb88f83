/*
 * Runs opponents from EnemyTemplates in a CombatWorld and checks how they approach, fire, reload,
 * die and score, and that WarmUp leaves the rag dolls' seeds alone. Most tests instantiate a
 * template and wait with AdvanceUntil, which gives false when its time limit passes and so fails
 * the assertion. Hits on the hero and kills are read from hp and currentPoints on world.Gm.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

/// <summary>The finished opponents, each against a hero stand-in in the arena.</summary>
public sealed class EnemyTemplateTests
{
    /// <summary>The seed a soldier's rag doll was given: the one small seed whose first draw matches its own.</summary>
    private static int SeedOf(SceneObject soldier)
    {
        // A Random does not reveal its seed, but equal seeds give equal draws, so the first draw
        // is compared with that of each candidate. It uses up a number of the soldier's own
        // sequence, so call this once per soldier.
        var first = soldier.GetBehaviour<RagDoll>()!.random!.Next();
        for (var seed = 0; seed < 2_000_000; seed++)
            if (new Random(seed).Next() == first) return seed;
        throw new InvalidOperationException("no small seed gives that draw");
    }

    [Fact]
    public void warming_the_opponents_up_leaves_the_next_rag_doll_the_seed_it_would_have_had()
    {
        // Building a soldier takes the next seed, so two builds in a row differ by 1. Seeds used
        // up by WarmUp in between would widen the gap.
        var before = SeedOf(EnemyTemplates.Soldier.Build());

        EnemyTemplates.WarmUp();
        var after = SeedOf(EnemyTemplates.Soldier.Build());

        Assert.Equal(before + 1, after);
    }

    [Fact]
    public void a_soldier_walks_into_range_and_its_bullets_hurt_the_hero()
    {
        using var world = new CombatWorld(controller: true);
        world.AddPlayer(new Vector3(0f, 0f, 30f));
        var soldier = world.Runtime.Instantiate(EnemyTemplates.Soldier, Vector3.Zero, Quaternion.Identity);
        var ai = soldier.GetBehaviour<GenericAI>()!;

        // With the hero 30 m away, a distance below 1 cannot be a real reading, so the wait does
        // not accept it.
        Assert.True(world.Host.AdvanceUntil(() => ai.behavior == MyBehaviour.Attack && ai.distance > 1f, 10f));
        Assert.InRange(ai.distance, 14f, 16.1f);
        Assert.True(world.Host.AdvanceUntil(() => world.Gm.hp < 100f, 6f), "no bullet reached the hero");
        // A full magazine holds 30, so fewer left shows that the soldier fired.
        Assert.True(ai.currentAmmo < 30);
    }

    [Fact]
    public void a_soldier_empties_its_magazine_then_reloads_before_firing_again()
    {
        using var world = new CombatWorld(controller: true);
        // Enough health for the hero to outlast a whole magazine.
        world.Gm.maxHealth = world.Gm.hp = 100000f;
        // 8 m is nearer than the 14 to 16 m at which the soldier above attacks, so no long walk
        // comes first.
        world.AddPlayer(new Vector3(0f, 0f, 8f));
        var soldier = world.Runtime.Instantiate(EnemyTemplates.Soldier, Vector3.Zero, Quaternion.Identity);
        var ai = soldier.GetBehaviour<GenericAI>()!;
        var anim = soldier.GetBehaviour<Animator>()!;
        Assert.True(world.Host.AdvanceUntil(() => ai.currentAmmo == 0, 60f));
        Assert.True(world.Host.AdvanceUntil(() => anim.GetCurrentStateInfo(0).Name == "Reload", 2f));
        // Read once the reload has begun; unchanged health over the next 1.5 s means no shot lands
        // during it.
        var hp = world.Gm.hp;
        world.Advance(1.5f);
        Assert.Equal(hp, world.Gm.hp);
        // The magazine is refilled within 3.5 s of the reload's start, and just then may the hero
        // lose health again.
        Assert.True(world.Host.AdvanceUntil(() => ai.currentAmmo == 30, 2f));
        Assert.True(world.Host.AdvanceUntil(() => world.Gm.hp < hp, 3f));
    }

    [Fact]
    public void a_zombie_shambles_up_and_claws()
    {
        using var world = new CombatWorld(controller: true);
        world.AddPlayer(new Vector3(0f, 0f, 10f));
        var zombie = world.Runtime.Instantiate(EnemyTemplates.Zombie, Vector3.Zero, Quaternion.Identity);
        Assert.True(world.Host.AdvanceUntil(() => world.Gm.hp < 100f, 15f), $"zombie at {zombie.Transform.Position}");
    }

    [Fact]
    public void a_drone_hovers_at_a_distance_and_fires()
    {
        using var world = new CombatWorld(controller: true);
        world.AddPlayer(new Vector3(0f, 0f, 0f));
        var drone = world.Runtime.Instantiate(EnemyTemplates.Drone, new Vector3(20f, 3f, 20f), Quaternion.Identity);
        // The drone starts 3 m up and about 28 m away on the ground plane; in 8 s it has to climb,
        // close in and still keep its distance.
        world.Advance(8f);
        Assert.InRange(drone.Transform.Position.Y, 5f, 9f);
        // Height is left out, so this is the distance over the ground.
        var flat = new Vector2(drone.Transform.Position.X, drone.Transform.Position.Z).Length();
        Assert.InRange(flat, 9f, 19f);
        Assert.True(world.Gm.hp < 100f);
    }

    [Theory]
    [InlineData("Soldier", 10)]
    [InlineData("Drone", 15)]
    [InlineData("TaxiCar", 20)]
    [InlineData("Zombie", 0)]
    public void each_kind_dies_to_the_hero_and_scores(string name, int points)
    {
        // The target of 1000 is far above what one kill brings, so the score cannot reach it.
        using var world = new CombatWorld(controller: true, pointsTarget: 1000);
        // A name outside the three listed, here TaxiCar, gives the first traffic car; a new kind
        // needs an arm of its own.
        var template = name switch
        {
            "Soldier" => EnemyTemplates.Soldier, "Drone" => EnemyTemplates.Drone, "Zombie" => EnemyTemplates.Zombie, _ => EnemyTemplates.TrafficCars[0],
        };
        var foe = world.Runtime.Instantiate(template, new Vector3(0f, 0f, 20f), Quaternion.Identity);
        world.Step();
        // Hits of the opponent's own powerDamage repeat until it is dead, so the test does not
        // depend on its health. The loop ends just if powerDamage is above zero.
        var health = foe.GetBehaviour<EnemyWrapper>()!;
        while (!health.isDead) health.Damage(health.powerDamage);
        // Leaves time for the death to play out, as the body is removed and not merely marked
        // dead.
        world.Advance(3.5f);
        Assert.True(foe.IsDestroyed);
        Assert.Equal(points, world.Gm.currentPoints);
    }

    [Fact]
    public void the_laser_can_finish_a_soldier_and_the_kill_is_scored_once()
    {
        using var world = new CombatWorld(controller: true, pointsTarget: 1000);
        world.AddPlayer(new Vector3(0f, 0f, -30f));
        var soldier = world.Runtime.Instantiate(EnemyTemplates.Soldier, Vector3.Zero, Quaternion.Identity);
        world.Step();
        var target = soldier.GetBehaviour<enemy>()!;
        // These hits go to the enemy behaviour, not to EnemyWrapper, so its death has to be passed
        // on: the wrapper must be done and the AI switched off.
        for (var i = 0; i < 4; i++) target.hit();
        world.Step(2);
        Assert.False(target.alive);
        Assert.True(soldier.GetBehaviour<EnemyWrapper>()!.done);
        Assert.False(soldier.GetBehaviour<GenericAI>()!.Enabled);
        world.Advance(1f);
        // 10 is a soldier's score for one kill; counting the death through both behaviours would
        // give 20.
        Assert.Equal(10, world.Gm.currentPoints);
    }
}
