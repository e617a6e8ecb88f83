/*
 * Checks calls that a behaviour schedules by method: single and repeating ones, cancelling by
 * name, scaled time and the end of calls when their behaviour is destroyed. Calls are scheduled
 * with a method but queried and cancelled with that method's name. Every test starts from a live
 * caller on a host at 50 frames a second, advances the time and compares how often each method
 * ran.
 */
namespace Steelshift.Platform.Tests.Core;

public class NamedCallTests
{
    /// <summary>A behaviour with a few operations to call by name, counting how often each ran.</summary>
    private sealed class Caller : Behaviour
    {
        public int Rang, Blinked, Stopped;
        public void Ring() => Rang++;
        public void Blink() => Blinked++;
        public void StopBlinking() { Stopped++; CancelScheduled(nameof(Blink)); }
        /// <summary>
        /// Schedules itself anew from within its own call, so the next delay starts at the frame in
        /// which this one ran.
        /// </summary>
        public void RingAgain() { Rang++; Schedule(RingAgain, 0.25f); }
    }

    private static (HeadlessHost Host, Caller Caller) Live()
    {
        var host = new HeadlessHost(framesPerSecond: 50);
        var obj = new SceneObject("caller");
        var caller = obj.AddBehaviour<Caller>();
        host.Runtime.AddToScene(obj);
        // One step gets the caller through its start before a test schedules anything. The host
        // goes back to the test, which disposes of it.
        host.Step();
        return (host, caller);
    }

    [Fact]
    public void a_scheduled_call_runs_once_after_its_delay()
    {
        var (host, c) = Live();
        using var _ = host;
        c.Schedule(c.Ring, 1f);
        Assert.True(c.IsScheduled(nameof(Caller.Ring)));

        host.Advance(0.9f);
        Assert.Equal(0, c.Rang);
        // Together the two advances make 1.1 s, past the delay of 1 s. A call that has run is no
        // longer scheduled, and two more seconds do not bring it back.
        host.Advance(0.2f);
        Assert.Equal(1, c.Rang);
        Assert.False(c.IsScheduled(nameof(Caller.Ring)));

        host.Advance(2f);
        Assert.Equal(1, c.Rang);
    }

    [Fact]
    public void a_repeating_call_runs_after_its_delay_and_then_every_period_until_cancelled()
    {
        var (host, c) = Live();
        using var _ = host;
        c.ScheduleRepeating(c.Blink, 0.5f, 0.25f);

        host.Advance(0.45f);
        Assert.Equal(0, c.Blinked);
        host.Advance(1.0f); // 1.45 s: at 0.5, 0.75, 1.0, 1.25
        Assert.Equal(4, c.Blinked);
        Assert.True(c.IsScheduled(nameof(Caller.Blink)));

        c.CancelScheduled(nameof(Caller.Blink));
        host.Advance(1f);
        Assert.Equal(4, c.Blinked);
        Assert.False(c.IsScheduled(nameof(Caller.Blink)));
    }

    [Fact]
    public void cancelling_by_name_leaves_calls_of_other_names_running()
    {
        var (host, c) = Live();
        using var _ = host;
        c.Schedule(c.Ring, 0.5f);
        c.Schedule(c.Blink, 0.5f);
        c.Schedule(c.Blink, 0.6f);

        // Removes both pending Blink calls, the one at 0.5 s and the one at 0.6 s, and leaves Ring
        // alone.
        c.CancelScheduled(nameof(Caller.Blink));
        host.Advance(1f);

        Assert.Equal(1, c.Rang);
        Assert.Equal(0, c.Blinked);
    }

    [Fact]
    public void a_call_can_cancel_another_and_schedule_itself_again()
    {
        var (host, c) = Live();
        using var _ = host;
        c.ScheduleRepeating(c.Blink, 0.1f, 0.1f);
        // Falls between the Blink calls at 0.3 s and 0.4 s, so three of them run before the
        // cancel.
        c.Schedule(c.StopBlinking, 0.35f);
        c.Schedule(c.RingAgain, 0.25f);

        host.Advance(1.1f);

        Assert.Equal(3, c.Blinked);
        Assert.Equal(1, c.Stopped);
        Assert.Equal(4, c.Rang); // at 0.25, 0.5, 0.75 and 1.0 s, each counted from the frame it ran in
        Assert.True(c.IsScheduled(nameof(Caller.RingAgain)));
    }

    [Fact]
    public void calls_are_counted_in_scaled_time()
    {
        var (host, c) = Live();
        using var _ = host;
        c.Schedule(c.Ring, 0.5f);
        host.Runtime.Clock.TimeScale = 0f;
        host.Advance(3f);
        Assert.Equal(0, c.Rang);

        host.Runtime.Clock.TimeScale = 2f;
        // At double speed 0.3 s counts as 0.6 s, enough for the 0.5 s delay, none of which was
        // used up while the scale was 0.
        host.Advance(0.3f);
        Assert.Equal(1, c.Rang);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void calls_end_when_their_behaviour_is_destroyed(bool destroyObject)
    {
        var (host, c) = Live();
        using var _ = host;
        c.Schedule(c.Ring, 0.5f);
        c.ScheduleRepeating(c.Blink, 0.1f, 0.1f);

        if (destroyObject) host.Runtime.Destroy(c.Owner);
        else host.Runtime.Destroy(c);
        // The destroy is carried out at the end of the first 0.02 s frame, well before the first
        // Blink is due at 0.1 s, so neither method runs even once.
        host.Advance(1f);

        Assert.Equal(0, c.Rang);
        Assert.Equal(0, c.Blinked);
        Assert.False(c.IsScheduled(nameof(Caller.Blink)));
    }

    [Fact]
    public void calls_of_one_behaviour_are_its_own()
    {
        var (host, c) = Live();
        using var _ = host;
        var other = c.Owner.AddBehaviour<Caller>();
        c.Schedule(c.Ring, 0.2f);
        other.Schedule(other.Ring, 0.2f);

        // Both callers sit on the same object and use the same method name, so this shows that a
        // cancel is limited to the behaviour it is called on.
        other.CancelScheduled(nameof(Caller.Ring));
        host.Advance(0.5f);

        Assert.Equal(1, c.Rang);
        Assert.Equal(0, other.Rang);
        Assert.False(other.IsAnyScheduled());
    }
}
