/*
 * Checks the hero's numbered attacks and the damage of their impact. Each test builds a
 * CombatWorld and an attacker from HeroKit, then calls Attack, EndAttack or Damage directly and
 * reads the attack flag, the animator's attack layer and the rigid body. Attack sets inPower,
 * which turns further attacks away until EndAttack clears it.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

public sealed class CustomAttacksTests
{
    /// <summary>
    /// The pairs include the same attack twice and attack 2 first, so the refusal depends neither
    /// on the second number nor on the first attack having an animation state.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void a_second_attack_while_one_runs_does_nothing(int first, int second)
    {
        using var world = new CombatWorld();
        var attacks = HeroKit.Attacker(world, Vector3.Zero);
        var anim = attacks.GetBehaviour<Animator>()!;

        attacks.Attack(first);
        var state = anim.GetCurrentStateInfo(CustomAttacks.AttackLayer).Name;
        attacks.Attack(second);
        Assert.True(attacks.inPower);
        Assert.Equal(first, attacks.attackNo);
        Assert.Equal(state, anim.GetCurrentStateInfo(CustomAttacks.AttackLayer).Name);
    }

    /// <summary>
    /// Attacks 0 and 1 raise the layer's weight to 1 for their own state. Attack 2 leaves the layer
    /// in Rest at weight 0, although it still counts as a running attack.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Punch")]
    [InlineData(1, false, "Kick")]
    [InlineData(2, false, "Rest")]
    public void each_attack_plays_its_state_and_only_attack_0_holds_the_body(int no, bool kinematic, string state)
    {
        using var world = new CombatWorld();
        var attacks = HeroKit.Attacker(world, Vector3.Zero);
        var anim = attacks.GetBehaviour<Animator>()!;
        var body = attacks.GetBehaviour<RigidBody>()!;

        attacks.Attack(no);
        Assert.Equal(kinematic, body.IsKinematic);
        Assert.Equal(state, anim.GetCurrentStateInfo(CustomAttacks.AttackLayer).Name);
        Assert.Equal(no == 2 ? 0f : 1f, anim.GetLayerWeight(CustomAttacks.AttackLayer));
    }

    [Fact]
    public void after_attack_0_the_body_stays_held_until_the_attacks_are_switched_off()
    {
        using var world = new CombatWorld();
        var attacks = HeroKit.Attacker(world, Vector3.Zero);
        var body = attacks.GetBehaviour<RigidBody>()!;
        attacks.Attack(0);
        // Time alone releases nothing: after three seconds the body is still kinematic and new
        // attacks are still blocked. EndAttack undoes the hold, the flag and the layer weight
        // together, and attack 1 is then accepted.
        world.Advance(3f);
        Assert.True(body.IsKinematic);
        Assert.True(attacks.inPower);

        attacks.EndAttack();
        Assert.False(body.IsKinematic);
        Assert.False(attacks.inPower);
        Assert.Equal(0f, attacks.GetBehaviour<Animator>()!.GetLayerWeight(CustomAttacks.AttackLayer));
        attacks.Attack(1);
        Assert.Equal(1, attacks.attackNo);
    }

    /// <summary>
    /// The values lie just outside the valid numbers 0 to 2, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void an_unknown_attack_number_is_ignored(int no)
    {
        using var world = new CombatWorld();
        var attacks = HeroKit.Attacker(world, Vector3.Zero);
        attacks.Attack(no);
        Assert.False(attacks.inPower);
    }

    [Fact]
    public void the_impact_hurts_receivers_in_range_on_the_mask_once_per_collider()
    {
        using var world = new CombatWorld();
        // The mask 1 << 9 selects layer 9 alone. The receiver on layer 10 stands as close as the
        // near one, 3 m away, so the mask is the one thing that spares it, while the far one is
        // spared by its 9 m.
        var attacks = HeroKit.Attacker(world, Vector3.Zero, layerMask: 1 << 9);
        var near = HeroKit.Receiver(world, new Vector3(3f, 0.5f, 0f), powerDamage: 12f);
        var far = HeroKit.Receiver(world, new Vector3(9f, 0.5f, 0f));
        var otherLayer = HeroKit.Receiver(world, new Vector3(0f, 0.5f, 3f), layer: 10);
        // A second collider of the near opponent's, on a child: the opponent takes the damage twice.
        var limb = new SceneObject("Limb", near.Owner) { Layer = 9 };
        limb.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        limb.AddBehaviour(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        world.Step();

        attacks.Damage();
        // Two colliders at 12 damage each leave 100 - 24 = 76. Damage is called without an attack
        // running, so the impact does not depend on inPower.
        Assert.Equal(100f - 2f * 12f, near.curentHealth);
        Assert.Equal(100f, far.curentHealth);
        Assert.Equal(100f, otherLayer.curentHealth);
    }
}
