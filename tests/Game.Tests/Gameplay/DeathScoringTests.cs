/*
 * Checks what follows when an opponent's health runs out: the score, the mission's kill count, the
 * counts of living opponents, the wreck effect, the removal of the body and the end of the level.
 * Tests that need the counters add an AIContoller through Registry, and Opponent places the
 * victims. Both helpers step the world before they return, so a test's first hit lands on
 * opponents that have already run. Damage then triggers the death, and Advance lets the delayed
 * parts, such as removal, come due.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Gameplay;

public sealed class DeathScoringTests
{
    /// <summary>
    /// Opponents get this as their destroyParticle. The scene object it builds is also named Wreck,
    /// which is what the tests pass to FindByName, so the two names must stay the same.
    /// </summary>
    private static readonly Template Wreck = new("Wreck", () => new SceneObject("Wreck"));

    /// <summary>
    /// Health is 10, so a hit of 10 or more kills. The default of 25 points is what the rows of
    /// Table expect; a test that needs another worth passes its own.
    /// </summary>
    private static EnemyWrapper Opponent(CombatWorld world, AIType type, bool humanoid, Vector3 at, int points = 25)
    {
        var o = new SceneObject(type + "Opponent");
        o.Transform.Position = at;
        var health = o.AddBehaviour(new EnemyWrapper
        {
            type = type, maxHealth = 10f, curentHealth = 10f, points = points, humanoid = humanoid, destroyParticle = Wreck,
        });
        world.Add(o);
        world.Step();
        return health;
    }

    /// <summary>
    /// The counters start at the given numbers so that a test can see a death lower them. Callers
    /// that only need the registry to exist ignore the result.
    /// </summary>
    private static AIContoller Registry(CombatWorld world, int humans, int vehicles)
    {
        var registry = world.Add(new SceneObject("Registry")).AddBehaviour(new AIContoller { currentHumans = humans, currentVehicles = vehicles });
        world.Step();
        return registry;
    }

    //        kind           mode  points kills humans cars effect-lift
    public static TheoryData<AIType, int, int, int, int, int, float?> Table => new()
    {
        { AIType.Robot,  0, 25, 0, -1,  0, 0f },
        { AIType.Robot,  1, 25, 0, -1,  0, 0f },
        { AIType.Robot,  2,  0, 1, -1,  0, 0f },
        { AIType.Drone,  0, 25, 0,  0,  0, 1f },
        { AIType.Drone,  2,  0, 1,  0,  0, 1f },
        { AIType.Car,    0, 25, 0,  0, -1, 5f },
        { AIType.Car,    2, 25, 0,  0, -1, 5f },
        { AIType.Zombie, 0,  0, 0,  0,  0, null },
        { AIType.Zombie, 2,  0, 0,  0,  0, null },
    };

    /// <summary>
    /// The humans and cars columns hold changes, not totals. The row for a Car in mode 2 expects 25
    /// points, no kill, 4 humans, 4 - 1 = 3 vehicles and a wreck 5 above the car, at (3, 5, 7). A
    /// lift of null means that no wreck may appear at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void a_kill_scores_by_kind_and_mode(AIType type, int mode, int points, int kills, int humans, int cars, float? effectLift)
    {
        // Both targets lie far above what one death can bring, 25 points or one kill, so the level
        // can't end and disturb the numbers.
        using var world = new CombatWorld(mode: mode, controller: true, pointsTarget: 1000, killTarget: 10);
        var registry = Registry(world, humans: 4, vehicles: 4);
        var at = new Vector3(3f, 0f, 7f);
        var opponent = Opponent(world, type, humanoid: false, at);

        opponent.Damage(50f);
        Assert.True(opponent.done);
        Assert.Equal(points, world.Gm.currentPoints);
        Assert.Equal(kills, world.Gm.currentKillsMissionMode);
        Assert.Equal(4 + humans, registry.currentHumans);
        Assert.Equal(4 + cars, registry.currentVehicles);
        var wreck = world.Runtime.FindByName("Wreck");
        if (effectLift is { } lift) Assert.Equal(at + new Vector3(0f, lift, 0f), wreck!.Transform.Position);
        else Assert.Null(wreck);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0.25f)]
    public void the_dead_lie_for_a_while_by_build(bool humanoid, float seconds)
    {
        using var world = new CombatWorld(controller: true);
        var opponent = Opponent(world, AIType.Robot, humanoid, Vector3.Zero);
        // The hit equals the health exactly, so reaching zero must count as death.
        opponent.Damage(10f);
        // The two waits straddle the expected delay. For 3 seconds the body is checked at 2.9 and
        // at 3.05, for 0.25 seconds at 0.15 and at 0.3.
        world.Advance(seconds - 0.1f);
        Assert.False(opponent.Owner.IsDestroyed);
        world.Advance(0.15f);
        Assert.True(opponent.Owner.IsDestroyed);
    }

    [Fact]
    public void a_zombie_scores_nothing_yet_is_removed_and_asks_whether_the_level_is_over()
    {
        // A target of 0 is met as soon as anything asks.
        using var world = new CombatWorld(controller: true, pointsTarget: 0);
        var zombie = Opponent(world, AIType.Zombie, humanoid: true, Vector3.Zero);
        // The target is already met here, yet the game goes on, so the end seen below comes from
        // the zombie's death and not from the setup.
        Assert.False(world.Gm.gameOver);

        zombie.Damage(10f);
        Assert.Equal(0, world.Gm.currentPoints);
        Assert.True(world.Gm.gameOver);
        world.Advance(3.1f);
        Assert.True(zombie.Owner.IsDestroyed);
    }

    [Fact]
    public void a_car_killed_in_mission_mode_adds_its_points_and_no_kill_and_the_mission_is_not_won_by_it()
    {
        // With a target of 1, a single counted kill would win the mission. That makes the last
        // check prove that the car was not counted.
        using var world = new CombatWorld(mode: 2, controller: true, killTarget: 1);
        Registry(world, 0, 1);
        var car = Opponent(world, AIType.Car, humanoid: false, Vector3.Zero, points: 40);
        car.Damage(99f);
        Assert.Equal(40, world.Gm.currentPoints);
        Assert.Equal(0, world.Gm.currentKillsMissionMode);
        Assert.False(world.Gm.gameOver);
    }

    [Fact]
    public void without_a_registry_a_car_changes_no_counter_and_leaves_no_wreck()
    {
        using var world = new CombatWorld(controller: true);
        var car = Opponent(world, AIType.Car, humanoid: false, Vector3.Zero);
        car.Damage(99f);
        // The points don't depend on the registry; only the counters and the wreck do.
        Assert.Equal(25, world.Gm.currentPoints);
        Assert.Null(world.Runtime.FindByName("Wreck"));
    }

    [Fact]
    public void without_a_controller_a_death_is_not_handled()
    {
        using var world = new CombatWorld();
        var robot = Opponent(world, AIType.Robot, humanoid: true, Vector3.Zero);
        // The hit still marks the robot dead, but done stays false because nothing took up the
        // death.
        robot.Damage(99f);
        Assert.True(robot.isDead);
        Assert.False(robot.done);
        // Longer than the 3 seconds after which a humanoid body is removed when there is a
        // controller, so the body is staying and not merely late.
        world.Advance(4f);
        Assert.False(robot.Owner.IsDestroyed);
    }

    [Fact]
    public void a_wrapped_opponent_keeps_its_configured_health_and_bar_at_start()
    {
        using var world = new CombatWorld(controller: true);
        var o = new SceneObject("Hurt");
        var bar = new SceneObject("Bar", o).AddBehaviour(new Platform.UI.Image { FillAmount = 0.3f });
        // The health starts below its maximum and the bar agrees with it, 3 / 10 = 0.3. A start
        // that refilled health to 10 would show in both checks.
        var health = o.AddBehaviour(new EnemyWrapper { maxHealth = 10f, curentHealth = 3f, healthFiller = bar });
        world.Add(o);
        world.Step();
        Assert.Equal(3f, health.curentHealth);
        Assert.Equal(0.3f, bar.FillAmount, 4);
    }

    [Fact]
    public void a_zombie_the_population_spawner_placed_gives_its_place_back()
    {
        using var world = new CombatWorld(controller: true);
        var registry = Registry(world, humans: 2, vehicles: 0);
        var counted = Opponent(world, AIType.Zombie, humanoid: true, Vector3.Zero);
        var placed = Opponent(world, AIType.Zombie, humanoid: true, Vector3.One);
        // Only one of the two zombies goes on the registry's list. Both die, but only the listed
        // one lowers the count, so it ends at 2 - 1 = 1 and not at 0.
        registry.AddToList(counted.Owner);

        counted.Damage(99f);
        placed.Damage(99f);
        Assert.Equal(1, registry.currentHumans);
    }

    [Fact]
    public void the_level_end_hides_every_spawned_opponent_still_there()
    {
        // The target equals the worth of one robot, so the first death ends the level.
        using var world = new CombatWorld(controller: true, pointsTarget: 25);
        var registry = Registry(world, 0, 0);
        var a = Opponent(world, AIType.Robot, humanoid: true, Vector3.Zero);
        var b = Opponent(world, AIType.Robot, humanoid: true, Vector3.One);
        var gone = Opponent(world, AIType.Robot, humanoid: false, Vector3.UnitX);
        // The robot about to be destroyed goes on the list first. The level end has to get past
        // its dead entry before it reaches b.
        foreach (var o in new[] { gone, a, b }) registry.AddToList(o.Owner);
        gone.Owner.Runtime!.Destroy(gone.Owner);
        world.Step();

        a.Damage(99f);
        Assert.True(world.Gm.gameOver);
        world.Advance(2.5f);
        // Robot b was never hit, so only the end of the level can have switched it off.
        Assert.False(b.Owner.ActiveSelf);
    }
}
