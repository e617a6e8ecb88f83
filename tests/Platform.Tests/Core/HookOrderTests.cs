/*
 * Pins down the order in which a behaviour's hooks run, from creation through start, physics step,
 * frame and late, and how switching objects or behaviours on and off affects it. Probes write
 * label.hook entries into a list that each test compares with an exact sequence. Adding to the
 * scene and toggling run hooks at once, while start and the per-frame hooks need a step of the
 * host. Tests therefore clear the list at the point where the part they care about begins.
 */
namespace Steelshift.Platform.Tests.Core;

public class HookOrderTests
{
    // At 50 frames a second every frame owes exactly one 0.02 s physics step.
    private static HeadlessHost Host() => new(framesPerSecond: 50);

    [Fact]
    public void a_batch_is_created_and_enabled_at_once_and_started_before_its_first_physics_step()
    {
        using var host = Host();
        var record = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        Probe.On(root, "a", record);
        Probe.On(child, "b", record);

        // Created and enabled run inside this call, before any step. They come as a pair for each
        // behaviour, parent first, rather than as all the created hooks followed by all the
        // enabled ones.
        host.Runtime.AddToScene(root);
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, record);

        record.Clear();
        host.Step();
        // From here each phase covers the whole batch before the next begins: both probes have
        // started before either one gets its physics step.
        Assert.Equal(new[] { "a.started", "b.started", "a.step", "b.step", "a.frame", "b.frame", "a.late", "b.late" }, record);
    }

    [Fact]
    public void start_runs_once_however_often_the_behaviour_is_toggled()
    {
        using var host = Host();
        var record = new List<string>();
        var obj = new SceneObject("obj");
        var p = Probe.On(obj, "p", record, recordFrames: false);
        host.Runtime.AddToScene(obj);
        host.Step();
        // Turns the probe off and on by both routes, through its object with a frame in between
        // and through its own switch without one. Each time it is enabled again, a second start
        // would be possible.
        obj.SetActive(false);
        host.Step();
        obj.SetActive(true);
        p.Enabled = false;
        p.Enabled = true;
        host.Step(3);

        Assert.Single(record, "p.started");
        Assert.Single(record, "p.created");
    }

    [Fact]
    public void a_behaviour_disabled_in_the_scene_is_created_but_neither_enabled_nor_started_until_switched_on()
    {
        using var host = Host();
        var record = new List<string>();
        var obj = new SceneObject("obj");
        var p = Probe.On(obj, "p", record);
        p.Enabled = false;
        host.Runtime.AddToScene(obj);
        host.Step(2);
        // Two frames pass with nothing but the created entry. Start is not lost, only held back:
        // it follows the first enable, in the step after it.
        Assert.Equal(new[] { "p.created" }, record);

        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.created", "p.enabled", "p.started", "p.step", "p.frame", "p.late" }, record);
    }

    [Fact]
    public void an_object_inactive_in_the_scene_is_not_created_until_it_is_first_active()
    {
        using var host = Host();
        var record = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // An inactive object holds back even the created hook, unlike a disabled behaviour on an
        // active object, which is created at once.
        child.SetActive(false);
        Probe.On(child, "c", record);
        host.Runtime.AddToScene(root);
        host.Step(2);
        Assert.Empty(record);

        child.SetActive(true);
        // No step is needed: the first activation creates and enables the probe within SetActive
        // itself.
        Assert.Equal(new[] { "c.created", "c.enabled" }, record);
    }

    /// <summary>
    /// One case of the theory below. Act receives root, child, the probe on the child and the
    /// shelf, in that order, and Expected lists only the entries made while Act runs.
    /// </summary>
    public sealed record Toggle(string Name, Action<SceneObject, SceneObject, Probe, SceneObject> Act, string[] Expected)
    {
        /// <summary>
        /// The name stands in for the record's generated text, so a case can be told by its words.
        /// </summary>
        public override string ToString() => Name;
    }

    // Each case starts from: root (active) > child (active) with probe "c"; a spare inactive object "shelf" at the root.
    public static TheoryData<Toggle> Toggles => new()
    {
        new("switching the object off and on", (_, child, _, _) => { child.SetActive(false); child.SetActive(true); },
            new[] { "c.disabled", "c.enabled" }),
        new("switching the behaviour off and on", (_, _, c, _) => { c.Enabled = false; c.Enabled = true; },
            new[] { "c.disabled", "c.enabled" }),
        new("switching a parent off and on", (root, _, _, _) => { root.SetActive(false); root.SetActive(true); },
            new[] { "c.disabled", "c.enabled" }),
        new("setting the same state twice", (root, child, c, _) => { child.SetActive(true); c.Enabled = true; root.SetActive(true); },
            Array.Empty<string>()),
        new("switching the object off under an inactive parent", (root, child, _, _) => { root.SetActive(false); child.SetActive(false); root.SetActive(true); },
            new[] { "c.disabled" }),
        new("switching the behaviour while its object is off", (_, child, c, _) => { child.SetActive(false); c.Enabled = false; child.SetActive(true); c.Enabled = true; },
            new[] { "c.disabled", "c.enabled" }),
        new("moving under an inactive parent and back", (root, child, _, shelf) => { child.SetParent(shelf); child.SetParent(root); },
            new[] { "c.disabled", "c.enabled" }),
        new("moving under an inactive parent that is then switched on", (_, child, _, shelf) => { child.SetParent(shelf); shelf.SetActive(true); },
            new[] { "c.disabled", "c.enabled" }),
        new("disabling from inside the enable hook", (_, child, c, _) => { c.WhenEnabled = p => p.Enabled = false; child.SetActive(false); child.SetActive(true); },
            new[] { "c.disabled", "c.enabled", "c.disabled" }),
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void enable_and_disable_come_in_pairs(Toggle toggle)
    {
        using var host = Host();
        var record = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var shelf = new SceneObject("shelf");
        // Switched off before it joins the scene, so moving the child under it makes the child
        // inactive in the hierarchy although its own switch stays on.
        shelf.SetActive(false);
        var c = Probe.On(child, "c", record, recordFrames: false);
        host.Runtime.AddToScene(root);
        host.Runtime.AddToScene(shelf);
        host.Step();
        // Drops the entries from creation and start, so the comparison sees nothing but the effect
        // of the toggle.
        record.Clear();

        // Hooks follow the combined state, not each switch. Take the case of a child switched off
        // under an inactive parent: root off gives c.disabled, child off changes nothing as c is
        // already inactive, and root on gives nothing because the child itself is still off. One
        // entry remains.
        toggle.Act(root, child, c, shelf);

        Assert.Equal(toggle.Expected, record);
        // Whatever the case did, the behaviour counts as active exactly when its object is active
        // through every parent and its own switch is on.
        Assert.Equal(child.ActiveInHierarchy && c.Enabled, c.IsActiveAndEnabled);
    }

    [Fact]
    public void hooks_of_a_deactivated_object_stop_and_resume_with_it()
    {
        using var host = Host();
        var record = new List<string>();
        var obj = new SceneObject("obj");
        Probe.On(obj, "p", record);
        host.Runtime.AddToScene(obj);
        host.Step();
        obj.SetActive(false);
        // Clearing after the switch-off also removes the p.disabled entry, so the empty record
        // covers the three idle frames alone.
        record.Clear();
        host.Step(3);
        Assert.Empty(record);

        obj.SetActive(true);
        host.Step();
        // There is no p.started here, because start already ran before the object was switched
        // off.
        Assert.Equal(new[] { "p.enabled", "p.step", "p.frame", "p.late" }, record);
    }

    [Fact]
    public void an_object_made_inside_a_frame_hook_joins_the_next_walk_and_starts_before_its_first_frame()
    {
        using var host = Host();
        var record = new List<string>();
        var maker = new SceneObject("maker");
        var made = false;
        Probe.On(maker, "a", record).WhenFrame = p =>
        {
            // Without this guard the maker would add another object in every frame, and the second
            // comparison would fail.
            if (made) return;
            made = true;
            var extra = new SceneObject("extra");
            Probe.On(extra, "n", record);
            p.Runtime.AddToScene(extra);
        };
        host.Runtime.AddToScene(maker);
        record.Clear();
        host.Step();
        // The new object is created and enabled inside the maker's frame hook, too late for the
        // frame walk already under way, so n.frame is missing. It is started before the late walk,
        // which it does join.
        Assert.Equal(new[] { "a.started", "a.step", "a.frame", "n.created", "n.enabled", "n.started", "a.late", "n.late" }, record);

        record.Clear();
        host.Step();
        Assert.Equal(new[] { "a.step", "n.step", "a.frame", "n.frame", "a.late", "n.late" }, record);
    }

    [Fact]
    public void an_object_made_inside_a_physics_step_is_started_before_the_next_step()
    {
        using var host = new HeadlessHost(framesPerSecond: 10); // five steps a frame
        var record = new List<string>();
        var maker = new SceneObject("maker");
        var made = false;
        Probe.On(maker, "a", record, recordFrames: false).WhenPhysicsStep = p =>
        {
            if (made) return;
            made = true;
            var extra = new SceneObject("extra");
            Probe.On(extra, "n", record).WhenPhysicsStep = _ => record.Add("n stepped");
            p.Runtime.AddToScene(extra);
        };
        host.Runtime.AddToScene(maker);
        record.Clear();
        host.Step();

        // The maker's own steps are not recorded, so the new object's start directly follows its
        // enable, ahead of any step of its own.
        Assert.Equal(new[] { "a.started", "n.created", "n.enabled", "n.started" }, record.Take(4));
        // The maker creates the object in the first of the five steps, which leaves four for the
        // newcomer within the same frame.
        Assert.Equal(4, record.Count(e => e == "n stepped"));
    }
}
