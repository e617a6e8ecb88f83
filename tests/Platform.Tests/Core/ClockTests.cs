/*
 * Checks how frame time becomes scaled time, real time and physics steps, including with unusable
 * input. Tests either step a host at a set frame rate or pass a frame length to Tick, then read
 * the clock. The last test also runs a coroutine to see that a wait stays accurate once the clock
 * holds a large value.
 */
namespace Steelshift.Platform.Tests.Core;

public class ClockTests
{
    [Fact]
    public void scaled_and_real_time_part_when_the_game_slows_down()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var clock = host.Runtime.Clock;
        clock.TimeScale = 0.5f;
        // Fifty frames of 0.02 s make 1 s of real time and 0.5 s of game time, which holds 25
        // physics steps of 0.02 s.
        host.Step(50);

        Assert.Equal(50, clock.FrameCount);
        Assert.Equal(1f, clock.RealTime, 3);
        Assert.Equal(0.5f, clock.Time, 3);
        Assert.Equal(0.01f, clock.DeltaTime, 5);
        Assert.Equal(0.02f, clock.UnscaledDeltaTime, 5);
        Assert.Equal(25, clock.PhysicsStepCount);
    }

    private sealed class StepWatcher : Behaviour
    {
        /// <summary>
        /// Starts at a value no step length can have, so a step that never ran cannot pass for a
        /// result.
        /// </summary>
        public float DeltaInStep = -1f;
        protected internal override void OnPhysicsStep() => DeltaInStep = Time.DeltaTime;
    }

    [Fact]
    public void inside_a_physics_step_the_frame_time_is_the_step_length()
    {
        // At 30 frames a second a frame lasts about 0.033 s, clearly different from the 0.02 s
        // step. Two frames are long enough for at least one step.
        using var host = new HeadlessHost(framesPerSecond: 30);
        var watcher = host.Runtime.AddToScene(new SceneObject("w")).AddBehaviour<StepWatcher>();
        host.Step(2);
        Assert.Equal(0.02f, watcher.DeltaInStep);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.NegativeInfinity)]
    public void a_nonsense_frame_time_counts_as_no_time(float seconds)
    {
        using var host = new HeadlessHost();
        // The bad frame adds nothing. The next one counts its 0.1 s as real time, while a time
        // scale of NaN keeps game time at 0.
        host.Runtime.Tick(seconds);
        host.Runtime.Clock.TimeScale = float.NaN;
        host.Runtime.Tick(0.1f);

        Assert.Equal(0.1f, host.Runtime.Clock.RealTime, 4);
        Assert.Equal(0f, host.Runtime.Clock.Time);
    }

    [Fact]
    public void a_zero_step_length_cannot_stall_the_game()
    {
        using var host = new HeadlessHost();
        host.Runtime.Clock.FixedDeltaTime = 0f;
        host.Step();
        Assert.True(host.Runtime.Clock.FixedDeltaTime > 0f);
    }

    [Fact]
    public void a_long_stall_runs_a_bounded_number_of_physics_steps()
    {
        using var host = new HeadlessHost();
        // Unbounded, 5 s at a hundredfold scale would be 500 s of game time, or 25,000 steps of
        // 0.02 s in one frame.
        host.Runtime.Clock.TimeScale = 100f;
        host.Runtime.Tick(5f);
        Assert.InRange(host.Runtime.Clock.PhysicsStepCount, 1, 14);
    }

    private static IEnumerator<Wait> Half(Action done)
    {
        yield return Wait.Seconds(0.5f);
        done();
    }

    [Fact]
    public void waits_keep_their_length_after_a_day_of_play()
    {
        using var host = new HeadlessHost();
        var clock = host.Runtime.Clock;
        // A day passes quickly: long frames, fast-forwarded.
        clock.MaximumDeltaTime = 1f;
        clock.TimeScale = 1000f;
        // Ninety frames of 1 s at a thousandfold scale make 90,000 s, just over the 86,400 s of a
        // day. The raised maximum above lets each frame count in full. A float of that size has
        // steps of 1/128 s, nearly half a frame at 60 a second, so a wait that relied on such sums
        // would drift.
        for (var i = 0; i < 90; i++) host.Runtime.Tick(1f);
        clock.TimeScale = 1f;
        Assert.True(clock.Time > 86400f);

        var owner = host.Runtime.AddToScene(new SceneObject("o")).AddBehaviour<Probe>();
        var frames = 0;
        var done = false;
        owner.Run(Half(() => done = true));
        // The cap of 100 frames turns a wait that never ends into a failed check instead of a
        // hanging test.
        while (!done && frames < 100) { host.Step(); frames++; }

        Assert.InRange(frames, 30, 31); // 0.5 s at 60 frames a second
    }
}
