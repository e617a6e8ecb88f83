/*
 * Tests the hero's laser weapon, with its single shot and its burst. Gun builds a hero at the
 * origin facing +z with a muzzle, a flash and templates for beams and sparks. The tests then call
 * shot or fire and advance the world, because the ray, the beam and the damage come a moment after
 * the call. The beam, the flash, the recorded hit and the target's life are read afterwards.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

public sealed class LaserTests
{
    private static TRweapon Gun(CombatWorld world)
    {
        var hero = new SceneObject("Hero");
        hero.Transform.Position = new Vector3(0f, 0f, 0f);
        var muzzle = new SceneObject("Muzzle", hero);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        var effects = new SceneObject("MuzzleFlash", hero);
        var gun = hero.AddBehaviour(new TRweapon
        {
            player = hero, firespot = muzzle, effects = effects,
            altlaser = HeroKit.Shot("Beam"), laser = HeroKit.Shot("BurstBeam"), sparks = HeroKit.Shot("Sparks"),
        });
        world.Add(hero);
        world.Step();
        return gun;
    }

    [Fact]
    public void a_missed_shot_draws_a_fixed_beam_of_scale_5_from_the_muzzle_for_a_moment()
    {
        using var world = new CombatWorld();
        var gun = Gun(world);
        // Pitching the hero 30 degrees up sends the ray over everything, so the shot has no hit.
        gun.player!.Transform.Rotation = MathX.Euler(-30f, 0f, 0f);
        gun.shot();
        world.Advance(0.05f);
        Assert.Null(world.Runtime.FindByName("Beam"));
        Assert.False(gun.effects!.ActiveSelf);

        // The timeline from the call is: nothing at 0.05 s, beam and flash at 0.10 s, beam gone by
        // 0.17 s, flash off by 0.27 s.
        world.Advance(0.05f);
        var beam = world.Runtime.FindByName("Beam")!;
        Assert.True(gun.effects.ActiveSelf);
        Assert.Null(gun.hit);
        Assert.Equal(gun.firespot!.Transform.Position, beam.Transform.Position);
        Assert.Equal(new Vector3(1f, 1f, 5f), beam.Transform.LocalScale);
        Assert.True(MathX.AngleBetween(gun.player.Transform.Rotation, beam.Transform.Rotation) < 0.01f);
        Assert.Null(world.Runtime.FindByName("Sparks"));

        world.Advance(0.07f);
        Assert.True(beam.IsDestroyed);
        world.Advance(0.1f);
        Assert.False(gun.effects.ActiveSelf);
    }

    [Fact]
    public void a_shot_that_hits_a_target_stretches_its_beam_back_to_the_muzzle_and_costs_it_10_life()
    {
        using var world = new CombatWorld();
        var gun = Gun(world);
        // The player stands behind the gun, out of the line of fire.
        world.AddPlayer(new Vector3(0f, 0f, -3f));
        var target = world.Add(OpponentKit.Target(new Vector3(0f, 0f, 10f), life: 25)).GetBehaviour<enemy>()!;
        world.Step();

        gun.shot();
        world.Advance(0.1f);
        var beam = world.Runtime.FindByName("Beam")!;
        Assert.NotNull(gun.hit);
        var hitPoint = gun.hit!.Value.Point;
        Assert.Equal(hitPoint, beam.Transform.Position);
        var distance = Vector3.Distance(gun.firespot!.Transform.Position, hitPoint);
        // On a hit the beam starts at the hit point and faces back to the muzzle, with its length
        // scaled by distance: 9 m would give 9 * 0.39 = 3.51. A miss uses the fixed 5 instead.
        Assert.Equal(distance * 0.39f, beam.Transform.LocalScale.Z, 3);
        Assert.True(Vector3.Dot(beam.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        Assert.Equal(hitPoint, world.Runtime.FindByName("Sparks")!.Transform.Position);
        Assert.Equal(15, target.life);
    }

    [Fact]
    public void a_burst_wears_a_target_down_one_life_per_frame_for_half_a_second()
    {
        using var world = new CombatWorld();
        var gun = Gun(world);
        world.AddPlayer(new Vector3(0f, 0f, -3f));
        var target = world.Add(OpponentKit.Target(new Vector3(0f, 0f, 6f), life: 100)).GetBehaviour<enemy>()!;
        world.Step();

        gun.fire();
        world.Advance(1f);
        // One life per frame for half a second is about 30 at 60 frames per second, and the range
        // leaves room for a frame at either end. A life of 100 keeps the target from running out
        // first.
        Assert.InRange(100 - target.life, 29, 32);
        Assert.False(gun.effects!.ActiveSelf);
    }

    [Fact]
    public void the_laser_leaves_untagged_things_alone()
    {
        using var world = new CombatWorld();
        var gun = Gun(world);
        world.AddPlayer(new Vector3(0f, 0f, -3f));
        var target = world.Add(OpponentKit.Target(new Vector3(0f, 0f, 6f), life: 20));
        target.Tag = "Untagged";
        world.Step();
        gun.shot();
        world.Advance(0.2f);
        // The recorded hit proves that the ray reached the target, so its untouched life is due to
        // the missing tag and not to a miss.
        Assert.NotNull(gun.hit);
        Assert.Equal(20, target.GetBehaviour<enemy>()!.life);
    }
}
