using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

public sealed class HeroPartsTests
{
    [Fact]
    public void a_fist_hurts_the_receiver_it_touches_twice_its_power_damage_but_not_through_a_limb()
    {
        using var world = new CombatWorld();
        var body = HeroKit.Receiver(world, new Vector3(0f, 1f, 3f), powerDamage: 6f);
        var other = HeroKit.Receiver(world, new Vector3(0f, 1f, -3f), powerDamage: 6f, name: "Other");
        var limb = new SceneObject("Limb", other.Owner);
        limb.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        // The limb belongs to the other receiver's object but sits 1 m in front of it, at z = -2,
        // exactly where the fist goes later. The fist then touches the child's collider rather
        // than the receiver's own.
        limb.AddBehaviour(new BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) });

        var fist = new SceneObject("Fist");
        fist.Transform.Position = new Vector3(0f, 1f, 0f);
        // Kinematic and without gravity, the fist stays where the test puts it. It starts between
        // the two receivers, clear of both, so each later move makes a fresh contact.
        fist.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        fist.AddBehaviour(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        fist.AddBehaviour(new TriggerDamage());
        world.Add(fist);
        world.Step(2);

        fist.Transform.Position = new Vector3(0f, 1f, 2.6f);
        world.Step(2);
        // One touch costs twice the power damage: 100 - 2 * 6 = 88. The second step of the world
        // must not add another hit.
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
        // The checks at 0.45 s and 0.55 s bracket the half second.
        world.Advance(0.45f);
        Assert.False(blast.IsDestroyed);
        world.Advance(0.1f);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void a_prop_the_hero_walks_into_comes_loose()
    {
        using var world = new CombatWorld();
        var hero = world.AddPlayer(Vector3.Zero);
        hero.AddBehaviour(new propcollision());
        var crate = new SceneObject("Crate") { Tag = Tags.Prop };
        crate.Transform.Position = new Vector3(0f, 0.5f, 1.5f);
        crate.AddBehaviour(new BoxCollider { Size = Vector3.One });
        world.Add(crate);
        var lamp = new SceneObject("Kerb");
        lamp.Transform.Position = new Vector3(0f, 0.5f, -1.5f);
        lamp.AddBehaviour(new BoxCollider { Size = Vector3.One });
        world.Add(lamp);
        world.Step();

        var capsule = hero.GetBehaviour<CharacterBody>()!;
        // The crate's near face is at z = 1 and the kerb's at z = -1, so the first move runs into
        // the crate and the second, 3 m back, into the kerb. Neither has a rigid body beforehand.
        // Being tagged as a prop is what earns the crate one.
        capsule.Move(new Vector3(0f, 0f, 1f));
        capsule.Move(new Vector3(0f, 0f, -3f));
        world.Step();
        Assert.NotNull(crate.GetBehaviour<RigidBody>());
        Assert.Null(lamp.GetBehaviour<RigidBody>());
    }

    /// <summary>
    /// Records each swap as a word and its number, so one string shows which parts were swapped,
    /// with which index and in what order.
    /// </summary>
    private sealed class Swaps : Behaviour, IRobotPartSwap
    {
        public readonly List<string> Calls = new();
        public void SwapHead(int variant) => Calls.Add("head" + variant);
        public void SwapBody(int variant) => Calls.Add("body" + variant);
        public void SwapArms(int variant) => Calls.Add("arms" + variant);
        public void SwapLegs(int variant) => Calls.Add("legs" + variant);
        public void PickWeapon(int weapon) => Calls.Add("weapon" + weapon);
    }

    /// <summary>
    /// The pickup's part numbers start at 1 and 0 means it carries none, so head 2 arrives as
    /// variant 1 and body 6 as variant 5. The weapon number is passed on unchanged. The first row
    /// also fixes the order: arms, legs, head.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 4, 1, 0, "arms3,legs0,head1", 0f, false)]
    [InlineData(0, 6, 0, 0, 3, "body5,weapon3", 0.5f, false)]
    [InlineData(0, 6, 0, 0, 3, "body5,weapon3", 0.5f, true)]
    public void a_part_pickup_swaps_what_it_carries_on_the_robot_and_goes(int head, int body, int arms, int legs, int weapon, string calls, float linger, bool gemTurns)
    {
        using var world = new CombatWorld();
        // The hero starts 5 m off, well outside the 0.7 m touch sphere, so the pickup can turn for
        // a frame before it is taken.
        var hero = world.AddPlayer(new Vector3(0f, 0f, -5f));
        var swaps = hero.AddBehaviour(new Swaps());
        var pickup = new SceneObject("Pickup");
        pickup.Transform.Position = new Vector3(0f, 1f, 0f);
        pickup.AddBehaviour(new SphereCollider { Radius = 0.7f, IsTrigger = true });
        // The street's pickups turn their gem and keep the touch sphere still.
        var gem = gemTurns ? new SceneObject("Gem", pickup) : null;
        pickup.AddBehaviour(new pickpart { head = head, body = body, arms = arms, legs = legs, weapon = weapon, spinner = gem });
        var turning = gem ?? pickup;
        world.Add(pickup);
        world.Step();
        var yaw = MathX.ToEuler(turning.Transform.Rotation).Y;

        hero.Transform.Position = Vector3.Zero;
        world.Step(2);
        Assert.Equal(calls, string.Join(",", swaps.Calls));
        Assert.NotEqual(yaw, MathX.ToEuler(turning.Transform.Rotation).Y);
        if (gemTurns) Assert.Equal(Quaternion.Identity, pickup.Transform.Rotation);
        // With a linger of 0.5 s the pickup must still exist after 0.4 s and be gone after 0.6 s.
        // With 0 it must be gone already. The hero stands inside the sphere all this time, so the
        // repeated check of the calls shows that nothing is swapped twice.
        world.Advance(linger * 0.8f);
        Assert.Equal(linger > 0f, !pickup.IsDestroyed);
        world.Advance(0.2f);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal(calls, string.Join(",", swaps.Calls));
    }

    [Fact]
    public void the_hero_shows_the_picked_variant_and_loads_the_picked_weapon()
    {
        using var world = new CombatWorld();
        var hero = world.Add(new SceneObject("Hero"));
        var heads = Enumerable.Range(0, 6).Select(i => (SceneObject?)new SceneObject("Head" + i, hero)).ToArray();
        var controller = hero.AddBehaviour(new PlayerController_Script { Ghead = heads, Tranformations_ = { new Transformation_List() } });
        var launcher = new SceneObject("Launcher", hero).AddBehaviour(new Platform.Packages.Launcher());
        var rocket = HeroKit.Shot("Rocket");
        // Weapon numbers start at 1: PickWeapon(2) reads index 1, the rocket. Number 1 finds the
        // empty entry and 7 lies past the end, and both must leave the loaded rocket in place.
        // SwapHead, in contrast, counts from 0.
        var parts = hero.AddBehaviour(new HeroParts { launchers = new Platform.Packages.Launcher?[] { launcher }, weapons = new Template?[] { null, rocket } });
        world.Step();

        parts.SwapHead(4);
        Assert.Equal(new[] { false, false, false, false, true, false }, heads.Select(h => h!.ActiveSelf));
        parts.PickWeapon(2);
        Assert.Same(rocket, launcher.Projectile);
        parts.PickWeapon(1);
        parts.PickWeapon(7);
        Assert.Same(rocket, launcher.Projectile);
        Assert.Same(controller, PlayerController_Script.instance);
    }
}
