/*
 * Exercises GenericAI on a soldier built by OpponentKit, inside a CombatWorld that each test
 * creates, steps by hand and disposes. The movement tests add a player, or leave it out for a
 * while, and then read the soldier's state, distance, facing and position. The weapon tests have
 * no player: they step once so the soldier has run, call Shoot or SpawnBullet directly, and
 * advance the clock to just before and just after a delay should end.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

public sealed class GenericAITests
{
    /// <summary>
    /// The rows bracket the limit of the attack range: a player at 10 is still attacked, one at
    /// 10.5 has to be approached first.
    /// </summary>
    [Theory]
    [InlineData(5f, MyBehaviour.Attack)]
    [InlineData(10f, MyBehaviour.Attack)]
    [InlineData(10.5f, MyBehaviour.Find)]
    [InlineData(30f, MyBehaviour.Find)]
    public void the_state_follows_the_distance_to_the_player(float distance, MyBehaviour expected)
    {
        using var world = new CombatWorld();
        world.AddPlayer(new Vector3(distance, 0f, 0f));
        var soldier = world.Add(OpponentKit.Soldier(Vector3.Zero));
        // One step is not enough: the first finds the player but leaves the distance at 0, so the
        // measured distance and the state that follows from it appear in the second.
        world.Step(2);

        var ai = soldier.GetBehaviour<GenericAI>()!;
        Assert.Equal(expected, ai.behavior);
        Assert.Equal(distance, ai.distance, 2);
        Assert.Equal(expected == MyBehaviour.Attack, soldier.GetBehaviour<Animator>()!.GetBool("Attack"));
        Assert.Equal(expected == MyBehaviour.Attack, soldier.GetBehaviour<NavAgent>()!.IsStopped);
    }

    [Fact]
    public void the_first_frame_after_finding_the_player_is_an_attack_at_the_old_distance()
    {
        using var world = new CombatWorld();
        world.AddPlayer(new Vector3(0f, 0f, 30f));
        var ai = world.Add(OpponentKit.Soldier(Vector3.Zero)).GetBehaviour<GenericAI>()!;

        // The distance is still 0 after this step, which counts as in range, so the state is
        // Attack although the player stands 30 away.
        world.Step();
        Assert.NotNull(ai.target);
        Assert.Equal(0f, ai.distance);
        Assert.Equal(MyBehaviour.Attack, ai.behavior);

        world.Step();
        Assert.Equal(30f, ai.distance, 1);
        Assert.Equal(MyBehaviour.Find, ai.behavior);
    }

    [Fact]
    public void without_a_player_the_soldier_wanders_and_then_walks_to_one_that_appears()
    {
        using var world = new CombatWorld();
        var soldier = world.Add(OpponentKit.Soldier(Vector3.Zero));
        var ai = soldier.GetBehaviour<GenericAI>()!;
        world.Step(3);
        Assert.Equal(MyBehaviour.Wander, ai.behavior);
        Assert.Null(ai.target);

        world.AddPlayer(new Vector3(0f, 0f, 25f));
        world.Advance(2f);
        // Find, not Attack, also means that the soldier still has more than 10 to go after these
        // two seconds.
        Assert.Equal(MyBehaviour.Find, ai.behavior);
        Assert.True(soldier.Transform.Position.Z > 3f, $"walked only to {soldier.Transform.Position}");
    }

    [Fact]
    public void in_range_the_soldier_stops_and_turns_to_face_the_player()
    {
        using var world = new CombatWorld();
        world.AddPlayer(new Vector3(6f, 0f, 0f));
        var soldier = world.Add(OpponentKit.Soldier(Vector3.Zero));
        world.Step(3);

        var forward = soldier.Transform.Forward;
        // The player lies along +X from the soldier, so facing it means a forward vector of (1, 0,
        // 0).
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(Vector3.Zero, soldier.Transform.Position);
    }

    [Fact]
    public void a_counted_shot_frees_the_gunner_after_one_second_of_game_time()
    {
        using var world = new CombatWorld();
        var ai = world.Add(OpponentKit.Soldier(Vector3.Zero)).GetBehaviour<GenericAI>()!;
        world.Step();
        ai.currentAmmo = 2;
        ai.inAttackSubState = true;

        ai.Shoot();
        Assert.Equal(1, ai.currentAmmo);
        // The two advances bracket the one-second hold: the flag is still set at 0.9 s and cleared
        // by 1.1 s.
        world.Advance(0.9f);
        Assert.True(ai.inAttackSubState);
        world.Advance(0.2f);
        Assert.False(ai.inAttackSubState);
        Assert.Equal(1, ai.currentAmmo);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void an_empty_magazine_reloads_after_2_28_real_seconds_whatever_the_time_scale(float timeScale)
    {
        using var world = new CombatWorld();
        var soldier = world.Add(OpponentKit.Soldier(Vector3.Zero));
        var ai = soldier.GetBehaviour<GenericAI>()!;
        var anim = soldier.GetBehaviour<Animator>()!;
        world.Step();
        ai.currentAmmo = 0;
        // At a time scale of 0 game time stands still, so that row passes only if the reload
        // counts real time.
        world.Runtime.Clock.TimeScale = timeScale;

        ai.Shoot();
        Assert.True(ai.inAttackSubState);
        Assert.True(anim.GetTrigger("Wait"));
        // 2.2 s falls just short of the reload; the further 0.15 s makes 2.35 s and passes it,
        // when the ammunition is refilled and the flag cleared.
        world.Advance(2.2f);
        Assert.Equal(0, ai.currentAmmo);
        Assert.True(ai.inAttackSubState);
        world.Advance(0.15f);
        Assert.Equal(ai.maxAmmo, ai.currentAmmo);
        Assert.False(ai.inAttackSubState);
    }

    [Fact]
    public void a_bullet_leaves_the_muzzle_and_is_removed_three_seconds_later()
    {
        using var world = new CombatWorld();
        var soldier = world.Add(OpponentKit.Soldier(new Vector3(2f, 0f, 0f), OpponentKit.Bullet));
        world.Step();
        soldier.GetBehaviour<GenericAI>()!.SpawnBullet();

        var bullet = world.Runtime.FindByName("TestBullet");
        Assert.NotNull(bullet);
        // With the soldier at x = 2, this puts the muzzle 1.4 above and 0.6 in front of its
        // position.
        Assert.Equal(new Vector3(2f, 1.4f, 0.6f), bullet!.Transform.Position);
        world.Advance(2.9f);
        Assert.False(bullet.IsDestroyed);
        world.Advance(0.2f);
        Assert.True(bullet.IsDestroyed);
    }
}
