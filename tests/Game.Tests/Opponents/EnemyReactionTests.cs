/*
 * Strikes a target from OpponentKit and follows its life, animation, push and turn over the next
 * frames. hit and multyhit change life and velocity at once, but death is handled in the following
 * step, so tests step the world between the blow and the check of alive. Where the player stands
 * is worked out in the first steps and decides which way a heavy hit sends the target.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

public sealed class EnemyReactionTests
{
    // Player in front of the target (it faces +Z) or behind it.
    public static TheoryData<float, bool, string, string, float> Sides => new()
    {
        { 6f, false, "hitbackwards", "diebackwards", -1f },
        { -6f, true, "hitforward", "dieforward", 1f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void a_heavy_hit_on_10_life_kills_on_the_next_frame_and_throws_the_body(float playerZ, bool lookaway, string hitState, string deathState, float pushSign)
    {
        using var world = new CombatWorld();
        world.AddPlayer(new Vector3(0f, 0f, playerZ));
        var target = world.Add(OpponentKit.Target(Vector3.Zero, life: 10));
        var e = target.GetBehaviour<enemy>()!;
        var anim = target.GetBehaviour<Animator>()!;
        var body = target.GetBehaviour<RigidBody>()!;
        // lookaway is set while the world runs, so it has to settle before the hit picks its
        // animation by it.
        world.Step(3);
        Assert.Equal(lookaway, e.lookaway);

        e.hit();
        Assert.Equal(0, e.life);
        // Life is already 0, but the target counts as alive until the next step deals with the
        // death.
        Assert.True(e.alive);
        Assert.Equal(hitState, anim.GetCurrentStateInfo(0).Name);
        // The push leads away from the player: −2 along Z with the player at +6, +2 with the
        // player at −6.
        Assert.Equal(2f * pushSign, Vector3.Dot(body.Velocity, Vector3.UnitZ), 3);

        world.Step();
        Assert.False(e.alive);
        Assert.Equal(deathState, anim.GetCurrentStateInfo(0).Name);
        // Dying adds a much stronger push in the same direction.
        Assert.True(pushSign * body.Velocity.Z > 6f, $"pushed at {body.Velocity}");
    }

    [Fact]
    public void an_armed_target_blends_its_weapon_layer_and_takes_hits_on_it()
    {
        using var world = new CombatWorld();
        world.AddPlayer(new Vector3(0f, 0f, 6f));
        var target = world.Add(OpponentKit.Target(Vector3.Zero, life: 30, weapon: 2));
        var anim = target.GetBehaviour<Animator>()!;
        world.Step(2);
        Assert.Equal(1f, anim.GetLayerWeight(1));

        target.GetBehaviour<enemy>()!.hit();
        // The reaction plays on the weapon layer, 1, while the base layer stays in Idle.
        Assert.Equal("hitbackwards", anim.GetCurrentStateInfo(1).Name);
        Assert.Equal("Idle", anim.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void light_hits_shove_the_target_turn_it_to_the_player_and_wear_off()
    {
        using var world = new CombatWorld();
        // The player stands to the side, a quarter turn from the target's facing of +Z, so turning
        // and shoving can be told apart.
        world.AddPlayer(new Vector3(8f, 0f, 0f));
        var target = world.Add(OpponentKit.Target(Vector3.Zero, life: 20));
        var e = target.GetBehaviour<enemy>()!;
        var anim = target.GetBehaviour<Animator>()!;
        world.Step(2);

        e.multyhit();
        Assert.Equal(19, e.life);
        Assert.True(e.hited);
        Assert.True(anim.GetBool("hit"));
        // A light hit shoves the target backwards along its own facing, not away from the player
        // at +X.
        Assert.Equal(-1f, target.GetBehaviour<RigidBody>()!.Velocity.Z, 3);

        world.Step(3);
        var yaw = MathX.ToEuler(target.Transform.Rotation).Y;
        // The turn is gradual: after three steps just a few of the 90° are done.
        Assert.InRange(yaw, 0.5f, 10f);
        Assert.True(e.hited);

        world.Advance(0.1f);
        Assert.False(e.hited);
        Assert.False(anim.GetBool("hit"));
        Assert.Equal(0f, e.counter);
        var turned = MathX.ToEuler(target.Transform.Rotation).Y;
        // The target turns just while hited is set; with the flag gone its yaw must hold.
        world.Advance(0.5f);
        Assert.Equal(turned, MathX.ToEuler(target.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void a_dead_target_takes_no_more_hits()
    {
        using var world = new CombatWorld();
        world.AddPlayer(new Vector3(0f, 0f, 6f));
        var target = world.Add(OpponentKit.Target(Vector3.Zero, life: 1));
        var e = target.GetBehaviour<enemy>()!;
        world.Step();
        e.multyhit();
        // Carries out the death, without which the hits below would meet a target still alive.
        world.Step();
        Assert.False(e.alive);

        e.hit();
        e.multyhit();
        Assert.Equal(0, e.life);
    }

    [Fact]
    public void the_settle_sequence_switches_the_collider_off_after_0_9_seconds()
    {
        using var world = new CombatWorld();
        var target = world.Add(OpponentKit.Target(Vector3.Zero, life: 5));
        var e = target.GetBehaviour<enemy>()!;
        world.Step();
        e.wait();
        // The checks at 0.8 and 1.0 s lie either side of the 0.9 s.
        world.Advance(0.8f);
        Assert.True(target.GetBehaviour<Collider>()!.Enabled);
        world.Advance(0.2f);
        Assert.False(target.GetBehaviour<Collider>()!.Enabled);
        // A sleeping body is not simulated, so the target does not sink through the floor without
        // its collider.
        Assert.True(target.GetBehaviour<RigidBody>()!.IsSleeping);
    }
}
