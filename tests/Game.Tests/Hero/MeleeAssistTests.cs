using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

/// <summary>The melee assist in a small arena: a hero root that turns, its attacks on a child, and opponents around it.</summary>
public sealed class MeleeAssistTests
{
    private sealed class Arena : IDisposable
    {
        public readonly CombatWorld World = new();
        public readonly HeroTargeting Targeting;
        public readonly CustomAttacks Attacks;

        public Arena()
        {
            var hero = new SceneObject("Hero");
            Targeting = hero.AddBehaviour(new HeroTargeting());
            var body = new SceneObject("Body", hero);
            // The animator goes on the body before the attacks, and both sit on the child while
            // the targeting sits on the root. The root is what turns, so Heading reads the root.
            body.AddBehaviour(new Animator { Controller = HeroKit.Controller() });
            // A small area damage, so what the arc adds beyond it shows.
            Attacks = body.AddBehaviour(new CustomAttacks { animStateName = new[] { "Punch", "Kick" }, damageRadius = 2f, layerMask = Layers.EnemyMask });
            World.Add(hero);
            World.Step();
        }

        /// <summary>
        /// Puts the opponent on the enemy layer, the one the arena's attacks are masked to. Its
        /// type is set after the receiver is built, and must be set before the attack that looks
        /// for a target.
        /// </summary>
        public AIDamage Foe(float x, float y, float z, AIType type = AIType.Robot)
        {
            var foe = HeroKit.Receiver(World, new Vector3(x, y, z), layer: Layers.Enemy);
            foe.type = type;
            return foe;
        }

        /// <summary>
        /// In degrees about the vertical axis, with 0 facing +z. The tests compare it through
        /// DeltaAngle, so that 270 and -90 count as the same heading.
        /// </summary>
        public float Heading => MathX.ToEuler(Targeting.Transform.Rotation).Y;

        public void Dispose() => World.Dispose();
    }

    /// <summary>Opponents as (x, z) around a hero at the origin facing +z, and which of them a blow turns to (−1: none).</summary>
    public static TheoryData<string, float[], int> Cases => new()
    {
        { "the nearer of two ahead",                  new[] { 2.5f, 3f,   -1f, 5f },  0 },
        { "ahead beats a nearer one behind",          new[] { 0f, -1.5f,  4f, 3.5f },  1 },
        { "square to the side is still in the arc",   new[] { -5f, 0.2f },             0 },
        { "only behind: none",                        new[] { 0.5f, -3f,  -1f, -4f }, -1 },
        { "beyond reach: none",                       new[] { 0f, 8f },               -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void a_blow_turns_the_hero_to_the_nearest_opponent_in_the_forward_arc_and_to_none_outside_it(string why, float[] places, int expected)
    {
        using var arena = new Arena();
        // The places are a flat list of x and z pairs, so opponent i takes entries 2i and 2i + 1.
        // In the first case the distances are about 3.9 m and 5.1 m, and opponent 0 wins.
        var foes = Enumerable.Range(0, places.Length / 2).Select(i => arena.Foe(places[2 * i], 0f, places[2 * i + 1])).ToArray();
        arena.Attacks.Attack(1);
        Assert.True(expected < 0 || arena.Targeting.Turning, why);
        // Fast, not at once: a quarter turn takes more than a frame.
        arena.World.Step();
        arena.World.Advance(0.4f);

        if (expected < 0)
        {
            Assert.Null(arena.Targeting.MeleeTarget);
            Assert.Equal(0f, MathX.DeltaAngle(0f, arena.Heading), 1);
            return;
        }
        var target = foes[expected];
        Assert.Same(target, arena.Targeting.MeleeTarget);
        var p = target.Transform.Position;
        // Atan2 takes x before z because heading 0 points along +z. An opponent at (2.5, 3) gives
        // about 39.8 degrees, which the hero must face to one decimal.
        Assert.Equal(0f, MathX.DeltaAngle(MathF.Atan2(p.X, p.Z) * 180f / MathF.PI, arena.Heading), 1);
    }

    [Fact]
    public void the_turn_takes_a_few_frames_rather_than_a_snap()
    {
        using var arena = new Arena();
        arena.Foe(-5f, 0f, 0f);
        arena.Attacks.Attack(1);
        arena.World.Step();
        var afterOne = MathF.Abs(MathX.DeltaAngle(0f, arena.Heading));
        // The whole turn is 90 degrees to the left. One frame must cover at least 1 degree and at
        // most 60, which rules out both a hero that has not started and one that snaps round.
        Assert.InRange(afterOne, 1f, 60f);
        arena.World.Advance(0.3f);
        Assert.Equal(-90f, MathX.DeltaAngle(0f, arena.Heading), 1);
    }

    [Fact]
    public void the_blow_reaches_along_the_arc_beyond_the_area_damage_but_not_behind()
    {
        using var arena = new Arena();
        // The area damage reaches 2 m. The opponent 5 m ahead can be hit through the arc alone,
        // the one 5 m behind by neither, and the one 1.5 m behind by the area. Each one hit loses
        // 10 once.
        var ahead = arena.Foe(0f, 0f, 5f);
        var behind = arena.Foe(0f, 0f, -5f);
        var close = arena.Foe(0f, 0f, -1.5f);
        arena.Attacks.Attack(1);
        arena.World.Advance(0.2f);
        arena.Attacks.Damage();
        Assert.Equal(90f, ahead.curentHealth);
        Assert.Equal(100f, behind.curentHealth);
        // Within the plain area damage all round, as before.
        Assert.Equal(90f, close.curentHealth);
    }

    [Theory]
    [InlineData(AIType.Car, 0f)]
    [InlineData(AIType.Drone, 8f)]
    public void traffic_and_drones_overhead_are_not_turned_to(AIType type, float height)
    {
        using var arena = new Arena();
        // The opponent stands 45 degrees to the side, about 4.2 m away along the ground. An
        // ordinary one 5 m to the side is accepted, so the car is refused for its type and not its
        // place.
        arena.Foe(3f, height, 3f, type);
        arena.Attacks.Attack(1);
        arena.World.Advance(0.3f);
        Assert.Null(arena.Targeting.MeleeTarget);
    }

    [Fact]
    public void with_the_assists_off_the_hero_strikes_straight_ahead_as_before()
    {
        using var arena = new Arena();
        // The switch is static, so it reaches the targeting and the attacks without passing
        // through the arena.
        CombatAssists.Enabled = false;
        // About 4 m away, this opponent is out of the 2 m area damage but inside the assisted arc,
        // so full health shows that the arc is off too.
        var side = arena.Foe(-4f, 0f, 0.5f);
        arena.Attacks.Attack(1);
        arena.World.Advance(0.3f);
        arena.Attacks.Damage();
        Assert.Null(arena.Targeting.MeleeTarget);
        Assert.Equal(0f, MathX.DeltaAngle(0f, arena.Heading), 1);
        Assert.Equal(100f, side.curentHealth);
    }

    [Fact]
    public void a_locked_opponent_is_turned_to_even_behind_the_hero()
    {
        using var arena = new Arena();
        // Standing clear of the floor, so the camera sees them whole.
        var near = arena.Foe(0f, 0.6f, 3f);
        var locked = arena.Foe(0f, 0.6f, -4f);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        // From z = 8 the camera looks back along -z, tilted 10 degrees down. Measured to their
        // origins, the opponent at z = -4 lies about 3 degrees off the centre of the view and the
        // one at z = 3 about 6.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 8f), MathX.Euler(10f, 180f, 0f));
        camera.AddBehaviour(new Camera());
        arena.World.Add(camera);
        var lockOn = arena.World.Add(new SceneObject("Lock")).AddBehaviour(new LockOn { hero = arena.Targeting.Owner });
        arena.World.Step();
        // Looking back at the hero, the one behind it is nearest the centre of the view.
        lockOn.Cycle();
        Assert.Same(locked, lockOn.Target);
        arena.Attacks.Attack(1);
        arena.World.Advance(0.4f);
        // Without the lock the opponent 3 m ahead would win, so this shows that the lock overrides
        // the forward arc. The absolute value below is needed because a half turn may read as 180
        // or -180.
        Assert.Same(locked, arena.Targeting.MeleeTarget);
        Assert.Equal(180f, MathF.Abs(MathX.DeltaAngle(0f, arena.Heading)), 1);
        lockOn.Cycle();
        Assert.Same(near, lockOn.Target);
    }
}
