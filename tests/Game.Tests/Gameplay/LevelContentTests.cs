/*
 * Checks the things a level is furnished with: pickups, mission waves, the route line and arrow,
 * collectables, template placers, event icons and distance switches. Each test sets up a bare
 * CombatWorld, adds an object carrying the behaviour and steps the world so that it starts and
 * updates. Settings a behaviour reads at its start, such as saved items or registered resources,
 * must therefore be in place before the first step. Some of them are static and outlive the world
 * of one test.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game.Tests.Gameplay;

public sealed class LevelContentTests
{
    /// <summary>
    /// Two different clips let a test tell from the playing voices whether the pickup was taken or
    /// refused.
    /// </summary>
    private static readonly AudioClip Yum = SoundSynth.Tone("Yum", 880f, 1f);
    private static readonly AudioClip Nope = SoundSynth.Tone("Nope", 220f, 1f);

    /// <summary>
    /// The pickup is stepped once before it is returned, so it has started before a test brings the
    /// player to it. Its collider is a trigger, so the player meets it without being blocked.
    /// </summary>
    private static PickupItem Pickup(CombatWorld world, Vector3 at, PickupType type = PickupType.health)
    {
        var o = new SceneObject("Pickup");
        o.Transform.Position = at;
        o.AddBehaviour(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        o.AddBehaviour(new SoundPlayer());
        var pickup = o.AddBehaviour(new PickupItem { type = type, pickupClip = Yum, unavailableClip = Nope });
        world.Add(o);
        world.Step();
        return pickup;
    }

    [Fact]
    public void a_health_pickup_at_full_health_refuses_with_its_sound_and_stays()
    {
        using var world = new CombatWorld(controller: true);
        var pickup = Pickup(world, new Vector3(0f, 1f, 3f));
        // The player stands on the same spot as the pickup, which makes the contact happen without
        // walking.
        world.AddPlayer(new Vector3(0f, 0f, 3f));
        world.Step(2);

        Assert.Equal(100f, world.Gm.hp);
        // Two steps have passed with the player inside, yet the refusal has sounded only once.
        Assert.Equal(1, pickup.source!.OneShotCount);
        Assert.Contains(pickup.source.Voices, v => v.Clip == Nope);
        // Well beyond the short delay after which a taken pickup is removed, so this one is really
        // staying.
        world.Advance(1f);
        Assert.False(pickup.Owner.IsDestroyed);
    }

    [Fact]
    public void a_health_pickup_at_90_heals_to_full_and_is_gone_a_moment_later()
    {
        using var world = new CombatWorld(controller: true);
        world.Gm.hp = 90f;
        var pickup = Pickup(world, new Vector3(0f, 1f, 3f));
        world.AddPlayer(new Vector3(0f, 0f, 3f));
        world.Step(2);

        Assert.Equal(100f, world.Gm.hp);
        // The collider goes off at once, while the object itself lives on for a moment. Nothing
        // can take the pickup a second time in between.
        Assert.False(pickup.GetBehaviour<Collider>()!.Enabled);
        Assert.Contains(pickup.source!.Voices, v => v.Clip == Yum);
        // The object is still there after 0.1 seconds and gone after 0.2, so the removal falls
        // between the two.
        world.Advance(0.1f);
        Assert.False(pickup.Owner.IsDestroyed);
        world.Advance(0.1f);
        Assert.True(pickup.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(PickupType.coin)]
    [InlineData(PickupType.diamond)]
    public void coins_and_diamonds_do_nothing_on_contact(PickupType type)
    {
        using var world = new CombatWorld(controller: true);
        // Half health leaves room for healing, so a coin that healed would show.
        world.Gm.hp = 50f;
        var pickup = Pickup(world, new Vector3(0f, 1f, 3f), type);
        world.AddPlayer(new Vector3(0f, 0f, 3f));
        world.Advance(0.5f);
        Assert.Equal(50f, world.Gm.hp);
        Assert.False(pickup.Owner.IsDestroyed);
    }

    [Fact]
    public void a_mission_wave_of_3_from_10_templates_tops_up_after_each_kill_until_the_templates_run_out()
    {
        // The target is far above the ten kills to come, so the mission can't end before the
        // templates run out.
        using var world = new CombatWorld(mode: 2, controller: true, killTarget: 99);
        var wave = new SceneObject("Wave");
        // Each template has its own number in its foe's name, which lets the test see which
        // templates were used and in what order.
        var templates = Enumerable.Range(0, 10).Select(i => (Template?)new Template("Foe" + i, () =>
        {
            var foe = new SceneObject("Foe" + i);
            foe.AddBehaviour(new EnemyWrapper { type = AIType.Robot, maxHealth = 1f, curentHealth = 1f, points = 5 });
            return foe;
        })).ToArray();
        var points = Enumerable.Range(0, 10).Select(i =>
        {
            var p = new SceneObject("Point" + i, wave);
            p.Transform.Position = new Vector3(i * 3f, 0f, 10f);
            return (SceneObject?)p;
        }).ToArray();
        var mission = wave.AddBehaviour(new Mission_Data { enemies = templates, spawnPoints = points, maxEnemies = 3 });
        world.Add(wave);
        world.Step();

        mission.Spawn();
        world.Step();
        Assert.Equal(3, mission.currentEnemies);
        Assert.Equal(new[] { "Foe0", "Foe1", "Foe2" }, Alive(world));
        // Foe1 stands at Point1, x = 1 * 3 = 3: template and spawn point are paired by index.
        Assert.Equal(new Vector3(3f, 0f, 10f), world.Runtime.FindByName("Foe1")!.Transform.Position);

        for (var kill = 0; kill < 10; kill++)
        {
            world.Runtime.FindBehaviours<EnemyWrapper>().First(e => !e.isDead).Damage(5f);
            // Gives the wave time to replace the fallen foe before the count is read.
            world.Advance(0.3f);
            // After the kill with index 6, seven are dead and the last three are alive, so the
            // count is still 3. From then on no template is left and it drops: 9 - 7 = 2, then 1,
            // then 0.
            Assert.Equal(Math.Min(3, 9 - kill), mission.currentEnemies);
        }
        Assert.Equal(10, mission.enemiesSpawnned);
        Assert.Empty(Alive(world));
        Assert.Equal(10, world.Gm.currentKillsMissionMode);
        // A further call after the last template must add nobody.
        mission.Spawn();
        Assert.Equal(0, mission.currentEnemies);
    }

    /// <summary>
    /// Foes that are dead but not yet removed are left out. Sorting by name makes the result
    /// independent of the order in which the runtime lists them.
    /// </summary>
    private static string[] Alive(CombatWorld world)
        => world.Runtime.FindBehaviours<EnemyWrapper>().Where(e => !e.isDead).Select(e => e.Owner.Name).OrderBy(n => n).ToArray();

    [Fact]
    public void a_second_wave_list_in_the_scene_removes_itself()
    {
        using var world = new CombatWorld();
        var first = world.Add(new SceneObject("A")).AddBehaviour(new Mission_Data());
        var second = world.Add(new SceneObject("B")).AddBehaviour(new Mission_Data());
        world.Step();
        // The first to start keeps the shared instance; the later one destroys its whole owner.
        Assert.Same(first, Mission_Data.instance);
        Assert.True(second.Owner.IsDestroyed);
    }

    [Fact]
    public void the_route_line_runs_through_the_grid_route_to_the_target_and_keeps_its_last_shape_without_one()
    {
        using var world = new CombatWorld();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 0f);
        wall.AddBehaviour(new BoxCollider { Size = new Vector3(20f, 3f, 1f) });
        world.Add(wall);
        // The wall was added after the world was built, so the surface must be baked again or the
        // route would run straight through it.
        world.Runtime.FindBehaviour<NavSurface>()!.Rebake();
        var hero = world.AddPlayer(new Vector3(0f, 0f, -10f));
        var target = world.Add(new SceneObject("Target"));
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var gps = new SceneObject("Gps");
        var line = gps.AddBehaviour(new LineRenderer());
        var handler = gps.AddBehaviour(new GpsHandler { lineRenderer = line, From = hero, target = target });
        world.Add(gps);
        world.Step(2);

        // A straight line needs two points. Going round something takes at least one more.
        Assert.True(line.PositionCount >= 3, $"{line.PositionCount} points");
        Assert.Equal(handler.points, line.Points);
        // The wall is 20 wide and centred on 0, so its ends are at x = -10 and 10. A route that
        // strays more than 9 sideways has gone to an end.
        Assert.True(line.Points.Max(p => MathF.Abs(p.X)) > 9f, "the route goes round the wall");
        // Copied out, so that the comparison below is with the old shape and not with the list the
        // line may since have changed.
        var shape = line.Points.ToArray();

        // The target is moved to where no route leads, and the line must keep the points it had.
        target.Transform.Position = new Vector3(0f, 0f, 500f);
        world.Step(2);
        Assert.Equal(shape, line.Points);
    }

    [Fact]
    public void the_arrow_floats_two_metres_over_its_carrier_and_points_at_the_target()
    {
        using var world = new CombatWorld();
        var car = world.Add(new SceneObject("Car"));
        car.Transform.Position = new Vector3(5f, 0f, 5f);
        var target = world.Add(new SceneObject("Target"));
        // The target is at height 2, level with the floating arrow, so the expected direction is
        // exactly along Z with no tilt.
        target.Transform.Position = new Vector3(5f, 2f, 50f);
        var arrow = world.Add(new SceneObject("Arrow")).AddBehaviour(new NavArrow { carTransform = car, target = target });
        world.Step();
        Assert.Equal(new Vector3(5f, 2f, 5f), arrow.Transform.Position);
        Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void a_collectable_taken_before_is_gone_when_the_scene_starts()
    {
        using var world = new CombatWorld();
        TheManager.currentPlayerName = "Ace";
        // The saved key is made of player, item type and item ID, and it is written before the
        // step in which the items look it up. The second item differs only in its ID, 8 instead of
        // 7, and must survive.
        world.Runtime.Prefs.SetInt(SavedKeys.Item("Ace", "Coin", "7"), 1);
        var taken = world.Add(new SceneObject("Taken"));
        taken.AddBehaviour(new ItemProperties { itemType = "Coin", itemID = "7" });
        var fresh = world.Add(new SceneObject("Fresh"));
        fresh.AddBehaviour(new ItemProperties { itemType = "Coin", itemID = "8" });
        world.Step();
        Assert.True(taken.IsDestroyed);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void a_placer_puts_its_template_on_its_spot_as_its_child()
    {
        using var world = new CombatWorld();
        var placer = new SceneObject("Placer");
        placer.Transform.Position = new Vector3(1f, 2f, 3f);
        placer.AddBehaviour(new InstantiatorAwake { templateToSpawn = HeroKit.Shot("Placed") });
        world.Add(placer);
        world.Step();
        var placed = world.Runtime.FindByName("Placed")!;
        Assert.Same(placer, placed.Parent);
        // The placed object takes over the placer's world position, so as its child it has no
        // offset.
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.Transform.Position);
    }

    [Fact]
    public void an_event_icon_comes_from_its_resource_path_and_turns_with_the_shared_object()
    {
        using var world = new CombatWorld();
        // The spawner is given only the name Race, so it must add the folder part of this path
        // itself.
        world.Runtime.Resources.Register("Events/Icons/Race", new Template("RaceIcon", () =>
        {
            var icon = new SceneObject("RaceIcon");
            icon.AddBehaviour(new EventIconRotator());
            return icon;
        }));
        var pole = world.Add(new SceneObject("Pole"));
        // The object to follow is static and shared by all icons. It is set before the step that
        // spawns the icon.
        EventIconRotator.ct = world.Add(new SceneObject("Sun"));
        EventIconRotator.ct.Transform.Rotation = MathX.Euler(0f, 75f, 0f);
        pole.AddBehaviour(new EventIconSpawner { iconNameToSpawn = "Race" });
        world.Step(2);
        var icon = world.Runtime.FindByName("RaceIcon")!;
        Assert.Same(pole, icon.Parent);
        Assert.Equal(75f, MathX.ToEuler(icon.Transform.Rotation).Y, 2);
        // Static state outlives the test, so it is cleared to keep later tests from following an
        // object of a finished world.
        EventIconRotator.ct = null;
    }

    [Fact]
    public void a_distance_switch_shows_its_object_only_near_the_gameplay_camera()
    {
        using var world = new CombatWorld();
        var cam = world.Add(new SceneObject("Cam"));
        TheManager.mainGamePlayCam = cam;
        var shown = world.Add(new SceneObject("Sign"));
        // The switch sits on a post of its own, so turning the sign off doesn't turn off the
        // behaviour that has to bring it back. The post is at the origin: the camera at 30 is
        // beyond the distance of 20, at 10 it is within it.
        world.Add(new SceneObject("Post")).AddBehaviour(new DistanceDisableObject { distance = 20f, objectToDisable = shown });
        cam.Transform.Position = new Vector3(0f, 0f, 30f);
        world.Step();
        Assert.False(shown.ActiveSelf);
        cam.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Step();
        Assert.True(shown.ActiveSelf);
    }
}
