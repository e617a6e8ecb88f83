/*
 * Checks how sequences, iterators that yield Wait objects, are started, resumed, nested and
 * stopped by a behaviour that owns them. Live builds a headless host with one owner already in the
 * scene. A test then hands an iterator to owner.Run, moves time with Step or Advance, and looks at
 * what the iterator's callbacks wrote into captured locals. The small iterators (Then, Ticking,
 * Inner, Guarded and others) exist to make progress visible. Run carries an iterator to its first
 * yield before it returns, so many expected counts include one tick from before the first step.
 */
namespace Steelshift.Platform.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// Steps once before returning, so the owner has been through a whole frame when a test starts
    /// its sequences. At the default 50 frames a second a step is 0.02 s. The caller must dispose
    /// the host. With strict set, a fault in a behaviour is thrown out of Step; without it, it is
    /// logged.
    /// </summary>
    private static (HeadlessHost Host, Probe Owner) Live(bool strict = true, float fps = 50)
    {
        var host = new HeadlessHost(strict: strict, framesPerSecond: fps);
        var obj = new SceneObject("owner");
        var owner = Probe.On(obj, "owner", new List<string>(), recordFrames: false);
        host.Runtime.AddToScene(obj);
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Runs done only when the wait has ended, in the same resume, so a flag or frame number set by
    /// done tells when the wait let go.
    /// </summary>
    private static IEnumerator<Wait> Then(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Never ends by itself, so the tick count shows how often it was resumed. The tick comes
    /// before the yield: Run followed by two frames gives 3.
    /// </summary>
    private static IEnumerator<Wait> Ticking(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.Frame;
        }
    }

    [Fact]
    public void a_scaled_wait_stands_still_while_the_game_is_paused_but_a_real_wait_runs_on()
    {
        var (host, owner) = Live();
        using var _ = host;
        bool scaledDone = false, realDone = false;
        owner.Run(Then(Wait.Seconds(0.05f), () => scaledDone = true));
        owner.Run(Then(Wait.RealSeconds(0.05f), () => realDone = true));

        // With the scale at zero, a full second of frames goes by, twenty times what either wait
        // asks for. Only the one on real time may end.
        host.Runtime.Clock.TimeScale = 0f;
        host.Advance(1f);
        Assert.True(realDone);
        Assert.False(scaledDone);

        host.Runtime.Clock.TimeScale = 1f;
        host.Advance(0.1f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void a_scaled_wait_ends_once_its_seconds_have_passed_and_not_before()
    {
        var (host, owner) = Live();
        using var _ = host;
        var done = false;
        owner.Run(Then(Wait.Seconds(0.5f), () => done = true));

        // The two looks fall at 0.44 s and 0.54 s, on either side of the 0.5 s wait by more than
        // one 0.02 s frame, so rounding in the summed time cannot decide the result.
        host.Advance(0.44f);
        Assert.False(done);
        host.Advance(0.1f);
        Assert.True(done);
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below. A name without one would stop
    /// nothing, and the check on IsRunning would fail.
    /// </summary>
    public static TheoryData<string> StopCauses => new() { "object switched off", "parent switched off", "behaviour destroyed", "object destroyed", "handle stopped", "all stopped" };

    [Theory]
    [MemberData(nameof(StopCauses))]
    public void a_sequence_ends_with_its_owner(string cause)
    {
        var (host, owner) = Live();
        using var _ = host;
        var parent = new SceneObject("parent");
        host.Runtime.AddToScene(parent);
        owner.Owner.SetParent(parent);
        var ticks = 0;
        var handle = owner.Run(Ticking(() => ticks++));
        host.Step(2);
        // One tick inside Run and one for each of the two frames.
        Assert.Equal(3, ticks);

        switch (cause)
        {
            case "object switched off": owner.Owner.SetActive(false); break;
            case "parent switched off": parent.SetActive(false); break;
            case "behaviour destroyed": host.Runtime.Destroy(owner); break;
            case "object destroyed": host.Runtime.Destroy(owner.Owner); break;
            case "handle stopped": handle.Stop(); break;
            case "all stopped": owner.StopAllSequences(); break;
        }
        host.Step(3);
        // Everything is switched on again and given three more frames, so a sequence that was only
        // suspended would resume and raise the count. Ending has to be final.
        owner.Owner.SetActive(true);
        parent.SetActive(true);
        host.Step(3);

        Assert.False(handle.IsRunning);
        // Destruction waits for the end of the frame, so that frame's tick still happens.
        Assert.Equal(cause.EndsWith("destroyed") ? 4 : 3, ticks);
    }

    [Fact]
    public void a_sequence_cannot_start_on_an_object_that_is_switched_off()
    {
        var (host, owner) = Live();
        using var _ = host;
        owner.Owner.SetActive(false);
        var ran = false;

        var handle = owner.Run(Ticking(() => ran = true));
        host.Step();

        // Ticking calls its action before its first yield, so this shows that Run did not even
        // begin the iterator.
        Assert.False(ran);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Yields once per frame asked for, so with 2 it begins in the frame of the call and ends two
    /// frames later. With 0 it would end without yielding.
    /// </summary>
    private static IEnumerator<Wait> Inner(List<string> log, int frames)
    {
        log.Add("inner begins");
        for (var i = 0; i < frames; i++) yield return Wait.Frame;
        log.Add("inner ends");
    }

    /// <summary>
    /// Logs frame numbers on both sides of the nested wait, which shows whether handing control
    /// back to the parent costs an extra frame.
    /// </summary>
    private static IEnumerator<Wait> Outer(List<string> log, Clock clock)
    {
        log.Add($"outer begins at frame {clock.FrameCount}");
        yield return Wait.For(Inner(log, 2));
        log.Add($"outer resumes at frame {clock.FrameCount}");
    }

    [Fact]
    public void a_nested_sequence_runs_inside_its_parent_and_the_parent_carries_on_in_the_frame_it_ends()
    {
        var (host, owner) = Live();
        using var _ = host;
        var log = new List<string>();
        var start = host.Runtime.Clock.FrameCount;
        var handle = owner.Run(Outer(log, host.Runtime.Clock));
        host.Step(3);

        // Both beginnings happen inside Run, at frame start. Inner yields again at start + 1 and
        // ends at start + 2, where the outer one must resume at once and not at start + 3.
        Assert.Equal(new[] { $"outer begins at frame {start}", "inner begins", "inner ends", $"outer resumes at frame {start + 2}" }, log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void waiting_for_another_sequence_resumes_after_it_ends()
    {
        var (host, owner) = Live();
        using var _ = host;
        var log = new List<string>();
        var worker = owner.Run(Inner(log, 3));
        // Waits on the handle of a sequence that runs in its own right, unlike the nested case,
        // where the iterator itself is passed in. Only the order is checked, not the frame in
        // which the waiter resumes.
        owner.Run(Then(Wait.For(worker), () => log.Add("waiter resumes")));
        host.Step(5);

        Assert.Equal(new[] { "inner begins", "inner ends", "waiter resumes" }, log);
    }

    [Fact]
    public void a_condition_is_first_checked_in_the_next_frame()
    {
        var (host, owner) = Live();
        using var _ = host;
        var checkedAt = new List<int>();
        var resumedAt = -1;
        var clock = host.Runtime.Clock;
        var startFrame = clock.FrameCount;
        // The condition notes each frame it is asked in. The list therefore shows that Run does
        // not ask it, that it is asked once a frame, and that it is not asked again after it has
        // returned true.
        owner.Run(Then(Wait.Until(() => { checkedAt.Add(clock.FrameCount); return clock.FrameCount >= startFrame + 3; }), () => resumedAt = clock.FrameCount));
        host.Step(5);

        Assert.Equal(new[] { startFrame + 1, startFrame + 2, startFrame + 3 }, checkedAt);
        Assert.Equal(startFrame + 3, resumedAt);
    }

    public static TheoryData<string> ShortWaits => new() { "Seconds(0)", "RealSeconds(0)", "Seconds(-1)", "Frame", "Until(true)", "While(false)", "For(empty)" };

    /// <summary>
    /// Builds a fresh wait for each name in ShortWaits. A name added there needs an arm here, or
    /// its test case ends in the ArgumentException.
    /// </summary>
    private static Wait Make(string wait) => wait switch
    {
        "Seconds(0)" => Wait.Seconds(0f),
        "RealSeconds(0)" => Wait.RealSeconds(0f),
        "Seconds(-1)" => Wait.Seconds(-1f),
        "Frame" => Wait.Frame,
        "Until(true)" => Wait.Until(() => true),
        "While(false)" => Wait.While(() => false),
        "For(empty)" => Wait.For(Enumerable.Empty<Wait>().GetEnumerator()),
        _ => throw new ArgumentException(wait),
    };

    [Theory]
    [MemberData(nameof(ShortWaits))]
    public void a_wait_never_ends_before_the_next_frame(string wait)
    {
        var (host, owner) = Live();
        using var _ = host;
        var clock = host.Runtime.Clock;
        var resumedAt = -1;
        var startedAt = -1;
        // Starts the sequences from inside a frame, where a wait could wrongly be found finished
        // later in that same frame. The guard on startedAt is needed because the hook runs every
        // frame and would start them again.
        owner.WhenFrame = p =>
        {
            if (startedAt >= 0) return;
            startedAt = clock.FrameCount;
            // Puts another one-frame wait ahead of the one under test, so that one is not the only
            // sequence the owner has.
            p.Run(Then(Wait.Frame, () => { }));
            p.Run(Then(Make(wait), () => resumedAt = clock.FrameCount));
        };
        host.Step(3);

        // A nested empty sequence is no wait at all: the parent carries on at once.
        Assert.Equal(wait == "For(empty)" ? startedAt : startedAt + 1, resumedAt);
    }

    /// <summary>
    /// Crosses from the physics step to the end of the frame and back, so each resume has to come
    /// from a different part of the tick. The step count and InPhysicsStep are read at the moment
    /// of resuming.
    /// </summary>
    private static IEnumerator<Wait> Phases(List<string> log, Clock clock)
    {
        yield return Wait.PhysicsStep;
        log.Add($"after step {clock.PhysicsStepCount}, in step: {clock.InPhysicsStep}");
        yield return Wait.EndOfFrame;
        log.Add("end of frame");
        yield return Wait.PhysicsStep;
        log.Add($"after step {clock.PhysicsStepCount}, in step: {clock.InPhysicsStep}");
    }

    [Fact]
    public void physics_step_and_end_of_frame_waits_resume_in_their_own_phases()
    {
        var (host, owner) = Live();
        using var _ = host;
        var log = new List<string>();
        var clock = host.Runtime.Clock;
        var steps = clock.PhysicsStepCount;
        host.Render = () => log.Add("render");
        owner.WhenFrame = p => log.Add("frame");
        owner.Run(Phases(log, clock));
        host.Step(2);

        // In the first frame the sequence resumes in the step, ahead of the frame hook, and again
        // after render. In the second it resumes in the step and ends there, so no further "end of
        // frame" follows.
        Assert.Equal(new[]
        {
            $"after step {steps + 1}, in step: True", "frame", "render", "end of frame",
            $"after step {steps + 2}, in step: True", "frame", "render",
        }, log);
    }

    [Fact]
    public void physics_step_waits_stand_still_while_the_game_is_paused()
    {
        var (host, owner) = Live();
        using var _ = host;
        var done = false;
        owner.Run(Then(Wait.PhysicsStep, () => done = true));
        host.Runtime.Clock.TimeScale = 0f;
        // A time scale of zero gives ten frames without a physics step. Back at scale 1, a single
        // frame brings the step that ends the wait.
        host.Step(10);
        Assert.False(done);
        host.Runtime.Clock.TimeScale = 1f;
        host.Step();
        Assert.True(done);
    }

    /// <summary>
    /// Waits one frame before the null, so the fault arises while the host steps and not inside
    /// Run, where the tests do not expect it.
    /// </summary>
    private static IEnumerator<Wait> YieldsNull(Action after)
    {
        yield return Wait.Frame;
        yield return null!;
        after();
    }

    [Fact]
    public void yielding_null_is_reported_as_a_fault_of_that_sequence()
    {
        var (host, owner) = Live();
        using var _ = host;
        var handle = owner.Run(YieldsNull(() => { }));

        var e = Assert.Throws<BehaviourException>(() => host.Step());
        Assert.Contains("yielded no wait", e.Message);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void a_faulty_sequence_is_logged_and_stopped_while_the_others_run_on()
    {
        var (host, owner) = Live(strict: false);
        using var _ = host;
        var after = false;
        var ticks = 0;
        var bad = owner.Run(YieldsNull(() => after = true));
        // Faults in the condition, whereas the one above faults in what it yields. Both share the
        // flag, so it stays false only if neither gets past its fault.
        var badCondition = owner.Run(Then(Wait.Until(() => throw new InvalidOperationException("no target")), () => after = true));
        var good = owner.Run(Ticking(() => ticks++));
        host.Step(3);

        Assert.False(bad.IsRunning);
        Assert.False(badCondition.IsRunning);
        Assert.False(after);
        Assert.True(good.IsRunning);
        // One tick inside Run and three from the frames: no frame was lost to the two faulty
        // sequences.
        Assert.Equal(4, ticks);
        Assert.True(host.Runtime.Log.Contains("yielded no wait"));
        Assert.True(host.Runtime.Log.Contains("no target"));
    }

    /// <summary>
    /// Loops for ever, so the finally block can run only when the suspended iterator is disposed.
    /// It must have entered the try first, which Run sees to by going to the first yield.
    /// </summary>
    private static IEnumerator<Wait> Guarded(List<string> log)
    {
        try
        {
            while (true) yield return Wait.Frame;
        }
        finally
        {
            log.Add("cleaned up");
        }
    }

    [Fact]
    public void stopping_a_sequence_runs_its_finally_blocks()
    {
        var (host, owner) = Live();
        using var _ = host;
        var log = new List<string>();
        var handle = owner.Run(Guarded(log));
        // Here the guarded iterator is the nested one. Stopping the outer sequence has to reach
        // through its wait and dispose the inner iterator too.
        var nested = owner.Run(Then(Wait.For(Guarded(log)), () => { }));
        host.Step();

        handle.Stop();
        // Ends the nested sequence through its owner, while the first was stopped by its handle,
        // so both ways must clean up. Destruction takes effect at the end of a frame, hence the
        // steps after it.
        host.Runtime.Destroy(owner);
        host.Step(2);

        Assert.Equal(new[] { "cleaned up", "cleaned up" }, log);
        Assert.False(nested.IsRunning);
    }

    [Fact]
    public void a_stopped_handle_stays_stopped_and_can_be_stopped_again()
    {
        var (host, owner) = Live();
        using var _ = host;
        var ticks = 0;
        var handle = owner.Run(Ticking(() => ticks++));
        handle.Stop();
        handle.Stop();
        owner.StopSequence(handle);
        // Null is accepted and does nothing, so a caller need not check whether it ever started a
        // sequence.
        owner.StopSequence(null);
        host.Step(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void a_sequence_that_stops_itself_does_not_resume()
    {
        var (host, owner) = Live();
        using var _ = host;
        var ticks = 0;
        SequenceHandle? self = null;
        // Stops on the second tick because the first runs inside Run, before self has been
        // assigned. The iterator still goes on to its next yield after Stop, but is not resumed
        // from there.
        self = owner.Run(Ticking(() => { if (++ticks == 2) self!.Stop(); }));
        host.Step(4);

        Assert.Equal(2, ticks);
        Assert.False(self.IsRunning);
    }
}
