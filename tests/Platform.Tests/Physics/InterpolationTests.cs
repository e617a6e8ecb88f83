/*
 * Checks that moving bodies are drawn smoothly although physics advances in fixed steps that do
 * not match the frames. A gravity-free glider moves at constant speed while DrawnPositions notes
 * its position late in each frame, and Spacings turns those notes into distances per frame.
 * StepWatcher notes the position inside the physics step instead, so the drawn pose and the
 * simulated one can be told apart.
 */
using System.Numerics;

namespace Steelshift.Platform.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Writes down where its object stands late in each frame, where cameras and the picture read it.</summary>
    private sealed class DrawnPositions : Behaviour
    {
        public readonly List<Vector3> Seen = new();
        protected internal override void OnLateFrame() => Seen.Add(Transform.Position);
    }

    private static (RigidBody Body, DrawnPositions Drawn) AddGlider(PhysicsScene s, float speed)
    {
        var body = s.AddSphere("Glider", new Vector3(0, 5, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0, 0);
        return (body, body.Owner.AddBehaviour(new DrawnPositions()));
    }

    /// <summary>
    /// Gives the X distance between neighbouring notes after leaving out the first skip of them:
    /// positions 0, 1, 3 with skip 1 give the single spacing 2.
    /// </summary>
    private static List<float> Spacings(List<Vector3> seen, int skip) =>
        seen.Skip(skip).Zip(seen.Skip(skip + 1), (a, b) => b.X - a.X).ToList();

    /// <summary>
    /// At 50 steps per second these cases run about 1.67, 0.83, 0.35, 0.42 and 0.09 steps per
    /// frame, so both several frames per step and several steps per frame occur.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(144f, 1f)]
    [InlineData(60f, 0.5f)]
    [InlineData(144f, 0.25f)]
    public void A_body_at_constant_speed_is_drawn_evenly_spaced_when_frames_and_steps_do_not_line_up(float fps, float timeScale)
    {
        using var s = new PhysicsScene();
        var (_, drawn) = AddGlider(s, 5f);
        s.Runtime.Clock.TimeScale = timeScale;
        s.Host.FrameSeconds = 1f / fps;
        s.Host.Step((int)fps);

        // The picture starts a step behind: judge it once two steps have run.
        var settle = (int)MathF.Ceiling(2 * s.Runtime.Clock.FixedDeltaTime / timeScale * fps) + 1;
        // At 60 fps and normal speed settle is ceil(2.4) + 1 = 4 frames; at 144 fps and quarter
        // speed it is ceil(23.04) + 1 = 25.
        var spacings = Spacings(drawn.Seen, settle);
        var mean = spacings.Average();
        // A body that never moved would have perfectly even spacings of zero, so this must be
        // ruled out first.
        Assert.True(mean > 0f, "the body moved");
        // Without blending a frame shows either no movement or a whole step's worth.
        foreach (var d in spacings)
            Assert.InRange(d, mean * 0.9f, mean * 1.1f);
    }

    [Fact]
    public void A_body_placed_by_hand_is_drawn_at_its_new_place_without_passing_through_the_gap()
    {
        using var s = new PhysicsScene();
        var (body, drawn) = AddGlider(s, 5f);
        s.Host.FrameSeconds = 1f / 60f;
        s.Host.Step(30);
        body.Transform.Position = new Vector3(100, 5, 0);
        var before = drawn.Seen.Count;
        s.Host.Step(30);

        var after = drawn.Seen.Skip(before).ToList();
        // Half a second at 5 m/s adds 2.5 m, hence 103 as the upper end. A blend from the old
        // place would show up as an X below 100.
        Assert.All(after, p => Assert.InRange(p.X, 100f, 103f));
        var spacings = Spacings(after, 3);
        Assert.All(spacings, d => Assert.InRange(d, 0f, 5f / 60f * 1.1f));
    }

    [Fact]
    public void Step_hooks_and_the_world_see_the_exact_step_pose_not_the_drawn_one()
    {
        using var s = new PhysicsScene();
        var (body, _) = AddGlider(s, 5f);
        var stepPoses = new List<float>();
        var watcher = body.Owner.AddBehaviour(new StepWatcher(stepPoses));
        s.Host.FrameSeconds = 1f / 144f;
        s.Host.Step(144);
        // Each step starts from where the last one ended: positions a step apart, 5 m/s × 0.02 s.
        var gaps = stepPoses.Skip(2).Zip(stepPoses.Skip(3), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 0.09f, 0.101f));
        GC.KeepAlive(watcher);
    }

    private sealed class StepWatcher(List<float> into) : Behaviour
    {
        /// <summary>
        /// Read within the step, where the transform must hold the simulated pose and not a blended
        /// one.
        /// </summary>
        protected internal override void OnPhysicsStep() => into.Add(Transform.Position.X);
    }
}
