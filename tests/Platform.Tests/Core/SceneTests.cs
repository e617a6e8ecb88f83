/*
 * Checks how the scene list registers, builds, activates and replaces scenes in a headless game.
 * Game sets up a host with three small scenes whose probes write their hooks into a record, and
 * tests then ask for a scene and step frames. Load and LoadInBackground take effect at the end of
 * a stepped frame, LoadNow within the call, and a BuildAhead result goes live when it is handed to
 * LoadNow. For worker builds, HeldBuild stops a builder half way, so a test can look at the game
 * while the build is unfinished. Strict hosts turn a builder's failure into a failed frame; the
 * others log it.
 */
namespace Steelshift.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>A host with three scenes in list order: "Splash" (one object), "Menu" (a panel with a button) and "Street" (a car).</summary>
    private static HeadlessHost Game(List<string>? record = null, bool strict = true, bool worker = false)
    {
        // The caller owns the host and must dispose it. Strict is the default, so a test that
        // expects a builder to fail and the game to go on has to pass false.
        var host = new HeadlessHost(strict: strict, buildScenesOnWorkerThread: worker);
        record ??= new List<string>();
        var scenes = host.Runtime.Scenes;
        // Positions follow the order of registration, so Splash is 0, Menu 1 and Street 2; tests
        // load by these numbers. Frame hooks are left out of the record, which keeps it to
        // creation, enabling, starting, disabling and destruction.
        scenes.Register("Splash", b => Probe.On(b.Add("logo"), "logo", record, recordFrames: false));
        scenes.Register("Menu", b =>
        {
            var panel = b.Add("panel");
            // The button is attached through its parent, so it reaches the scene as part of the
            // panel's tree and not as a root of its own.
            Probe.On(new SceneObject("button", panel), "button", record, recordFrames: false);
        });
        scenes.Register("Street", b => Probe.On(b.Add("car"), "car", record, recordFrames: false));
        return host;
    }

    [Fact]
    public void the_scene_list_keeps_positions_and_names()
    {
        using var host = Game();
        var scenes = host.Runtime.Scenes;

        Assert.Equal(new[] { "Splash", "Menu", "Street" }, scenes.Names);
        Assert.Equal(3, scenes.Count);
        Assert.Equal(1, scenes.IndexOf("Menu"));
        // Looking up an unknown name gives -1, while loading one throws at the call itself, before
        // any frame is stepped.
        Assert.Equal(-1, scenes.IndexOf("Garage"));
        Assert.Equal("Street", scenes.NameAt(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.NameAt(3));
        Assert.Throws<InvalidOperationException>(() => scenes.Register("Menu", _ => { }));
        Assert.Throws<ArgumentException>(() => scenes.Load("Garage"));
    }

    [Fact]
    public void a_scene_loads_at_the_end_of_the_frame_and_replaces_the_old_one()
    {
        var record = new List<string>();
        using var host = Game(record);
        var rt = host.Runtime;
        var splash = rt.Scenes.LoadNow(0);
        host.Step();
        var logo = rt.FindByName("logo")!;
        // Drops what the first scene recorded while starting, so that the comparison at the end
        // sees the hooks of the switch alone.
        record.Clear();
        Scene? activeWhileDrawing = null;
        // Drawing happens before the scene change, so the picture of this frame must still belong
        // to Splash.
        host.Render = () => activeWhileDrawing = rt.Scenes.Active;

        var op = rt.Scenes.Load(1);
        Assert.False(op.IsDone);
        host.Step();

        Assert.Same(splash, activeWhileDrawing);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", rt.Scenes.Active!.Name);
        Assert.Equal(1, op.Scene!.Index);
        Assert.True(logo.IsDestroyed);
        Assert.False(splash.IsLoaded);
        Assert.NotNull(rt.FindByName("button"));
        // The old scene is torn down completely before the new one is created. There is no
        // "button.started" yet, because the new scene went live at the end of the frame and starts
        // in its next one.
        Assert.Equal(new[] { "logo.disabled", "logo.destroyed", "button.created", "button.enabled" }, record);
    }

    [Fact]
    public void the_scene_loaded_event_follows_each_load_by_name_or_position()
    {
        using var host = Game();
        var loaded = new List<string>();
        // The event hands over the scene with its name and list position, so a load by name still
        // reports its number: "Street" gives 2.
        host.Runtime.Scenes.SceneLoaded += s => loaded.Add($"{s.Name} {s.Index}");

        host.Runtime.Scenes.Load("Street");
        host.Step();
        host.Runtime.Scenes.Load(0);
        host.Step();

        Assert.Equal(new[] { "Street 2", "Splash 0" }, loaded);
    }

    [Fact]
    public void objects_kept_across_loads_survive_and_the_rest_go()
    {
        using var host = Game();
        var rt = host.Runtime;
        rt.Scenes.LoadNow("Menu");
        var panel = rt.FindByName("panel")!;
        var button = panel.Find("button")!;
        // Menu is active at this point, so the spark goes away with Menu at the first load below.
        var spark = rt.AddToScene(new SceneObject("spark")); // made at run time: belongs to the active scene
        // Called on the child, yet the panel above it moves to the persistent scene too, as the
        // checks on panel.Scene and button.Scene show.
        rt.Scenes.KeepAcrossLoads(button); // takes its whole tree along

        // Two loads in a row, so that the kept tree has to outlive more than the one change right
        // after it was kept.
        rt.Scenes.Load("Street");
        host.Step();
        rt.Scenes.Load("Splash");
        host.Step();

        Assert.False(panel.IsDestroyed);
        Assert.True(button.GetBehaviour<Probe>()!.IsActiveAndEnabled);
        Assert.Same(rt.Scenes.Persistent, panel.Scene);
        Assert.Same(rt.Scenes.Persistent, button.Scene);
        Assert.NotNull(rt.FindByName("logo"));
        Assert.Null(rt.FindByName("car"));
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void only_a_live_object_can_be_kept_across_loads()
    {
        using var host = Game();
        // The object was never added to a scene, so there is nothing to move, and the call refuses
        // it instead of adding it.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.Scenes.KeepAcrossLoads(new SceneObject("loose")));
    }

    [Fact]
    public void a_background_load_held_back_waits_at_nine_tenths_until_allowed()
    {
        using var host = Game();
        var rt = host.Runtime;
        rt.Scenes.LoadNow("Menu");
        var op = rt.Scenes.LoadInBackground("Street");
        // Set before the first step, because without it the scene could go live at the end of that
        // frame.
        op.AllowActivation = false;

        for (var i = 0; i < 5; i++)
        {
            host.Step();
            Assert.InRange(op.Progress, 0f, 0.9f);
            Assert.False(op.IsDone);
            Assert.Equal("Menu", rt.Scenes.Active!.Name);
            Assert.Null(rt.FindByName("car"));
        }
        // The last tenth stands for activation: a finished build reports 0.9, and 1 is reached
        // when the scene is live.
        Assert.Equal(0.9f, op.Progress);
        Assert.True(rt.Scenes.IsLoading);

        // Permission alone changes nothing; the switch takes place in the next step.
        op.AllowActivation = true;
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Street", rt.Scenes.Active!.Name);
        Assert.NotNull(rt.FindByName("car"));
        Assert.False(rt.Scenes.IsLoading);
    }

    [Fact]
    public void a_builder_that_throws_is_logged_and_the_old_scene_stays()
    {
        using var host = Game(strict: false);
        var rt = host.Runtime;
        rt.Scenes.Register("Broken", _ => throw new InvalidDataException("missing level table"));
        rt.Scenes.LoadNow("Menu");

        var op = rt.Scenes.Load("Broken");
        host.Step(2);

        // A failed load still counts as done, so code waiting on it does not wait forever. Success
        // has to be read from Scene, which is null here.
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.Equal("Menu", rt.Scenes.Active!.Name);
        Assert.NotNull(rt.FindByName("button"));
        Assert.Contains(rt.Log.Lines, l => l.Contains("Broken") && l.Contains("missing level table"));

        // With LoadNow the caller is waiting for the scene, so the failure comes back as an
        // exception naming it, even in a host that is not strict.
        var e = Assert.Throws<InvalidOperationException>(() => rt.Scenes.LoadNow("Broken"));
        Assert.Contains("Broken", e.Message);
        Assert.Equal("Menu", rt.Scenes.Active!.Name);
    }

    [Fact]
    public void a_builder_that_throws_in_a_strict_game_fails_the_frame()
    {
        using var host = Game();
        host.Runtime.Scenes.Register("Broken", _ => throw new InvalidDataException("missing level table"));
        var op = host.Runtime.Scenes.Load("Broken");

        Assert.Throws<BehaviourException>(() => host.Step());
        // The operation is finished even though the frame threw.
        Assert.True(op.IsDone);
    }

    [Fact]
    public void loading_at_once_is_not_held_up_by_a_background_load_waiting_for_permission()
    {
        using var host = Game();
        var rt = host.Runtime;
        var held = rt.Scenes.LoadInBackground("Street");
        // This load cannot finish by itself, so a LoadNow that queued behind it would never
        // return.
        held.AllowActivation = false;
        host.Step();

        var menu = rt.Scenes.LoadNow("Menu");

        Assert.Same(menu, rt.Scenes.Active);
        Assert.NotNull(rt.FindByName("button"));
        // The held load is neither completed nor pushed through by the immediate one; it keeps
        // waiting for its own permission.
        Assert.False(held.IsDone);
    }

    private sealed class ThreadWitness : Behaviour
    {
        /// <summary>
        /// Remains -1 until OnCreated runs, a value that no managed thread has as its id.
        /// </summary>
        public int CreatedOnThread = -1;
        protected internal override void OnCreated() => CreatedOnThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// A worker-building host on "Menu" with a scene "Heavy" whose build (a statue that notes the thread
    /// it was created on) reports half way and holds until <see cref="Release"/> is set.
    /// </summary>
    private sealed class HeldBuild : IDisposable
    {
        public readonly HeadlessHost Host = Game(worker: true);
        /// <summary>
        /// Keeps the builder at its half-way point until a test sets it.
        /// </summary>
        public readonly ManualResetEventSlim Release = new();
        /// <summary>
        /// Written by the worker and read by the test's thread, hence volatile: a loop waiting for
        /// the change must see it.
        /// </summary>
        private volatile int _builtOnThread = -1;

        /// <summary>The thread the build ran on; −1 until it has started.</summary>
        public int BuiltOnThread => _builtOnThread;

        public HeldBuild()
        {
            Host.Runtime.Scenes.Register("Heavy", b =>
            {
                // Noted first, so that a test can tell the build has begun while the builder is
                // still being held.
                _builtOnThread = Environment.CurrentManagedThreadId;
                // Attaching the behaviour happens on the building thread, but its OnCreated waits
                // until the scene goes live, which is why the two thread ids can differ.
                b.Add("statue").AddBehaviour<ThreadWitness>();
                b.Progress = 0.5f;
                // The time limit lets the builder go on by itself after 30 seconds if no test
                // releases it.
                Release.Wait(TimeSpan.FromSeconds(30));
                b.Progress = 1f;
            });
            // Gives the host a live scene, so that tests can show it staying active while Heavy is
            // being built.
            Host.Runtime.Scenes.LoadNow("Menu");
        }

        public void Dispose()
        {
            // A failed test must not leave the worker waiting.
            Release.Set();
            Host.Dispose();
            // Disposed last, since the builder may still be using the event until the host is
            // gone.
            Release.Dispose();
        }
    }

    [Fact]
    public void a_scene_built_on_a_worker_thread_goes_live_on_the_main_thread()
    {
        using var held = new HeldBuild();
        var (host, rt) = (held.Host, held.Host.Runtime);

        var op = rt.Scenes.LoadInBackground("Heavy");
        // The worker runs on real time and not on stepped frames, so the test waits for a first
        // sign of progress before it steps.
        Assert.True(SpinWait.SpinUntil(() => op.Progress > 0f, TimeSpan.FromSeconds(30)), "the worker never reported progress");
        host.Step(3);
        // The build's own progress fills the first nine tenths of the operation's: 0.5 × 0.9 =
        // 0.45. Stepping frames does not move it while the builder is held.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", rt.Scenes.Active!.Name);

        held.Release.Set();
        // After the release the worker still needs real time to finish, so frames are stepped with
        // a short sleep between them, up to 3000 times, and the loop ends as soon as the scene is
        // live.
        for (var i = 0; i < 3000 && !op.IsDone; i++)
        {
            host.Step();
            if (!op.IsDone) Thread.Sleep(1);
        }

        Assert.True(op.IsDone, "the worker build never went live");
        Assert.Equal("Heavy", rt.Scenes.Active!.Name);
        var witness = rt.FindBehaviour<ThreadWitness>()!;
        // The test's thread steps the host and so acts as the main thread: OnCreated must have run
        // here, and the build on another thread.
        Assert.Equal(Environment.CurrentManagedThreadId, witness.CreatedOnThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, held.BuiltOnThread);
    }

    [Fact]
    public void a_scene_built_ahead_on_a_worker_goes_live_only_when_asked_on_the_main_thread_and_only_once()
    {
        using var held = new HeldBuild();
        var (host, rt) = (held.Host, held.Host.Runtime);

        var ahead = rt.Scenes.BuildAhead(rt.Scenes.IndexOf("Heavy"));
        // Waits until the builder is really running, so the frames below pass during a build and
        // not before one.
        Assert.True(SpinWait.SpinUntil(() => held.BuiltOnThread != -1, TimeSpan.FromSeconds(30)), "the worker never started the build");
        // Frames go on meanwhile and never activate a build made ahead.
        host.Step(3);
        Assert.Equal("Menu", rt.Scenes.Active!.Name);
        held.Release.Set();

        // The builder has only just been released and may not have returned yet, so this call must
        // wait for it and then activate the scene before returning.
        var heavy = rt.Scenes.LoadNow(ahead);

        Assert.Same(heavy, rt.Scenes.Active);
        Assert.True(ahead.IsDone);
        Assert.Equal(Environment.CurrentManagedThreadId, rt.FindBehaviour<ThreadWitness>()!.CreatedOnThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, held.BuiltOnThread);
        // A build made ahead is used up by going live. The line after it shows that an operation
        // from a plain Load is refused in the same way.
        Assert.Throws<InvalidOperationException>(() => rt.Scenes.LoadNow(ahead));
        Assert.Throws<InvalidOperationException>(() => rt.Scenes.LoadNow(rt.Scenes.Load("Street")));
    }

    [Fact]
    public void a_scene_built_ahead_that_throws_leaves_the_old_scene_and_the_call_throws()
    {
        using var host = Game(strict: false, worker: true);
        var rt = host.Runtime;
        rt.Scenes.Register("Broken", _ => throw new InvalidDataException("bad terrain"));
        rt.Scenes.LoadNow("Menu");

        var ahead = rt.Scenes.BuildAhead(rt.Scenes.IndexOf("Broken"));
        // The builder failed on the worker, but the error surfaces here, in the call that wanted
        // the scene. It names the scene, and the builder's own message goes to the log.
        var e = Assert.Throws<InvalidOperationException>(() => rt.Scenes.LoadNow(ahead));

        Assert.Contains("Broken", e.Message);
        Assert.Equal("Menu", rt.Scenes.Active!.Name);
        Assert.True(rt.Log.Contains("bad terrain"));
    }

    [Fact]
    public void a_worker_build_that_throws_is_logged_when_it_would_have_gone_live()
    {
        using var host = Game(strict: false, worker: true);
        var rt = host.Runtime;
        rt.Scenes.Register("Broken", _ => throw new InvalidDataException("bad terrain"));
        rt.Scenes.LoadNow("Menu");

        var op = rt.Scenes.LoadInBackground("Broken");
        // The failure is handled on a stepped frame and not on the worker, so the loop keeps
        // stepping until the operation is done.
        for (var i = 0; i < 3000 && !op.IsDone; i++)
        {
            host.Step();
            if (!op.IsDone) Thread.Sleep(1);
        }

        Assert.True(op.IsDone);
        Assert.Equal("Menu", rt.Scenes.Active!.Name);
        Assert.True(rt.Log.Contains("bad terrain"));
    }

    [Fact]
    public void a_scene_that_moves_on_as_soon_as_it_is_created_still_gets_its_frame()
    {
        var record = new List<string>();
        using var host = Game(record);
        var rt = host.Runtime;
        rt.Scenes.Register("Consent", b =>
            Probe.On(b.Add("gate"), "gate", record).WhenCreated = p => p.Runtime.Scenes.Load("Menu"));
        rt.Scenes.Load("Consent");
        host.Step();
        // The request made during activation is left for the next frame's end; carried out at
        // once, it would destroy the gate before it was ever started or drawn.
        Assert.Equal("Consent", rt.Scenes.Active!.Name);

        host.Step();

        Assert.Equal("Menu", rt.Scenes.Active!.Name);
        // One full frame lies between enabling and disabling. Physics steps are filtered out, so
        // the check does not depend on how many of them the frame ran.
        Assert.Equal(new[] { "gate.created", "gate.enabled", "gate.started", "gate.frame", "gate.late", "gate.disabled", "gate.destroyed" },
            record.Where(e => e.StartsWith("gate") && !e.EndsWith(".step")));
    }
}
