/*
 * Checks the slow-frame and start-up reports against hand-made numbers. FramePhases and
 * FrameTimings are filled side by side, one commit and one time for each frame, because Slowest
 * takes both and reports them as one frame. Frames are numbered from 0, and those before the given
 * start are left out.
 */
using Steelshift.Desktop;
using Xunit;

namespace Steelshift.Desktop.Tests;

public class FramePhasesTests
{
    // Frames of the given times in ms; their phases are left empty.
    private static (FramePhases Phases, FrameTimings Timings) Frames(params double[] ms)
    {
        var phases = new FramePhases();
        var timings = new FrameTimings();
        foreach (var t in ms)
        {
            // Each pass adds one entry to both stores, so the same index means the same frame in
            // each.
            phases.Begin();
            phases.Commit();
            timings.Add(t);
        }
        return (phases, timings);
    }

    [Theory]
    [InlineData(0, "#0 #3")]
    [InlineData(1, "#3 #4")]
    [InlineData(4, "#4")]
    public void The_slowest_frames_are_looked_for_from_the_frame_given_on_slowest_first(int from, string expected)
    {
        var (phases, timings) = Frames(500, 20, 30, 80, 60);
        // Each report starts with its frame number: from 1, the 500 ms frame is passed over and 80
        // ms (#3) comes before 60 ms (#4).
        var numbers = phases.Slowest(timings, 2, from).Split("; ").Select(f => f.Split(' ')[0]);
        Assert.Equal(expected, string.Join(" ", numbers));
    }

    [Fact]
    public void No_frames_after_the_first_second_are_reported_as_none_and_none_over_the_limit()
    {
        // Two frames have indexes 0 and 1, so starting from 2 leaves an empty range.
        var (phases, timings) = Frames(500, 20);
        Assert.Equal("none", phases.Slowest(timings, 5, from: 2));
        Assert.Equal(0, FramePhases.CountOver(timings, 50, from: 2));
    }

    [Fact]
    public void Frames_over_the_limit_are_counted_from_the_frame_given_and_a_frame_at_the_limit_is_not()
    {
        var (_, timings) = Frames(500, 50, 51, 20, 90);
        // From frame 1 only 51 and 90 count; the 500 of frame 0 makes it three below.
        Assert.Equal(2, FramePhases.CountOver(timings, 50, from: 1));
        Assert.Equal(3, FramePhases.CountOver(timings, 50));
    }

    [Fact]
    public void A_slow_frame_is_marked_with_the_objects_made_in_it_and_the_oldest_generation_collected_in_it()
    {
        var phases = new FramePhases();
        var timings = new FrameTimings();
        // Times fall, so the report keeps this order; live counts change by +100, +40 and -10, and
        // -1 leaves out the gc mark.
        foreach (var (ms, collected, live) in new[] { (80.0, 2, 100), (70.0, -1, 140), (60.0, 0, 130) })
        {
            phases.Begin();
            phases.Commit(collected, live);
            timings.Add(ms);
        }
        var frames = phases.Slowest(timings, 3).Split("; ");
        Assert.EndsWith(" +100 live gc2)", frames[0]);
        Assert.EndsWith(" +40 live)", frames[1]);
        // Fewer live at the end than before: objects went, none is said to be made.
        Assert.EndsWith(" present 0.0 gc0)", frames[2]);
    }

    [Fact]
    public void Start_up_steps_are_reported_each_with_its_own_length_from_the_step_before()
    {
        var start = new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Local);
        var marks = new StartupMarks(start);
        Assert.Equal("none", marks.Summary());
        marks.Mark("runtime", start.AddMilliseconds(40));
        marks.Mark("window", start.AddMilliseconds(190));
        marks.Mark("first frame", start.AddMilliseconds(900));
        // Each length is the difference of two marks: 190 - 40 = 150 and 900 - 190 = 710.
        Assert.Equal("runtime 40, window 150, first frame 710", marks.Summary());
        Assert.Equal(TimeSpan.FromMilliseconds(900), marks.Last);
    }
}
