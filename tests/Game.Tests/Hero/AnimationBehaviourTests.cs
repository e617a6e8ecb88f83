/*
 * Checks the small behaviours that pose, idle, drop and push figures in a CombatWorld. Figures get
 * an animator whose states stand still, so what a test reads is the name of the state the
 * behaviour picked or the weight of the gun layer. Behaviours that choose at random are given a
 * seeded Random, which makes a run repeatable, and a loop over several seeds shows the range of
 * choices. The last two tests use real bodies and colliders: a hero is moved against an object,
 * and the object's velocity tells whether it was shoved.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

public sealed class AnimationBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so cases do not share a world. Within one
    /// case, the loops over seeds keep adding figures to the same one.
    /// </summary>
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>An animator whose controller has a still state of every name given, on a base layer and a gun layer.</summary>
    private static Animator Figure(SceneObject o, IEnumerable<string> states)
    {
        var controller = new AnimatorController("Figure");
        var layer = controller.AddLayer("Base");
        foreach (var s in states) layer.AddState(s, new KeyframeClip.Builder(s, 1f, loop: true).Build());
        // The gun layer starts at weight 0, so a weight of 1 seen later must have been set by the
        // behaviour under test.
        controller.AddLayer("Gun", weight: 0f).AddState("Hold", new KeyframeClip.Builder("Hold", 1f, loop: true).Build());
        return o.AddBehaviour(new Animator { Controller = controller });
    }

    /// <summary>
    /// State names count from 01 while the pose index counts from 0, so pose 9 is TR_pose10.
    /// </summary>
    private static readonly string[] PoseNames = Enumerable.Range(1, 24).Select(i => $"TR_pose{i:00}").ToArray();

    /// <summary>
    /// Builds a new figure on each call and lets two frames pass, so the behaviour can start and
    /// the animator can enter the chosen state.
    /// </summary>
    private string ShownPose(int pose, int seed)
    {
        var o = new SceneObject("Stand");
        var animator = Figure(o, PoseNames);
        o.AddBehaviour(new poses { pose = pose, random = new Random(seed) });
        _world.Add(o);
        _world.Step(2);
        return animator.GetCurrentStateInfo(0).Name;
    }

    [Theory]
    [InlineData(0, "TR_pose01")]
    [InlineData(9, "TR_pose10")]
    [InlineData(23, "TR_pose24")]
    public void A_pose_in_range_is_shown_by_its_name(int pose, string name) => Assert.Equal(name, ShownPose(pose, 1));

    /// <summary>
    /// Covers the first index past the end, one well beyond it, and a negative one.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(24)]
    [InlineData(-1)]
    public void A_pose_out_of_range_is_one_of_the_first_23_at_random(int pose)
    {
        var shown = Enumerable.Range(0, 12).Select(seed => ShownPose(pose, seed)).ToList();
        // The slice holds TR_pose01 to TR_pose23. The last pose can be asked for by its index but
        // must not come up at random.
        Assert.All(shown, s => Assert.Contains(s, PoseNames[..23]));
        Assert.True(shown.Distinct().Count() > 1, "the choice is not random");
    }

    /// <summary>
    /// Taken from the behaviour itself, so the figure has a state for each name in its list.
    /// </summary>
    private static readonly string[] IdleNames = new allanimations().animname;

    private (string State, float GunWeight) Idle(int weapon, bool fly, int seed)
    {
        var o = new SceneObject("Idle");
        var animator = Figure(o, IdleNames);
        o.AddBehaviour(new allanimations { weapon = weapon, fly = fly, random = new Random(seed) });
        _world.Add(o);
        _world.Step(2);
        return (animator.GetCurrentStateInfo(0).Name, animator.GetLayerWeight(1));
    }

    /// <summary>
    /// Weapon 1 in flight shares the animations of weapon 0 and differs by the gun layer alone. A
    /// weapon without a case of its own, such as 7, ends at 0flyB even on the ground.
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { "0flyA", "0flyB" }, 0f)]
    [InlineData(0, false, new[] { "0groundA", "0groundB", "0groundC", "0groundD" }, 0f)]
    [InlineData(1, true, new[] { "0flyA", "0flyB" }, 1f)]
    [InlineData(1, false, new[] { "1ground" }, 1f)]
    [InlineData(2, true, new[] { "2fly" }, 0f)]
    [InlineData(2, false, new[] { "2groundA", "2groundB", "2groundC" }, 0f)]
    [InlineData(7, false, new[] { "0flyB" }, 0f)]
    public void The_idle_fits_the_weapon_and_the_flight(int weapon, bool fly, string[] allowed, float gunWeight)
    {
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 16; seed++)
        {
            var (state, weight) = Idle(weapon, fly, seed);
            Assert.Contains(state, allowed);
            Assert.Equal(gunWeight, weight);
            seen.Add(state);
        }
        // Being allowed is not enough: over the 16 seeds each allowed idle must turn up at least
        // once, so an option that can no longer be drawn fails the test.
        Assert.Equal(allowed.Length, seen.Count);
    }

    [Fact]
    public void A_rag_doll_goes_limp_between_one_and_four_seconds_after_it_starts()
    {
        var o = new SceneObject("Corpse");
        var animator = Figure(o, new[] { "Lie" });
        var doll = o.AddBehaviour(new RagDoll { random = new Random(3) });
        _world.Add(o);
        // The delay is read after this step, once the behaviour has started. The animator is then
        // checked 0.1 seconds before the delay ends and again after it has passed.
        _world.Step();
        Assert.InRange(doll.time, 1f, 4f);
        _world.Advance(doll.time - 0.1f);
        Assert.True(animator.Enabled);
        _world.Advance(0.2f);
        Assert.False(animator.Enabled);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.25f, true)]
    [InlineData(-0.8f, false)]
    public void The_hero_shoves_a_crate_unless_it_steps_down_onto_it(float down, bool pushed)
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(1.2f, 0.5f, 0f);
        var body = crate.AddBehaviour(new RigidBody { Mass = 10f });
        crate.AddBehaviour(new BoxCollider { Size = new Vector3(1f) });
        _world.Add(crate);
        var hero = new SceneObject("Hero") { Tag = "Player" };
        // The crate's top is at height 1, so for the steep case the hero starts just above it at
        // 1.05. In the other cases it stands beside the crate, with a gap of 0.3 between them.
        hero.Transform.Position = new Vector3(0f, down < -0.5f ? 1.05f : 0f, 0f);
        var walker = hero.AddBehaviour(new CharacterBody { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        hero.AddBehaviour(new player_collider());
        _world.Add(hero);
        _world.Step(30);

        // Scaled to a length of 0.3 whatever the slope. After normalising, -0.25 points down by
        // about 0.24 and still shoves, while -0.8 points down by about 0.62 and does not.
        var motion = Vector3.Normalize(new Vector3(1f, down, 0f)) * 0.3f;
        var velocity = Vector3.Zero;
        for (var i = 0; i < 6; i++)
        {
            walker.Move(motion);
            // Keeps the highest value per axis, read straight after the move, because the crate
            // may have slowed down again by the time the loop ends.
            velocity = Vector3.Max(velocity, body.Velocity);
            _world.Step();
        }
        if (pushed) Assert.True(velocity.X > 1f, $"the crate was not shoved: {velocity}");
        else Assert.True(body.Velocity.Length() < 0.5f && velocity.X < 0.5f, $"the crate was shoved from above: {velocity}");
    }

    [Fact]
    public void A_kinematic_body_is_never_shoved()
    {
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(1.2f, 0.5f, 0f);
        var body = post.AddBehaviour(new RigidBody { IsKinematic = true });
        post.AddBehaviour(new BoxCollider { Size = new Vector3(1f) });
        _world.Add(post);
        var hero = new SceneObject("Hero");
        var walker = hero.AddBehaviour(new CharacterBody { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        hero.AddBehaviour(new player_collider());
        _world.Add(hero);
        _world.Step();
        // Six moves of 0.3 add up to 1.8, far more than the gap of 0.3 to the post, so the hero
        // does press against it.
        for (var i = 0; i < 6; i++) { walker.Move(new Vector3(0.3f, 0f, 0f)); _world.Step(); }
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
