/*
 * Checks how scene objects and behaviours are taken down, by logging the hooks of probes into a
 * shared list and comparing the exact sequence. Most tests build objects, add them to a headless
 * host's runtime, step once so that creation and start are over, clear the list, ask for a destroy
 * and step again. A destroy is only a request: the hooks run when a later step reaches the end of
 * its frame, so assertions on them come after that step. Two nested behaviours keep a static
 * instance, which lets the scene tests see whether unloading a scene clears it or leaves a kept
 * copy alone.
 */
namespace Steelshift.Platform.Tests.Core;

public class DestroyTests
{
    /// <summary>
    /// At 50 frames a second a frame lasts 0.02 s and holds one physics step, which is why the
    /// expected lists below show a single step entry per frame.
    /// </summary>
    private static HeadlessHost Host() => new(framesPerSecond: 50);

    [Fact]
    public void a_destroyed_object_finishes_its_frame_and_goes_at_the_end_of_it()
    {
        using var host = Host();
        var record = new List<string>();
        var killer = new SceneObject("killer");
        var victim = new SceneObject("victim");
        // The flag stays false during the first step, so both probes get through creation and
        // start before the destroy is asked for. The lambda reads the variable itself, so setting
        // it to true later takes effect in the next frame.
        var armed = false;
        Probe.On(killer, "k", record).WhenFrame = p => { if (armed) p.Destroy(victim); };
        Probe.On(victim, "v", record);
        host.Runtime.AddToScene(killer);
        host.Runtime.AddToScene(victim);
        // Render writes into the same list as the probes, which pins the removal to a point after
        // drawing: the victim is still intact when the frame is rendered.
        host.Render = () => record.Add($"render, victim destroyed: {victim.IsDestroyed}");
        host.Step();
        record.Clear();
        armed = true;

        host.Step();

        // The killer asks during its own frame hook, yet the victim still gets its frame and late
        // hooks in that same frame. Its disabled and destroyed entries come last, after the render
        // entry.
        Assert.Equal(new[] { "k.step", "v.step", "k.frame", "v.frame", "k.late", "v.late", "render, victim destroyed: False", "v.disabled", "v.destroyed" }, record);
        Assert.True(victim.IsDestroyed);
        Assert.Null(host.Runtime.FindByName("victim"));
    }

    [Fact]
    public void destroying_a_parent_takes_down_every_behaviour_below_it_once()
    {
        using var host = Host();
        var record = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        Probe.On(root, "r", record, recordFrames: false);
        Probe.On(child, "c", record, recordFrames: false);
        host.Runtime.AddToScene(root);
        host.Step();
        record.Clear();

        // The child is asked for before its parent, so its hooks come first. Taking down the root
        // must then not report the child again, and the second request for the root must add
        // nothing: two behaviours give four entries, even over two frames.
        host.Runtime.Destroy(child);
        host.Runtime.Destroy(root);
        host.Runtime.Destroy(root);
        host.Step(2);

        Assert.Equal(new[] { "c.disabled", "c.destroyed", "r.disabled", "r.destroyed" }, record);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void only_behaviours_that_were_created_hear_that_they_are_destroyed()
    {
        using var host = Host();
        var record = new List<string>();
        var root = new SceneObject("root");
        var sleeping = new SceneObject("sleeping", root);
        // Switched off before the object joins the scene, so its probe is never created and has no
        // destroyed hook to hear.
        sleeping.SetActive(false);
        Probe.On(sleeping, "never-active", record);
        var off = Probe.On(root, "disabled", record, recordFrames: false);
        // A disabled behaviour on an active object is still created. It was never enabled, so its
        // destruction gives a destroyed entry without a disabled one before it.
        off.Enabled = false;
        host.Runtime.AddToScene(root);
        host.Step();

        host.Runtime.Destroy(root);
        host.Step();

        Assert.Equal(new[] { "disabled.created", "disabled.destroyed" }, record);
    }

    [Fact]
    public void destroying_one_behaviour_leaves_its_object_and_the_others_on_it()
    {
        using var host = Host();
        var record = new List<string>();
        var obj = new SceneObject("obj");
        var a = Probe.On(obj, "a", record, recordFrames: false);
        Probe.On(obj, "b", record, recordFrames: false);
        host.Runtime.AddToScene(obj);
        host.Step();
        record.Clear();

        host.Runtime.Destroy(a);
        host.Step();

        Assert.Equal(new[] { "a.disabled", "a.destroyed" }, record);
        Assert.False(obj.IsDestroyed);
        // Only probe a has gone: the object still stands and one probe is left on it.
        Assert.Single(obj.GetBehaviours<Probe>());
    }

    [Fact]
    public void a_delayed_destroy_counts_scaled_seconds()
    {
        using var host = Host();
        var obj = new SceneObject("timed");
        host.Runtime.AddToScene(obj);
        // The delay runs on the scaled clock. The three advances below add 0.4 s, then nothing
        // while the scale is 0, then 0.12 s, so the total passes 0.5 s only in the last one.
        host.Runtime.Destroy(obj, 0.5f);

        host.Advance(0.4f);
        Assert.False(obj.IsDestroyed);

        // With the scale at 0, two seconds of frames must not use up any of the 0.1 s still owed.
        host.Runtime.Clock.TimeScale = 0f;
        host.Advance(2f);
        Assert.False(obj.IsDestroyed);

        host.Runtime.Clock.TimeScale = 1f;
        host.Advance(0.12f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void destroying_inside_a_destroy_hook_is_carried_out_in_the_same_frame()
    {
        using var host = Host();
        var record = new List<string>();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        // The second request arrives while removals are already being carried out. Only one step
        // follows, so the end of the frame has to go on until requests made by destroy hooks are
        // dealt with too.
        Probe.On(first, "f", record, recordFrames: false).WhenDestroyed = p => p.Destroy(second);
        Probe.On(second, "s", record, recordFrames: false);
        host.Runtime.AddToScene(first);
        host.Runtime.AddToScene(second);
        host.Step();
        record.Clear();

        host.Runtime.Destroy(first);
        host.Step();

        Assert.Equal(new[] { "f.disabled", "f.destroyed", "s.disabled", "s.destroyed" }, record);
    }

    [Fact]
    public void an_object_made_while_a_scene_unloads_goes_with_that_scene()
    {
        using var host = Host();
        var record = new List<string>();
        host.Runtime.Scenes.Register("Street", b =>
        {
            var crate = b.Add("crate");
            // Leaves debris behind when it goes, as breakables do.
            crate.AddBehaviour(new Probe { Label = "crate", Record = record, RecordFrames = false }).WhenDestroyed = p =>
            {
                // This object is made while Street is being taken down. If it were counted as part
                // of the next scene, it would outlive the unload and turn up in Empty.
                var debris = new SceneObject("debris");
                Probe.On(debris, "debris", record, recordFrames: false);
                p.Runtime.AddToScene(debris);
            };
        });
        host.Runtime.Scenes.Register("Empty", _ => { });
        host.Runtime.Scenes.LoadNow("Street");
        host.Step();

        // Load is followed by steps before anything is checked, whereas LoadNow above has the
        // scene in place at once.
        host.Runtime.Scenes.Load("Empty");
        host.Step(2);

        Assert.Null(host.Runtime.FindByName("debris"));
        // Inactive behaviours are included, so debris that was merely switched off would still
        // fail the test. The destroyed entry in the record then proves that the debris did exist
        // and went through its hook, rather than never having been made.
        Assert.Empty(host.Runtime.FindBehaviours<Probe>(includeInactive: true));
        Assert.Contains("debris.destroyed", record);
    }

    private sealed class Warden : Behaviour
    {
        public static Warden? instance;
        protected internal override void OnCreated() => instance = this;
        /// <summary>
        /// The comparison lets a behaviour clear the field only while the field still points to it,
        /// so the end of one copy cannot wipe out another.
        /// </summary>
        protected internal override void OnDestroyed() { if (instance == this) instance = null; }
    }

    [Fact]
    public void a_singleton_clears_its_instance_when_its_scene_unloads()
    {
        using var host = Host();
        host.Runtime.Scenes.Register("Yard", b => b.Add("warden").AddBehaviour<Warden>());
        host.Runtime.Scenes.Register("Menu", _ => { });
        host.Runtime.Scenes.LoadNow("Yard");
        // Read before any step: LoadNow has already run OnCreated by the time it returns. The
        // local reference also outlives the static field, so the destroyed object can still be
        // examined at the end.
        var warden = Warden.instance;
        Assert.NotNull(warden);

        host.Runtime.Scenes.Load("Menu");
        host.Step();

        Assert.Null(Warden.instance);
        Assert.True(warden.IsDestroyed);
    }

    /// <summary>A lasting singleton as the sound and ad managers are: the first copy stays for the run, later copies remove themselves.</summary>
    private sealed class Jukebox : Behaviour
    {
        public static Jukebox? instance;
        public static int Starts;
        protected internal override void OnCreated()
        {
            // A later copy returns before it touches the field or asks to be kept across loads, so
            // the first copy stays registered. The destroy only takes effect at the end of the
            // frame, and the early return is what keeps the rest of this method from running for
            // the copy.
            if (instance != null && instance != this) { Destroy(Owner); return; }
            instance = this;
            Runtime.Scenes.KeepAcrossLoads(Owner);
        }
        /// <summary>
        /// The count is static and nothing resets it. The test expects exactly 1, so another test
        /// that starts a Jukebox in the same run would upset it.
        /// </summary>
        protected internal override void OnStarted() => Starts++;
        /// <summary>
        /// The removed second copy also comes through here. Its comparison is false, so the first
        /// copy remains the instance.
        /// </summary>
        protected internal override void OnDestroyed() { if (instance == this) instance = null; }
    }

    [Fact]
    public void a_second_copy_of_a_lasting_singleton_goes_before_it_ever_starts()
    {
        using var host = Host();
        var rt = host.Runtime;
        rt.Scenes.Register("Boot", b => b.Add("jukebox").AddBehaviour<Jukebox>());
        rt.Scenes.Register("Menu", _ => { });
        rt.Scenes.LoadNow("Boot");
        var first = Jukebox.instance!;
        host.Step();
        // Leaving Boot would normally take the jukebox along. It survives because OnCreated asked
        // for its owner to be kept.
        rt.Scenes.Load("Menu");
        host.Step();
        Assert.Same(first, Jukebox.instance);

        rt.Scenes.Load("Boot");
        host.Step(); // the new copy is created and removed at the end of this frame
        var copies = rt.FindBehaviours<Jukebox>(includeInactive: true);

        Assert.Same(first, Assert.Single(copies));
        Assert.Same(first, Jukebox.instance);
        Assert.Equal(1, Jukebox.Starts);

        // Disposing here, ahead of the using, lets the test see that closing the host destroys
        // even a kept object. The using then disposes the host a second time, so a repeated
        // Dispose has to be harmless.
        host.Dispose();
        Assert.Null(Jukebox.instance);
    }

    [Fact]
    public void an_object_destroyed_as_it_is_created_never_starts_or_runs_a_frame()
    {
        using var host = Host();
        var record = new List<string>();
        var obj = new SceneObject("dud");
        // The request is made from the created hook, before the probe is enabled. Enabling still
        // follows, since removal waits for the end of the frame, but started, step, frame and late
        // must all be missing from the record.
        Probe.On(obj, "d", record).WhenCreated = p => p.Destroy(p.Owner);
        host.Runtime.AddToScene(obj);
        host.Step(2);

        Assert.Equal(new[] { "d.created", "d.enabled", "d.disabled", "d.destroyed" }, record);
    }

    [Fact]
    public void a_behaviour_being_destroyed_cannot_switch_itself_back_on()
    {
        using var host = Host();
        var record = new List<string>();
        var obj = new SceneObject("stubborn");
        // The disabled hook tries to enable the probe in the middle of its removal. An accepted
        // switch would show up as an s.enabled entry between disabled and destroyed, or as a probe
        // still found after two steps.
        Probe.On(obj, "s", record, recordFrames: false).WhenDisabled = p => p.Enabled = true;
        host.Runtime.AddToScene(obj);
        host.Step();
        record.Clear();

        host.Runtime.Destroy(obj);
        host.Step(2);

        Assert.Equal(new[] { "s.disabled", "s.destroyed" }, record);
        Assert.Empty(host.Runtime.FindBehaviours<Probe>(includeInactive: true));
    }

    [Fact]
    public void nothing_can_be_added_to_or_moved_under_a_destroyed_object()
    {
        using var host = Host();
        var wreck = host.Runtime.AddToScene(new SceneObject("wreck"));
        host.Runtime.Destroy(wreck);
        // The step carries out the destroy. Only after it are the three ways of reusing the
        // object, adding a behaviour, parenting to it and adding it to the scene again, expected
        // to throw.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => wreck.AddBehaviour<Probe>());
        Assert.Throws<InvalidOperationException>(() => new SceneObject("part").SetParent(wreck));
        Assert.Throws<InvalidOperationException>(() => host.Runtime.AddToScene(wreck));
    }
}
