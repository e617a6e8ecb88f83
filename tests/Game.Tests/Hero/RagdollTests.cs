/*
 * Builds a four-bone figure with a Ragdoll and checks that it stands while its Animator runs,
 * collapses into jointed bodies once the Animator is disabled, and is removed according to
 * LimpSeconds. Figure() builds it and steps the world; a test then disables the animator, advances
 * time and looks at the bones. The bones array and the rig's parts keep the same order (hips,
 * chest, head, leg), so an index means the same part in both. xUnit creates an instance per test,
 * so _world is fresh each time.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Hero;

public sealed class RagdollTests : IDisposable
{
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A standing figure of hips, chest and head, a leg hanging from the hips, and its rig.</summary>
    private (SceneObject Figure, Ragdoll Rig, Animator Animator, SceneObject[] Bones) Figure(float limpSeconds = 0f)
    {
        var root = new SceneObject("Figure");
        var hips = new SceneObject("Hips", root);
        // Local offsets add up along the chain: hips at 1 m, chest at 1.5 m, head at 1.9 m, leg at
        // 0.9 m. The assertions on head height and link length rest on these numbers.
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var chest = new SceneObject("Chest", hips);
        chest.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var head = new SceneObject("Head", chest);
        head.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var leg = new SceneObject("Leg", hips);
        leg.Transform.LocalPosition = new Vector3(0.15f, -0.1f, 0f);
        // One body and one capsule, reaching from the floor to 2 m, carry the standing figure;
        // frozen rotation keeps it from toppling.
        root.AddBehaviour(new RigidBody { Mass = 80f, FreezeRotation = true });
        root.AddBehaviour(new CapsuleCollider { Radius = 0.4f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        var animator = root.AddBehaviour(new Animator());
        // The number after each bone is its parent's index in this same array, −1 for the hips,
        // which hang from nothing. The head's 1 is the chest, the leg's 0 the hips, so reordering
        // the parts means renumbering them.
        var rig = root.AddBehaviour(new Ragdoll
        {
            Animator = animator,
            LimpSeconds = limpSeconds,
            Parts = new[]
            {
                new RagdollPart(hips, -1, new Vector3(0.4f, 0.3f, 0.25f), new Vector3(0f, 0.1f, 0f), 15f, 0f),
                new RagdollPart(chest, 0, new Vector3(0.5f, 0.35f, 0.3f), new Vector3(0f, 0.15f, 0f), 20f, 40f),
                new RagdollPart(head, 1, new Vector3(0.25f, 0.25f, 0.25f), new Vector3(0f, 0.12f, 0f), 5f, 50f),
                new RagdollPart(leg, 0, new Vector3(0.18f, 0.8f, 0.18f), new Vector3(0f, -0.4f, 0f), 10f, 70f),
            },
        });
        _world.Add(root);
        // Lets the behaviours start before a test disables the animator or destroys the figure.
        _world.Step(3);
        return (root, rig, animator, new[] { hips, chest, head, leg });
    }

    [Fact]
    public void A_figure_stands_while_its_animation_plays()
    {
        var (_, rig, _, bones) = Figure();
        _world.Advance(1f);
        Assert.False(rig.IsLimp);
        Assert.Equal(1.9f, bones[2].Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void Once_its_animation_stops_the_figure_collapses_as_parts_linked_to_their_parents()
    {
        var (figure, rig, animator, bones) = Figure();
        // Disabling the animator is the cue for the rig to go limp; nothing else is called on it.
        animator.Enabled = false;
        _world.Advance(3f);
        Assert.True(rig.IsLimp);
        Assert.Equal(4, rig.Bodies.Count);
        // The body that held the whole figure up must be off, or it would go on carrying it
        // alongside the bones' own bodies.
        Assert.False(figure.GetBehaviour<RigidBody>()!.Enabled);
        Assert.True(bones[2].Transform.Position.Y < 0.8f, $"the head is still at {bones[2].Transform.Position.Y}");
        Assert.All(bones, b => Assert.True(b.Transform.Position.Y > -0.1f, $"{b.Name} fell through the floor"));
        // Each part stays hung where its joint was.
        Assert.Equal(0.5f, Vector3.Distance(bones[0].Transform.Position, bones[1].Transform.Position), 0.12f);
        Assert.Equal(0.4f, Vector3.Distance(bones[1].Transform.Position, bones[2].Transform.Position), 0.12f);
        // Bodies[1] is the chest, the head's parent. The hips, as the root part, get no joint.
        Assert.Same(rig.Bodies[1], bones[2].GetBehaviour<BallJoint>()!.ConnectedBody);
        Assert.True(bones[2].GetBehaviour<BallJoint>()!.IsLinked);
        Assert.Null(bones[0].GetBehaviour<BallJoint>());
    }

    [Fact]
    public void A_body_with_its_own_time_outlasts_its_figure_and_then_goes()
    {
        var (figure, _, animator, bones) = Figure(limpSeconds: 3f);
        animator.Enabled = false;
        _world.Advance(0.5f);
        _world.Runtime.Destroy(figure);
        // The figure is destroyed 0.5 s after the animation stops, and the bones are checked at
        // 1.5 s and 3.5 s, either side of their 3 s. To outlast the figure they can no longer be
        // destroyed along with it as its children.
        _world.Advance(1f);
        Assert.True(figure.IsDestroyed);
        Assert.All(bones, b => Assert.False(b.IsDestroyed));
        _world.Advance(2f);
        Assert.All(bones, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void A_body_without_its_own_time_goes_with_its_figure()
    {
        // LimpSeconds stays 0 here, which gives the bones no time of their own, so a single step
        // after the figure's end is enough to see them gone.
        var (figure, _, animator, bones) = Figure();
        animator.Enabled = false;
        _world.Advance(0.5f);
        _world.Runtime.Destroy(figure);
        _world.Step();
        Assert.All(bones, b => Assert.True(b.IsDestroyed));
    }
}
