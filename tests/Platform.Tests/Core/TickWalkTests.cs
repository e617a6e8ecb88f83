/*
 * Checks the per-frame calls to behaviours in two ways. Most tests put small behaviours into a
 * headless host, step it, and compare the hooks they wrote into one shared record with an exact
 * list. The last test drives Lifecycle.WalkList directly, marking entries as destroyed before or
 * during a walk. Since the record is an ordered list, it shows both which hooks were called and in
 * what order, and it has to be cleared before a later frame is checked by itself.
 */
namespace Steelshift.Platform.Tests.Core;

/// <summary>
/// The tick calls each hook only on behaviours whose class overrides it; what is called, and in
/// which order, must be what walking every behaviour would give.
/// </summary>
public class TickWalkTests
{
    // At 50 frames a second every frame owes exactly one 0.02 s physics step.
    private static HeadlessHost Host() => new(framesPerSecond: 50);

    /// <summary>
    /// Put sets both fields before the behaviour reaches the scene. Record has no usable default,
    /// so a hook called earlier would fail on null.
    /// </summary>
    private abstract class Noting : Behaviour
    {
        public string Label = "";
        public List<string> Record = null!;
        protected void Note(string hook) => Record.Add($"{Label}.{hook}");
    }

    private sealed class StepOnly : Noting { protected internal override void OnPhysicsStep() => Note("step"); }
    private sealed class FrameOnly : Noting { protected internal override void OnFrame() => Note("frame"); }
    private sealed class LateOnly : Noting { protected internal override void OnLateFrame() => Note("late"); }
    /// <summary>
    /// Overrides a hook, but not one of the three called on each tick, so it must start normally
    /// and yet count as having none.
    /// </summary>
    private sealed class NoTickHooks : Noting { protected internal override void OnStarted() => Note("started"); }

    private class AllThree : Noting
    {
        protected internal override void OnPhysicsStep() => Note("step");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnLateFrame() => Note("late");
    }

    /// <summary>Has the hooks only through the class it derives from.</summary>
    private sealed class Inherited : AllThree;

    /// <summary>Declares a method that only shares the hook's name: the hook itself stays empty.</summary>
    private sealed class HidesFrame : Noting
    {
        /// <summary>
        /// With new, this does not override the base method, so a call through Behaviour misses it.
        /// A search by name alone would be misled, and "hidden" would then appear in the record.
        /// </summary>
        public new void OnFrame() => Note("hidden");
    }

    /// <summary>
    /// Gives each behaviour its own object, and adds it there before the object enters the scene.
    /// The order of Put calls is therefore the order of going live. The cast is sound because the
    /// new object has just this one behaviour.
    /// </summary>
    private static T Put<T>(HeadlessHost host, string label, List<string> record) where T : Noting, new()
    {
        var obj = new SceneObject(label);
        obj.AddBehaviour(new T { Label = label, Record = record });
        host.Runtime.AddToScene(obj);
        return (T)obj.Behaviours[0];
    }

    [Fact]
    public void each_hook_reaches_the_classes_that_have_it_in_the_order_they_went_live()
    {
        using var host = Host();
        var record = new List<string>();
        Put<LateOnly>(host, "late", record);
        Put<AllThree>(host, "all", record);
        Put<NoTickHooks>(host, "none", record);
        Put<FrameOnly>(host, "frame", record);
        Put<Inherited>(host, "inherited", record);
        Put<HidesFrame>(host, "hides", record);
        Put<StepOnly>(host, "step", record);

        host.Step();
        // Starting comes before the first pass. Each pass then goes through all its behaviours
        // before the next begins, and keeps the Put order within it: "late" was put first, so it
        // leads the late pass. "hides" must not appear at all.
        Assert.Equal(new[]
        {
            "none.started",
            "all.step", "inherited.step", "step.step",
            "all.frame", "frame.frame", "inherited.frame",
            "late.late", "all.late", "inherited.late",
        }, record);
    }

    [Theory]
    [InlineData(typeof(StepOnly), (int)TickHook.PhysicsStep)]
    [InlineData(typeof(FrameOnly), (int)TickHook.Frame)]
    [InlineData(typeof(LateOnly), (int)TickHook.LateFrame)]
    [InlineData(typeof(NoTickHooks), (int)TickHook.None)]
    [InlineData(typeof(AllThree), (int)(TickHook.PhysicsStep | TickHook.Frame | TickHook.LateFrame))]
    [InlineData(typeof(Inherited), (int)(TickHook.PhysicsStep | TickHook.Frame | TickHook.LateFrame))]
    [InlineData(typeof(HidesFrame), (int)TickHook.None)]
    public void a_class_has_the_hooks_it_or_a_class_above_it_overrides(Type type, int expected)
        => Assert.Equal((TickHook)expected, TickHookTable.For(type));

    [Fact]
    public void a_behaviour_that_joins_during_a_walk_is_walked_from_the_next_pass_and_one_destroyed_is_not_walked_after_its_frame()
    {
        using var host = Host();
        var record = new List<string>();
        var first = Put<AllThree>(host, "first", record);
        var doomed = Put<FrameOnly>(host, "doomed", record);
        var added = false;
        // Added after doomed went live, so its frame hook comes after "doomed.frame". That is why
        // doomed still has its frame in this step.
        first.Owner.AddBehaviour(new Hooked(() =>
        {
            // The hook runs in the second step too, and would add another newcomer there.
            if (added) return;
            added = true;
            // Joins in the middle of the frame pass: it starts before the late pass and has it.
            Put<AllThree>(host, "newcomer", record);
            host.Runtime.Destroy(doomed.Owner);
        }));

        host.Step();
        // The newcomer has no step or frame entry, since one pass was over and the other under way
        // when it joined. The late pass had not begun, so it is in that one.
        Assert.Equal(new[] { "first.step", "first.frame", "doomed.frame", "first.late", "newcomer.late" }, record);

        record.Clear();
        host.Step();
        Assert.Equal(new[] { "first.step", "newcomer.step", "first.frame", "newcomer.frame", "first.late", "newcomer.late" }, record);
    }

    private sealed class Hooked(Action onFrame) : Behaviour
    {
        protected internal override void OnFrame() => onFrame();
    }

    [Fact]
    public void after_most_behaviours_are_destroyed_the_rest_keep_their_order_and_the_count_follows()
    {
        using var host = Host();
        var record = new List<string>();
        // ToList is needed: the query would otherwise call Put again each time it is enumerated.
        // Labels follow the index, so b0, b4 and so on to b36 are the ten that survive.
        var all = Enumerable.Range(0, 40).Select(i => Put<FrameOnly>(host, $"b{i}", record)).ToList();
        host.Step();
        Assert.Equal(40, host.Runtime.LiveBehaviourCount);

        // Destroyed in two frames, enough that the lists are rebuilt without them.
        foreach (var b in all.Where((_, i) => i % 4 != 0 && i < 20)) host.Runtime.Destroy(b.Owner);
        host.Step();
        foreach (var b in all.Where((_, i) => i % 4 != 0 && i >= 20)) host.Runtime.Destroy(b.Owner);
        host.Step();
        var survivors = all.Where((_, i) => i % 4 == 0).ToList();
        Assert.Equal(survivors.Count, host.Runtime.LiveBehaviourCount);

        record.Clear();
        var lateComer = Put<FrameOnly>(host, "late-comer", record);
        host.Step();
        Assert.Equal(survivors.Select(b => $"{b.Label}.frame").Append("late-comer.frame"), record);
        // A look-up by type must give the same order as the tick, with the one that joined after
        // the removals at the end.
        Assert.Equal(survivors.Append(lateComer), host.Runtime.FindBehaviours<FrameOnly>());
    }

    private sealed class Plain : Behaviour;

    /// <summary>
    /// Walks the list to its end and returns what it yielded, in order.
    /// </summary>
    private static List<Behaviour> Walked(Lifecycle.WalkList list)
    {
        var seen = new List<Behaviour>();
        foreach (var b in list.Walk()) seen.Add(b);
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void dropping_the_destroyed_never_changes_a_walk_under_way_and_leaves_the_survivors_in_order(bool nested)
    {
        var list = new Lifecycle.WalkList();
        var all = Enumerable.Range(0, 100).Select(_ => (Behaviour)new Plain()).ToList();
        foreach (var b in all) list.Add(b);
        var survivors = all.Where((_, i) => i % 3 != 0).ToList();
        // Drops every third entry from index 0 on, 34 of the 100, and leaves 66. The mark is set
        // before the list is told, and the list is told once for each one, which its live count
        // relies on.
        void DestroySome()
        {
            foreach (var b in all.Where((_, i) => i % 3 == 0))
            {
                b.IsDestroyed = true;
                list.Destroyed();
            }
        }

        var outer = new List<Behaviour>();
        var inner = new List<Behaviour>();
        if (nested)
        {
            // A walk that starts inside another (a look-up from a hook) drops them while the outer one goes on.
            foreach (var b in list.Walk())
            {
                outer.Add(b);
                // Destroys in the middle of the outer walk, with entries on both sides of the
                // current one affected. The walk that starts now must leave them out.
                if (outer.Count != 50) continue;
                DestroySome();
                inner = Walked(list);
            }
            // The outer walk began before the destruction, so it still yields all 100, the marked
            // ones included, with none skipped or repeated.
            Assert.Equal(all, outer);
        }
        else
        {
            DestroySome();
            inner = Walked(list);
        }
        Assert.Equal(survivors, inner);
        Assert.Equal(survivors.Count, list.LiveCount);

        // Walked again and after more join, in place or not: the survivors, then the newcomers.
        var newcomers = Enumerable.Range(0, 80).Select(_ => (Behaviour)new Plain()).ToList();
        // Adding after entries were dropped must put the 80 newcomers behind the 66 survivors,
        // without bringing back a destroyed one.
        foreach (var b in newcomers) list.Add(b);
        Assert.Equal(survivors.Concat(newcomers), Walked(list));
    }
}
