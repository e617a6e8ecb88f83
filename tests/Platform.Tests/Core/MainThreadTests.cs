/*
 * Checks that work posted from another thread waits for the host's next step, then runs on the
 * stepping thread, in posting order and ahead of the frame hooks.
 */
namespace Steelshift.Platform.Tests.Core;

public class MainThreadTests
{
    [Fact]
    public async Task work_posted_from_other_threads_runs_in_order_on_the_main_thread_before_the_frame_hooks()
    {
        using var host = new HeadlessHost();
        var record = new List<string>();
        var probe = new Probe { Label = "p", Record = record };
        var obj = new SceneObject("Probe");
        obj.AddBehaviour(probe);
        host.Runtime.AddToScene(obj);
        host.Step();
        record.Clear();
        var threads = new List<int>();

        await Task.Run(() =>
        {
            host.Runtime.RunOnMainThread(() => { record.Add("first"); threads.Add(Environment.CurrentManagedThreadId); });
            // Work posted by posted work has to wait for the following step, so work that keeps
            // posting itself cannot hold up a frame.
            host.Runtime.RunOnMainThread(() => { record.Add("second"); host.Runtime.RunOnMainThread(() => record.Add("posted by posted work")); });
        });
        Assert.Empty(record);
        // Read after the await, because the test may resume on a different thread from the one it
        // began on. What counts is the thread that calls Step.
        var main = Environment.CurrentManagedThreadId;
        host.Step();

        var order = record.Where(r => r is "first" or "second" or "p.frame").ToArray();
        Assert.Equal(new[] { "first", "second", "p.frame" }, order);
        Assert.DoesNotContain("posted by posted work", record);
        Assert.Equal(new[] { main }, threads);
        host.Step();
        Assert.Contains("posted by posted work", record);
    }
}
